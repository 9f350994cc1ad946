using System.Collections;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>The app's scene changes: the intro after start-up, and background loads behind the download-wait overlay.</summary>
internal sealed class SceneLoader(DataManager dm)
{
    public void StartNextScene()
    {
        var held = dm.Engine.Services.Get<DataManager>();
        var name = (held.Exists() ? held.projectFolder : dm.projectFolder) + "_Intro";
        dm.Engine.Scenes.Load(name);
    }

    public void GoToLoad(string scene)
    {
        dm.Log.Debug("Load Scene: " + scene);
        dm.SetDupgePopupVisible(true);
        dm.StartTask(nameof(DataManager.Load), Load(scene));
    }

    /// <summary>Loads the scene in the background and lets it in once it is ready; a failed load ends the task.</summary>
    public IEnumerator Load(string scene)
    {
        var scenes = dm.Engine.Scenes;
        scenes.ReclaimUnreferencedMemory();
        var op = scenes.LoadInBackground(scene, allowActivation: false);
        while (op.Progress < 0.9f)
        {
            if (op.Failed) yield break;
            yield return null;
        }
        op.AllowSceneActivation = true;
    }
}
