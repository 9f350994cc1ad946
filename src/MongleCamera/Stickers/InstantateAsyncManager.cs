using System.Collections;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>Creates a list of objects one a frame under a parent, which stays hidden until the last is made.</summary>
public class InstantateAsyncManager : Component
{
    /// <summary>The current engine's maker: the last one created.</summary>
    public static InstantateAsyncManager? Instance => Mongle.Runtime.Engine.CurrentOrNull?.Services.Get<InstantateAsyncManager>();

    protected override void OnCreate() => Engine.Services.Set(this);

    protected override void OnDestroy() => Engine.Services.Remove(this);

    public static void InstanceAsync(IReadOnlyList<SceneObject> templates, SceneObject parent)
    {
        if (Instance is not { } maker || !maker.Exists()) return;
        maker.StartTask(maker.Create(templates, parent));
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
