namespace Mongle.Runtime.Rendering;

/// <summary>
/// Decides, frame by frame, whether a host that keeps its last presented picture draws the new frame. A frame
/// that looks like the last drawn one is kept (but drawn again after <see cref="RefreshInterval"/>). A frame
/// that differs from it only in colours (a blinking mark, a fade) or in where the cameras' pictures lie (a
/// dragged sticker) is drawn once <see cref="PacedInterval"/> has passed since the last drawn frame: at about the
/// camera's rate, 30 a second, not the display's, since a whole-window redraw of a software rasterizer costs as
/// much as a camera frame. A new camera picture, a new texture, a moved mesh (a rocket of the show) and anything
/// that changes in the interface (a scroll, a pressed button) are drawn at once, so a drag over the live picture
/// is shown with each camera frame.
/// </summary>
public sealed class FramePacer
{
    /// <summary>
    /// The longest the window keeps an unchanged picture without drawing it again: a safety net for whatever
    /// the digest cannot see (a window manager that lost the window's contents).
    /// </summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(0.5);

    /// <summary>The shortest time between two drawn frames that differ only in colours or in where the cameras' pictures lie.</summary>
    public static readonly TimeSpan PacedInterval = TimeSpan.FromMilliseconds(30);

    private ulong _lastDigest;
    private ulong _lastShape;
    private ulong _lastFixed;
    private TimeSpan _lastDrawn = TimeSpan.MinValue;
    private bool _redraw = true;

    /// <summary>The next frame is drawn even when it looks like the last.</summary>
    public void RedrawNextFrame() => _redraw = true;

    /// <summary>
    /// Whether the frame of <paramref name="fingerprint"/> at <paramref name="now"/> is drawn (then it is the last
    /// drawn frame from here on); <paramref name="force"/> draws it whatever it looks like.
    /// </summary>
    public bool ShouldDraw(in FrameFingerprint fingerprint, TimeSpan now, bool force = false)
    {
        var sinceDrawn = _lastDrawn == TimeSpan.MinValue ? TimeSpan.MaxValue : now - _lastDrawn;
        var same = fingerprint.Value == _lastDigest && sinceDrawn < RefreshInterval;
        var paced = (fingerprint.Shape == _lastShape || fingerprint.Fixed == _lastFixed) && sinceDrawn < PacedInterval;
        if ((same || paced) && !_redraw && !force) return false;
        _lastDigest = fingerprint.Value;
        _lastShape = fingerprint.Shape;
        _lastFixed = fingerprint.Fixed;
        _lastDrawn = now;
        _redraw = false;
        return true;
    }
}
