namespace Mongle.Runtime.Desktop.Input;

/// <summary>
/// Restores presses the window's once-a-frame button state never showed as held: a press and its release that
/// came between two frames (a touchpad's tap-to-click, a scripted click). It compares the presses the system
/// reported with the presses the frames saw, and holds the pointer for one frame for each missing one.
/// </summary>
public sealed class TapRecovery
{
    /// <summary>How far the two counts may drift apart; the two sources are read at slightly different times.</summary>
    public const int MaxDrift = 2;
    /// <summary>Frames without any press after which a leftover difference is forgotten.</summary>
    public const int ForgetFrames = 30;

    private int _missing;
    private int _quietFrames;
    private bool _heldLastFrame;

    /// <summary>
    /// One frame: the presses the system reported since the last call, and whether the button is held now.
    /// Answers whether the pointer counts as held this frame.
    /// </summary>
    public bool Next(int reportedPresses, bool held)
    {
        var seen = held && !_heldLastFrame ? 1 : 0;
        _missing = Math.Clamp(_missing + reportedPresses - seen, -MaxDrift, MaxDrift);
        _quietFrames = reportedPresses > 0 || seen > 0 ? 0 : _quietFrames + 1;
        if (_quietFrames >= ForgetFrames) _missing = 0;
        var result = held;
        if (!held && !_heldLastFrame && _missing > 0)
        {
            _missing--;
            result = true;
        }
        _heldLastFrame = result;
        return result;
    }
}
