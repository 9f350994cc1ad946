using Mongle.Runtime.Input;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.UI;

/// <summary>The quit confirmation's buttons.</summary>
public class BackPopup_Controll : Component
{
    /// <summary>Enter answers with the first button, as in every popup (unless the focus ring took it).</summary>
    protected override void OnUpdate()
    {
        if (!Engine.Input.IsKeyDown(Key.Enter)) return;
        Engine.Input.ConsumeKey(Key.Enter);
        var yes = Transform.Find("Box/YesBtn")?.Owner.GetComponent<Button>();
        Engine.UiEvents?.SetSelected(yes?.Owner);
        yes?.Press();
    }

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
