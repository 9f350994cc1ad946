/*
 * Runs the app as a child dotnet process, gathers its standard output and error into one buffer,
 * and plays the user by running xdotool against its window. A caller sends a key or click and then
 * calls WaitFor, which polls the buffer for a log fragment, so the log is what tells that an
 * action took effect. Reader threads fill the buffer while the caller searches it, so both take
 * the lock on it. Disposing kills the app and waits for its end, which lets the caller delete the
 * data folder afterwards.
 */
using System.Diagnostics;
using System.Text;

namespace MongleCamera.Memory.Bench;

/// <summary>The real app in a window, its console read as it goes, driven with xdotool keys and clicks.</summary>
public sealed class DrivenApp : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    public DrivenApp(string app, string dataRoot, string memoryStats, string size)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { app, "--data-root", dataRoot, "--memory-stats", memoryStats, "--log-level", "debug" }) psi.ArgumentList.Add(a);
        // A loopback address keeps the app's service calls on this machine.
        psi.Environment["MGL_CAM_SERVICE_URL"] = "http://127.0.0.1:1";
        psi.Environment["MGL_CAM_WINDOW_SIZE"] = size;
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        // Both pipes have to be drained all the time: the app would block on a write once one of
        // them filled up.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>
    /// Counts over everything printed since the start, without overlaps: "aa" occurs twice in
    /// "aaaa". The fragment must not be empty, because the search moves on by its length.
    /// </summary>
    public int Count(string fragment)
    {
        var text = Output;
        var n = 0;
        for (var i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + fragment.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Waits until the console holds <paramref name="fragment"/> at least <paramref name="count"/> times.</summary>
    public void WaitFor(string fragment, int count = 1, int seconds = 60)
    {
        // The count is cumulative, so a caller waiting for the n-th occurrence passes n, not 1. An
        // app that exits early ends the wait at once instead of using up the time.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (Count(fragment) < count)
        {
            if (_process.HasExited || DateTime.UtcNow > end)
                throw new TimeoutException($"'{fragment}' did not appear {count} times; the app said:\n{Tail(Output)}");
            Thread.Sleep(50);
        }
    }

    private static string Tail(string s) => s.Length > 3000 ? s[^3000..] : s;

    public void Key(string key)
    {
        Xdo("key", key);
        Thread.Sleep(150);
    }

    /// <summary>A click at window pixels (from the top left), held for a few frames as a mouse would.</summary>
    public void Click((int X, int Y) at)
    {
        // Only the move names the window; the button events go to wherever the pointer then is, so
        // the move must come first.
        Xdo("mousemove", "--window", WindowId(), at.X.ToString(), at.Y.ToString());
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(150);
        Xdo("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>The pointer over the window's middle, so key presses reach it (the focus follows the pointer).</summary>
    public void PointAtWindow(int width, int height) => Xdo("mousemove", "--window", WindowId(), (width / 2).ToString(), (height / 3).ToString());

    private string? _window;

    /// <summary>
    /// Looked up on first use and then kept. With --sync xdotool blocks until a visible window of
    /// the process exists, so the first call may wait for the window to open.
    /// </summary>
    private string WindowId() => _window ??=
        Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

    private static void Xdo(params string[] args) => Run("xdotool", args);

    private static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20000)) { p.Kill(); throw new TimeoutException($"{file} {string.Join(' ', args)} hung"); }
        // A failed command becomes an exception with its error text, so a lost key press does not
        // show up later as an unexplained timeout.
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {err}");
        return o;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
