using System.Collections;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.UI;

/// <summary>
/// The loading scene: loads the app controller's <c>nextSceneName</c> in the background, shows the progress on
/// the bar, removes the download-wait cover and sets the screen rotation for the new scene.
/// </summary>
public class EnterLoadPage : Component
{
    public Slider? Slider;
    // Declared by the design and never used.
    public SceneLoadOperation? async;
    public bool IsLoadGame;

    protected override void OnCreate()
    {
        var app = DataManager.current;
        Log.Debug("Awake: " + (app.Exists() ? app.nextSceneName : null));
        if (app.Exists()) app.RotaionSetting(false);
        Engine.Scenes.ReclaimUnreferencedMemory();
    }

    protected override void OnBegin()
    {
        var app = DataManager.current;
        if (!app.Exists() || string.IsNullOrEmpty(app.nextSceneName))
        {
            Log.Error("EnterLoadPage: no scene to load (the app controller or its nextSceneName is missing)");
            return;
        }
        StartTask(nameof(Load), Load(app.nextSceneName));
    }

    public IEnumerator Load(string Scene)
    {
        Engine.Scenes.ReclaimUnreferencedMemory();
        Log.Debug("about to " + Scene + " load!");
        var op = Engine.Scenes.LoadInBackground(Scene, allowActivation: false);
        if (op.Failed)
        {
            // The scene does not exist (the engine has logged it): take the cover away so the app is not stuck behind it.
            HideCover();
            yield break;
        }
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            var p = op.Progress;
            if (p < 0.9f)
            {
                SetBar(p);
                continue;
            }
            SetBar(1f);
            yield return WaitForEndOfFrame.Instance;
            break;
        }
        HideCover();
        op.AllowSceneActivation = true;
        Log.Debug("Scene Load End2");
        var app = DataManager.current;
        if (app.Exists()) app.RotaionSetting(Scene == app.projectFolder + "_Ani");
    }

    private void SetBar(float value)
    {
        if (Slider.Exists()) Slider.Value = value;
    }

    private static void HideCover()
    {
        if (DataManager.current.Exists()) DataManager.current.SetDupgePopupVisible(false);
    }
}
