using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.UI;

/// <summary>
/// The intro: after half a second, or at once on the skip button, shows the AR notice (until it is turned
/// off for good) or goes straight to the camera scene.
/// </summary>
public class Test_Intro : Component
{
    public SceneObject? ar_Popup;
    public Button? skeepBtn;

    private const string MainSuffix = "_Main";

    protected override void OnBegin() => CallLater(nameof(GoToMainNoSnd), 0.5f, GoToMainNoSnd);

    /// <summary>The skip button.</summary>
    public void GoToMain()
    {
        Log.Debug("GoToMain");
        CancelAllCalls();
        BtnSnd();
        if (skeepBtn.Exists()) skeepBtn.Interactable = false;
        AR_Popup_Check();
    }

    public void GoToMainNoSnd()
    {
        CancelAllCalls();
        if (skeepBtn.Exists()) skeepBtn.Interactable = false;
        AR_Popup_Check();
    }

    public void AR_Popup_Check()
    {
        var app = DataManager.current;
        // Without the app controller there is no stored setting, so the notice shows.
        var turnedOff = app.Exists() && app.LoadIsArPopup_PP();
        if (!turnedOff)
        {
            if (ar_Popup.Exists())
            {
                ar_Popup.SetActive(true);
                Log.Info("AR notice shown");
                return;
            }
            Log.Warning("Test_Intro: the AR notice popup is missing from the scene; going on to the camera scene");
        }
        else if (ar_Popup.Exists()) ar_Popup.SetActive(false);
        LoadMain();
    }

    /// <summary>Either button of the AR notice; "Left_Btn" turns the notice off for good.</summary>
    public void Close_AR_Popup(SceneObject btn)
    {
        BtnSnd();
        var app = DataManager.current;
        if (btn.Exists() && btn.Name == "Left_Btn" && app.Exists())
        {
            app.SaveIsArPopup_PP(true);
            // Written at once, so the choice holds even if the app is closed without a clean quit.
            Engine.Prefs.Save();
        }
        if (ar_Popup.Exists()) ar_Popup.SetActive(false);
        LoadMain();
    }

    public void BtnSnd()
    {
        if (DataManager.current.Exists()) DataManager.current.BtnSnd();
    }

    private void LoadMain()
    {
        var prefix = DataManager.current.Exists() ? DataManager.current.projectFolder : "mgl_cam";
        Engine.Scenes.Load(prefix + MainSuffix);
    }
}
