using System.Runtime.InteropServices;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a closed terminal) become a clean quit: the signal only sets a
/// flag, and the main loop quits at the next frame the way the window's close button does, so preferences and
/// the unlock list are saved and a save under way is finished.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>The name of the signal that asked for the quit, or null.</summary>
    public string? Received => _received;

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is being handled ends the process as the signal would.
        if (_received is not null) return;
        context.Cancel = true;
        _received = context.Signal.ToString();
    }

    /// <summary>Called by the main loop once a frame: quits the engine when a signal came.</summary>
    public bool QuitIfSignalled(Engine engine)
    {
        if (_received is not { } name) return false;
        if (!engine.QuitRequested)
        {
            engine.Log.Info($"{name} received: quitting as the window's close button does");
            engine.Quit();
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
