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

    // -displayfd 1: Xvfb writes the number it chose to its standard output once it accepts connections. -noreset: by
    // default it resets when its last client leaves and refuses connections meanwhile, which would fail the next app
    // of the class as it starts. The shell
    // around it stops it when its standard input closes, which also happens when the test host dies, so no display
    // outlives the tests that started it.
    private const string Server =
        "Xvfb -displayfd 1 -screen 0 ${MGL_SIZE} -nolisten tcp -noreset & x=$!; trap 'kill $x 2>/dev/null' EXIT; read -r _ || true";

    public TestDisplay()
    {
        var psi = new ProcessStartInfo("sh")
        {
            UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(Server);
        psi.Environment["MGL_SIZE"] = $"{Width}x{Height}x24";
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, e) => { lock (_errors) _errors.AppendLine(e.Data); };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(StartSeconds)) || !int.TryParse(line.Result, out var number))
        {
            Stop();
            string errors;
            lock (_errors) errors = _errors.ToString();
            throw new InvalidOperationException(errors.Contains("not found")
                ? "Xvfb is not installed (Debian package xvfb; ./test.sh installs it)"
                : $"Xvfb gave no display number within {StartSeconds} s:\n{errors}");
        }
        Name = ":" + number;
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
            _server.StandardInput.Close();
            if (!_server.WaitForExit(5000)) _server.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Stop();
        _server.Dispose();
    }
}
