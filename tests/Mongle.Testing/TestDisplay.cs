using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Mongle.Testing;

/// <summary>
/// A virtual X display of the tests' own (Xvfb, 1280 × 1024), whatever DISPLAY the caller has, so a test window and
/// the pointer that xdotool moves never reach a real desktop. Xvfb takes the first free display number itself and
/// holds its lock, so test runs side by side on one machine never share a display. As a class fixture it gives each
/// test class a display of its own, which lets window test classes run in parallel.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    public const int Width = 1280, Height = 1024;
    private const int StartSeconds = 30;

    private readonly Process _server;
    private readonly StringBuilder _errors = new();

    public TestDisplay()
    {
        // -displayfd 1: Xvfb writes the number it chose to its standard output once it accepts connections.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        try { _server = Process.Start(psi)!; }
        catch (Win32Exception e) { throw new InvalidOperationException("Xvfb is not installed (Debian package xvfb; ./test.sh installs it)", e); }
        _server.ErrorDataReceived += (_, e) => { lock (_errors) _errors.AppendLine(e.Data); };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(StartSeconds)) || !int.TryParse(line.Result, out var number))
        {
            Stop();
            lock (_errors) throw new InvalidOperationException($"Xvfb gave no display number within {StartSeconds} s:\n{_errors}");
        }
        Name = ":" + number;
        // A test host that ends without disposing its fixtures still takes its display with it.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The display's name as DISPLAY takes it, ":N".</summary>
    public string Name { get; }

    /// <summary>Sets this display for a process the test starts.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
    }

    private void OnProcessExit(object? sender, EventArgs e) => Stop();

    private void Stop()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Stop();
        _server.Dispose();
    }
}
