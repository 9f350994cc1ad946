using Mongle.Runtime.Scenes;
using MongleCamera.Picture;

namespace MongleCamera.UI;

/// <summary>The rain switch of the option panel: two buttons for on and off over the scene's <see cref="RainControll"/>.</summary>
public sealed class RainToggleSetting : Component
{
    public RainControll? rain;
    public SceneObject? rainBtn_On;
    public SceneObject? rainBtn_Off;

    public bool IsOn => rain is { Enabled: true, IsDestroyed: false };

    protected override void OnBegin() => RainBtnOnOff();

    public void RainBtnOnOff()
    {
        rainBtn_On?.SetActive(IsOn);
        rainBtn_Off?.SetActive(!IsOn);
    }

    /// <summary>The buttons' reaction: the touch sound, then the rain switches over.</summary>
    public void RainToggleChangedHandler()
    {
        if (rain is null || rain.IsDestroyed)
        {
            Log.Warning("RainToggleSetting: no rain to switch");
            return;
        }
        ObjectManager.instance.TouchSndFn(null);
        rain.Enabled = !rain.Enabled;
        RainBtnOnOff();
        Log.Info($"Rain: {(IsOn ? "on" : "off")}");
    }
}
