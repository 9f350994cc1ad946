using System.Diagnostics;
using System.Text;
using Mongle.Runtime.Rendering;
using Mongle.Testing;

namespace MongleCamera.EndToEnd;

/// <summary>The real app in a real window on the test class's own display, driven with xdotool.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly TestDisplay _display;
    private readonly StringBuilder _output = new();

    private AppProcess(Process p, TestDisplay display)
    {
        _process = p;
        _display = display;
    }

    public static string AppDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "MongleCamera.Desktop.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException("the app is not built next to the tests", dll);
        }
    }

    public static AppProcess Start(TestDisplay display, string dataRoot, params string[] args)
    {
        // As from a terminal: a test run started in the background has Ctrl+C's signal ignored, and the app would
        // inherit that; env puts it back to its default and then becomes the app (same process).
        var psi = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--default-signal=INT");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(AppDll);
        psi.ArgumentList.Add("--data-root");
        psi.ArgumentList.Add(dataRoot);
        // Debug lines tell the tests what a tap did (a sticker placed, an item chosen, a drop), so they wait on those.
        if (!args.Contains("--log-level"))
        {
            psi.ArgumentList.Add("--log-level");
            psi.ArgumentList.Add("debug");
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The tests follow the app by its developer lines (which step opened, which page moved) as well.
        if (!args.Contains("--log-level"))
        {
            psi.ArgumentList.Add("--log-level");
            psi.ArgumentList.Add("debug");
        }
        display.Apply(psi);
        psi.Environment["MGL_CAM_SERVICE_URL"] = "http://127.0.0.1:1";
        var p = Process.Start(psi)!;
        var app = new AppProcess(p, display);
        p.OutputDataReceived += (_, e) => { lock (app._output) app._output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (app._output) app._output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return app;
    }

    /// <summary>
    /// Starts the app as a returning user: the AR notice answered and the sound off in the saved preferences, the
    /// window of the given size if one is given; answers once the camera scene is loaded.
    /// </summary>
    public static AppProcess StartOnCameraScene(TestDisplay display, string dataRoot, (int Width, int Height)? window, params string[] args)
    {
        var config = ConfigFolder(dataRoot);
        File.WriteAllText(Path.Combine(config, "prefs.json"), """{"IsInit":"True","IsMute":"True","IsArPopup":"True"}""");
        if (window is { } w) File.WriteAllText(Path.Combine(config, "settings.json"), $$"""{"windowWidth":{{w.Width}},"windowHeight":{{w.Height}}}""");
        var app = Start(display, dataRoot, args);
        try { app.WaitForLog("Scene loaded: mgl_cam_Main", 60); }
        catch
        {
            app.Dispose();
            throw;
        }
        return app;
    }

    /// <summary>The folder of the app's settings and preferences under a data root, made if missing.</summary>
    public static string ConfigFolder(string dataRoot) => Directory.CreateDirectory(Path.Combine(dataRoot, "config", "mgl_cam")).FullName;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    public int WaitForExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            _process.Kill(true);
            throw new TimeoutException("the app did not exit in time:\n" + Output);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Kills the app at once (as a crash or a power cut would) and waits until it is gone.</summary>
    public void Kill()
    {
        try { if (!_process.HasExited) _process.Kill(true); } catch (InvalidOperationException) { }
        _process.WaitForExit(10_000);
    }

    /// <summary>Waits until the fragment appears (on more than <paramref name="after"/> lines).</summary>
    public void WaitForLog(string fragment, int seconds = 30, int after = 0) => WaitForCount(fragment, after + 1, seconds);

    /// <summary>How many lines of the app's output hold the fragment.</summary>
    public int Count(string fragment) => Output.Split('\n').Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Waits until <paramref name="count"/> lines of the app's output hold the fragment.</summary>
    public void WaitForCount(string fragment, int count, int seconds = 30)
    {
        if (!Poll(() => Count(fragment) >= count, seconds))
            throw new TimeoutException($"'{fragment}' did not appear {count} times in {seconds} s:\n{Output}");
    }

    /// <summary>Asks until the condition holds, the app ends or the seconds are up; answers whether it held.</summary>
    private bool Poll(Func<bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (_process.HasExited || DateTime.UtcNow > end) return condition();
            Thread.Sleep(PollMilliseconds);
        }
        return true;
    }

    private const int PollMilliseconds = 50;

    /// <summary>
    /// Screenshots of the window until one shows what <paramref name="shows"/> looks for, or the seconds are up;
    /// answers the last one, which the caller then asserts on (so a miss is reported by the caller's own message).
    /// </summary>
    public Texture2D ScreenshotWhen(string path, Func<Texture2D, bool> shows, int seconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var shot = Screenshot(path);
            if (shows(shot) || _process.HasExited || DateTime.UtcNow > end) return shot;
        }
    }

    /// <summary>Waits until the window has the size (a resize reaches the window system a moment after it is asked for).</summary>
    public (int Width, int Height) WaitForWindowSize((int Width, int Height) size, int seconds = 10)
    {
        Poll(() => WindowSize() == size, seconds);
        return WindowSize();
    }

    /// <summary>Runs xdotool against the app's window.</summary>
    public void Xdo(params string[] args)
    {
        var id = WindowId();
        var full = new List<string>();
        foreach (var a in args) full.Add(a == "{window}" ? id : a);
        Run("xdotool", full.ToArray());
    }

    /// <summary>A press held for a few frames, as a finger or a mouse would.</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", "{window}", x.ToString(), y.ToString());
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(150);
        Xdo("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>A screenshot of the app's window as it is now (ImageMagick's import), bottom row first.</summary>
    public Texture2D Screenshot(string path)
    {
        Run("import", "-window", WindowId(), path);
        return ReadPng(path);
    }

    /// <summary>A click on a point of the 720 × 1280 layout (from its centre, y up).</summary>
    public void Tap((float X, float Y) layout)
    {
        var window = WindowSize();
        var (x, y) = LayoutPoints.At(window, layout.X, layout.Y, LayoutPoints.Shrink(window));
        Click(x, y);
    }

    /// <summary>
    /// Taps a layout point until the app logs one more line holding <paramref name="fragment"/> than before (a few
    /// tries): a tap can fall while the app takes no input, as while a menu page slides under the input cover.
    /// </summary>
    public void TapUntilLogged((float X, float Y) layout, string fragment, int tries = 3) =>
        UntilLogged(() => Tap(layout), fragment, tries);

    /// <summary>Presses a key (with the pointer over the window, so it has the focus) until the app logs what it does.</summary>
    public void KeyUntilLogged(string key, string fragment, int tries = 3) =>
        UntilLogged(() =>
        {
            Xdo("mousemove", "--window", "{window}", "5", "5");
            Xdo("key", key);
        }, fragment, tries);

    /// <summary>Taps a layout point until a screenshot shows what <paramref name="shows"/> looks for (a few tries).</summary>
    public Texture2D TapUntilShown((float X, float Y) layout, string path, Func<Texture2D, bool> shows, int tries = 3)
    {
        var shot = Screenshot(path);
        for (var i = 0; i < tries && !shows(shot); i++)
        {
            Tap(layout);
            shot = ScreenshotWhen(path, shows, (int)AnswerSeconds);
        }
        return shot;
    }

    /// <summary>Opens a menu step, chooses its items in turn, and goes back until the shutter shows (checked in <paramref name="shot"/>).</summary>
    public void Choose(int step, string shot, params int[] items)
    {
        TapUntilLogged(LayoutPoints.StepButton(step), $"index : {step}");
        foreach (var item in items) TapUntilLogged(LayoutPoints.Item(item), ItemChosen);
        TapUntilShown(LayoutPoints.BackButton, shot, CameraSceneLooks.ShowsShutter);
    }

    /// <summary>"얼굴", its hats tab and the party hat, and back until the shutter shows (checked in <paramref name="shot"/>).</summary>
    public void ChooseThePartyHat(string shot)
    {
        TapUntilLogged(LayoutPoints.StepButton(0), "index : 0");
        TapUntilLogged(LayoutPoints.Tab(1), "Go 2");
        TapUntilLogged(LayoutPoints.Item(0), ItemChosen);
        TapUntilShown(LayoutPoints.BackButton, shot, CameraSceneLooks.ShowsShutter);
    }

    /// <summary>Drags a sticker and waits until the app has dropped it.</summary>
    public void DragSticker((float X, float Y) from, (float X, float Y) to)
    {
        var before = Count(Dropped);
        Drag(from, to);
        WaitForCount(Dropped, before + 1, 10);
    }

    private void UntilLogged(Action act, string fragment, int tries)
    {
        var before = Count(fragment);
        // Long enough for a slow frame under load to answer, so an answered tap is never tapped again.
        for (var i = 0; i < tries && Count(fragment) <= before; i++)
        {
            act();
            Poll(() => Count(fragment) > before, AnswerSeconds);
        }
        WaitForCount(fragment, before + 1, 1);
    }

    private const double AnswerSeconds = 3;

    /// <summary>What the app logs when a menu item is chosen (a frame, a prop or a sticker).</summary>
    public const string ItemChosen = "m_IsSelect  : True";

    /// <summary>What the app logs when a dragged sticker is dropped.</summary>
    public const string Dropped = "drop at ";

    /// <summary>Presses at one layout point, moves to another in small steps with the button held, and releases.</summary>
    public void Drag((float X, float Y) from, (float X, float Y) to, int steps = 12)
    {
        var window = WindowSize();
        var shrink = LayoutPoints.Shrink(window);
        var (x0, y0) = LayoutPoints.At(window, from.X, from.Y, shrink);
        var (x1, y1) = LayoutPoints.At(window, to.X, to.Y, shrink);
        Xdo("mousemove", "--window", "{window}", x0.ToString(), y0.ToString());
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            Xdo("mousemove", "--window", "{window}", (x0 + (x1 - x0) * i / steps).ToString(), (y0 + (y1 - y0) * i / steps).ToString());
            Thread.Sleep(40);
        }
        Thread.Sleep(100);
        Xdo("mouseup", "1");
        Thread.Sleep(150);
    }

    private string WindowId() =>
        _process.HasExited ? throw new InvalidOperationException("the app has ended: it has no window")
            : Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

    public (int Width, int Height) WindowSize()
    {
        var id = WindowId();
        var geo = Run("xdotool", "getwindowgeometry", "--shell", id);
        int Get(string k) => int.Parse(geo.Split('\n').First(l => l.StartsWith(k + "=")).Split('=')[1]);
        return (Get("WIDTH"), Get("HEIGHT"));
    }

    private string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        _display.Apply(psi);
        using var p = Process.Start(psi)!;
        // Read beside the wait, so a tool that never ends (a search for a window that went) is cut off.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20000)) { p.Kill(); throw new TimeoutException($"{file} {string.Join(' ', args)} hung"); }
        var o = output.Result;
        var err = errors.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {err}");
        return o;
    }

    public static Texture2D ReadPng(string path) => ImageCodec.Decode(File.ReadAllBytes(path), path);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited)
        {
            _process.Kill(true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }

    private bool _disposed;
}
