using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.AR;

namespace MongleCamera.UI;

/// <summary>
/// The guide picture that helps a child find the picture's middle. It lives on the interface, so it is never in a
/// photo; once a face is tracked it fades out, and it fades back after the face has been lost for a second (a face
/// missed for a frame or two should not make it blink).
/// </summary>
public sealed class FaceGuide : Component
{
    public const float FadeSeconds = 0.25f;
    public const float LostSeconds = 1f;

    public Image? image;
    public AR_WebCam_Manager? face;

    private float _lostFor = LostSeconds;
    private float _alpha = 1f;

    /// <summary>How much of the guide shows, 0 to 1.</summary>
    public float Opacity => _alpha;

    protected override void OnEnable()
    {
        // A newly chosen guide shows at once unless a face is already there.
        _lostFor = Tracked ? 0 : LostSeconds;
        _alpha = Tracked ? _alpha : 1f;
        Apply();
    }

    protected override void OnUpdate()
    {
        var dt = Engine.Clock.DeltaTime;
        _lostFor = Tracked ? 0 : _lostFor + dt;
        var target = _lostFor >= LostSeconds ? 1f : 0f;
        var step = dt / FadeSeconds;
        _alpha = target > _alpha ? Math.Min(target, _alpha + step) : Math.Max(target, _alpha - step);
        Apply();
    }

    private bool Tracked => face.Exists() && face.faceFound;

    private void Apply()
    {
        if (image is not null) image.Color = image.Color.WithAlpha(_alpha);
    }
}
