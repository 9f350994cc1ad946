using Mongle.Runtime.Scenes;
using MongleCamera.App;

namespace MongleCamera.UI;

/// <summary>The menu scene's buttons: each opens one scene of the app through the loading scene.</summary>
public class SceneMenu : Component
{
    /// <param name="suffix">The scene's name after the project prefix, such as "_AR".</param>
    public void GoToSceneFn(string suffix)
    {
        var app = DataManager.current;
        if (!app.Exists())
        {
            Log.Warning($"SceneMenu: no app controller, so {suffix} cannot be opened");
            return;
        }
        app.BtnSnd();
        app.nextSceneName = app.projectFolder + suffix;
        app.GoToLoad(app.projectFolder + "_Loading");
    }
}
