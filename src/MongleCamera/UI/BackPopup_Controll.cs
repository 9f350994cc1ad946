using Mongle.Runtime.Scenes;
using MongleCamera.App;

namespace MongleCamera.UI;

/// <summary>The quit confirmation's buttons.</summary>
public class BackPopup_Controll : Component
{
    public void YesBtnFn()
    {
        if (DataManager.current.Exists()) DataManager.current.BtnSnd();
        Engine.Quit();
    }

    public void NoBtnFn()
    {
        if (!DataManager.current.Exists()) return;
        DataManager.current.BtnSnd();
        DataManager.current.SetBackPopupVisible(false);
    }
}
