namespace Mongle.Runtime.Desktop.Input;

/// <summary>The window's button state, with the presses that came and went between two frames put back.</summary>
internal sealed class PointerPresses : IDisposable
{
    private readonly X11ButtonPresses? _x11;
    private readonly TapRecovery _recovery = new();
    private readonly Logging.Log _log;

    public PointerPresses(Logging.Log log)
    {
        _log = log;
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) _x11 = X11ButtonPresses.TryOpen(log);
    }

    /// <summary>Whether the pointer counts as held this frame; presses only count while the window has the pointer.</summary>
    public bool Held(bool held, bool over)
    {
        var presses = _x11?.Drain() ?? 0;
        var result = _recovery.Next(over ? presses : 0, held);
        if (result && !held) _log.Debug("Pointer: a press released within the frame counts as a tap");
        return result;
    }

    public void Dispose() => _x11?.Dispose();
}
