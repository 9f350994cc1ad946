using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.UI;

/// <summary>
/// Shows a switch's state on its button: one picture while it is on, the other while it is off. The state is read
/// every frame, so the picture follows it however it changed (a key, a delayed follow-up, a scene reset).
/// </summary>
public sealed class SwitchPicture : Component
{
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public Func<bool>? isOn;

    protected override void OnBegin() => Apply();

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (image is null) return;
        var want = isOn?.Invoke() == true ? onSprite : offSprite;
        if (want is not null && image.Sprite != want) image.Sprite = want;
    }
}
