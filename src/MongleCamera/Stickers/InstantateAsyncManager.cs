/*
 * Spreads the copying of many templates over several frames, through a task run on the component
 * that registered itself last as Instance.
 */
using System.Collections;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>Creates a list of objects one a frame under a parent, which stays hidden until the last is made.</summary>
public class InstantateAsyncManager : Component
{
    public static InstantateAsyncManager? Instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer component may have taken over Instance, and its registration must survive this
        // one's end.
        if (Instance == this) Instance = null;
    }

    public static void InstanceAsync(IReadOnlyList<SceneObject> templates, SceneObject parent)
    {
        // Without a live component to run the task, nothing is created and the parent's visibility
        // stays as it was.
        if (!Instance.Exists()) return;
        Instance.StartTask(Instance.Create(templates, parent));
    }

    private IEnumerator Create(IReadOnlyList<SceneObject> templates, SceneObject parent)
    {
        parent.SetActive(false);
        foreach (var template in templates)
        {
            var copy = Engine.Instantiate(template);
            copy.Transform.SetParent(parent.Transform, worldPositionStays: true);
            // Waits a frame after each copy, so three templates take three frames before the
            // parent is shown.
            yield return null;
        }
        parent.SetActive(true);
    }
}
