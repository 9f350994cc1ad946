using System.Diagnostics;
using System.Numerics;
using Mongle.Runtime.Desktop.Frames;
using Mongle.Runtime.Desktop.Input;
using Mongle.Runtime.Desktop.Platform;
using Mongle.Runtime.Input;
using Raylib_cs;

namespace Mongle.Runtime.Desktop;

/// <summary>Runs an engine: in a resizable Raylib window, or headless with a paced fixed step.</summary>
public static class DesktopHost
{
    public const string Title = "몽글 카메라";
    public const double FrameRate = 60;

    public static int Run(Engine engine, HostOptions options)
    {
        return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options);
    }

    private static int RunHeadless(Engine engine, HostOptions options)
    {
        const double dt = 1.0 / 60.0;
        var clock = Stopwatch.StartNew();
        long frames = 0;
        using var signals = new QuitSignals();
        while (!engine.QuitRequested && (options.Frames == 0 || frames < options.Frames))
        {
            if (signals.QuitIfSignalled(engine)) break;
            engine.Step(dt);
            frames++;
            var ahead = frames * dt - clock.Elapsed.TotalSeconds;
            if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        engine.Log.Info($"Headless run ended after {frames} frames");
        return 0;
    }

    private static int RunWindow(Engine engine, HostOptions options)
    {
        // Checked before the window opens, so the check's time never lands in the first frame's step.
        var fontFile = FontChooser.Choose(options.FontFiles, engine.Log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling for the whole window: it multiplies the cost of every pixel (the camera picture,
        // every icon) for edges that only the 3D props have, whose passes get it of their own.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // The asked-for size is applied once the monitor is known (below); the first window is always a safe one.
        Raylib.InitWindow(WindowSizing.InitialWidth, WindowSizing.InitialHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("The window could not be opened");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSizing.MinWidth, WindowSizing.MinHeight);
        if (options.WindowWidth is { } ww && options.WindowHeight is { } wh) SizeWindow(engine, ww, wh);
        else FitToMonitor();
        // The loop paces itself (it sleeps to each frame's deadline), also on frames it does not draw.
        Raylib.SetTargetFPS(0);

        var font = new FontAtlas(fontFile);
        var renderer = new RaylibRenderer(font);
        engine.Renderer = renderer;
        engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Without a sound card the engine keeps its silent device, which keeps time the same way.
        engine.Audio.UseDevice(Audio.RaylibAudioDevice.TryOpen(engine.Log));
        if (Rendering.RenderCheckScene.Requested) Rendering.RenderCheckScene.Load(engine);
        else options.OnWindowReady?.Invoke();
        engine.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} opened");

        long frames = 0;
        var pacer = new FramePacer(FrameRate);
        var stats = options.FrameStatsPath is null ? null : new FrameStats();
        var memory = options.MemoryStatsPath is null ? null : new MemoryStats(options.MemoryStatsPath, engine, renderer);
        var previous = Stopwatch.GetTimestamp();
        using var presses = new PointerPresses(engine.Log);
        using var signals = new QuitSignals();
        XConnectionLoss.Install(engine);
        while (!engine.QuitRequested)
        {
            if (signals.QuitIfSignalled(engine)) break;
            if (options.RaiseRequested?.Invoke() == true) BringForward(engine);
            if (Raylib.WindowShouldClose())
            {
                engine.Log.Info("Window closed");
                engine.Quit();
                break;
            }
            stats?.Begin();
            var last = options.Frames > 0 && frames + 1 >= options.Frames;
            if (last && options.ScreenshotPath is { } shot) renderer.CaptureNextFrame(shot);
            FeedInput(engine, renderer, presses);
            var now = Stopwatch.GetTimestamp();
            engine.Step(Math.Min(Stopwatch.GetElapsedTime(previous, now).TotalSeconds, 0.1));
            previous = now;
            // A drawn frame polled the input when it was presented; a frame that kept the last picture polls here.
            if (!renderer.LastFrameDrawn) Raylib.PollInputEvents();
            stats?.End(renderer.LastFrameDrawn, renderer.LastPresentTime);
            if (engine.TakeMemoryReturn()) ReturnMemory(engine);
            memory?.AfterFrame();
            frames++;
            if (last) break;
            pacer.Wait();
        }
        if (stats is not null && options.FrameStatsPath is { } statsPath) stats.Save(statsPath);
        var code = 0;
        if (options.ScreenshotPath is { } asked && renderer.CaptureError is { } why)
        {
            engine.Log.Error($"Screenshot {asked} failed: {why}");
            code = 3;
        }
        renderer.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>A full compacting collection that also gives the freed memory back to the system.</summary>
    private static void ReturnMemory(Engine engine)
    {
        var before = GC.GetTotalMemory(false);
        var started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The C heap too: OpenCV's and the GL driver's freed buffers stay with glibc until trimmed.
        NativeMemory.Trim();
        engine.Log.Debug($"Memory returned: managed heap {before / 1048576.0:0.0} → {GC.GetTotalMemory(false) / 1048576.0:0.0} MB in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
    }

    private static void SizeWindow(Engine engine, int width, int height)
    {
        var m = Raylib.GetCurrentMonitor();
        var (w, h, why) = WindowSizing.Fit(width, height, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        if (why is not null) engine.Log.Warning($"Window: {why}");
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }

    /// <summary>A 9:16 window as tall as the monitor comfortably allows, at most 720 × 1280.</summary>
    private static void FitToMonitor()
    {
        var m = Raylib.GetCurrentMonitor();
        var mh = Raylib.GetMonitorHeight(m);
        var mw = Raylib.GetMonitorWidth(m);
        if (mh <= 0 || mw <= 0) return;
        var h = Math.Min(1280, (int)(mh * 0.88));
        var w = h * 9 / 16;
        if (w > mw) { w = mw; h = w * 16 / 9; }
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, Math.Max(0, (mh - h) / 2));
    }

    private static void FeedInput(Engine engine, RaylibRenderer renderer, PointerPresses presses)
    {
        var focused = Raylib.IsWindowFocused();
        // The window manager may have drawn over the window while focus moved: draw it afresh.
        if (focused != engine.HasFocus || Raylib.IsWindowResized()) renderer.RedrawNextFrame();
        engine.SetFocus(focused);
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var resized = w != engine.Screen.Width || h != engine.Screen.Height;
        if (resized) engine.Screen.Resize(w, h);
        // The window manager gives the new size a few frames after the switch: tell it once it is there.
        if (s_fullScreenFrames > 0 && (resized || --s_fullScreenFrames == 0))
        {
            s_fullScreenFrames = 0;
            engine.Log.Info($"Full screen {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "on" : "off")}: {w}x{h}");
        }
        Vector2 pos;
        bool held;
        if (Raylib.GetTouchPointCount() > 0)
        {
            pos = Raylib.GetTouchPosition(0);
            held = presses.Held(true, over: true);
        }
        else
        {
            pos = Raylib.GetMousePosition();
            held = presses.Held(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
        }
        engine.Input.SetPointer(new Vector2(pos.X, h - pos.Y), held);
        var pressed = KeyReader.Feed(engine.Input);
        if (pressed.Contains(Key.F11)) ToggleFullScreen(engine);
    }

    /// <summary>A second start of the app asked for this window: it comes out of the task bar and takes the focus.</summary>
    private static void BringForward(Engine engine)
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        engine.Log.Info("A second start asked for the window: brought it forward");
    }

    /// <summary>F11: the window fills the monitor without borders, or goes back to its size; the layout follows.</summary>
    private static void ToggleFullScreen(Engine engine)
    {
        Raylib.ToggleBorderlessWindowed();
        engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        s_fullScreenFrames = FullScreenWaitFrames;
    }

    /// <summary>Frames left to wait for the size of a full-screen switch before it is logged as it stands.</summary>
    private static int s_fullScreenFrames;
    private const int FullScreenWaitFrames = 30;
}
