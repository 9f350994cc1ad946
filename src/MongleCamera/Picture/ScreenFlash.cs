using System.Collections;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.UI;

namespace MongleCamera.Picture;

/// <summary>
/// The flash of a camera without a torch: the whole window white for <see cref="Seconds"/>, over every other
/// canvas, so the screen lights the face. The white is on the overlay, which no capture holds.
/// </summary>
public sealed class ScreenFlash : Component
{
    public const float Seconds = 0.3f;
    /// <summary>Camera frames to wait once the white is on screen: the one under way when it came was mostly lit before.</summary>
    public const int FramesToWait = 2;

    public Image? white;

    public bool IsShown => white is { Owner.ActiveSelf: true };

    protected override void OnCreate() => white?.Owner.SetActive(false);

    /// <summary>
    /// Whitens the window and waits until a camera frame that began while it was white has arrived (counted by
    /// <paramref name="cameraFrames"/>), or until the white goes, whichever is first.
    /// </summary>
    public IEnumerator WhiteUntilLit(Func<long> cameraFrames)
    {
        if (white is null) yield break;
        white.Owner.SetActive(true);
        CallLater(nameof(Hide), Seconds, Hide);
        // The white is drawn at the end of this frame; the camera frames that start after that see it.
        yield return WaitForEndOfFrame.Instance;
        var shown = cameraFrames();
        yield return new WaitUntil(() => cameraFrames() >= shown + FramesToWait || !IsShown);
        if (!IsShown) Log.Warning("Screen flash: no camera frame arrived while the window was white");
        else Log.Info($"Screen flash: camera frame {cameraFrames()} arrived while the window was white");
    }

    public void Hide() => white?.Owner.SetActive(false);
}
