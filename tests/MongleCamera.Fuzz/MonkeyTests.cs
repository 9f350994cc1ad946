using System.Numerics;
using System.Runtime.CompilerServices;
using Mongle.Runtime.Input;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;
using MongleCamera.Stickers;
using Xunit.Abstractions;

namespace MongleCamera.Fuzz;

/// <summary>
/// A child let loose on the app: random taps (anywhere, and on the controls a tap can reach), drags, key presses
/// and window sizes, headless in this process, through every scene of the build, twice over; what the second
/// round leaves in managed memory beyond the first must stay small.
/// </summary>
[Collection(ProcessMemory.Name)]
public class MonkeyTests(ITestOutputHelper output)
{
    public static int Actions => int.TryParse(Environment.GetEnvironmentVariable("MGL_MONKEY_ACTIONS"), out var n) && n > 0 ? n : 20000;
    public const long MaxGrowth = 10_000_000;

    [Fact]
    public void Random_taps_drags_keys_and_resizes_across_every_scene_raise_nothing_log_no_error_keep_the_pools_whole_and_hold_no_memory()
    {
        var monkey = new Monkey(seed: 20261223);
        var problems = monkey.Run(Actions, checkEvery: 50);
        output.WriteLine($"monkey: {Actions} actions, {monkey.Frames} frames, {monkey.Restarts} restarts, scenes {string.Join(", ", monkey.ScenesSeen)}, " +
            $"managed memory after the warm-up {monkey.WarmMemory / 1e6:0.0} MB, at the end {monkey.EndMemory / 1e6:0.0} MB, " +
            $"of it decoded file pictures {monkey.WarmCached.Pictures / 1e6:0.0} and {monkey.EndCached.Pictures / 1e6:0.0} MB, " +
            $"sound clips {monkey.WarmCached.Sounds / 1e6:0.0} and {monkey.EndCached.Sounds / 1e6:0.0} MB, " +
            $"components kept {monkey.WarmComponents} and {monkey.EndComponents}");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        Assert.Equal(BuildList.For(PlatformKind.Desktop).Select(r => r.Name).ToHashSet(), monkey.ScenesSeen);
        // Whatever the scenes made, templates too, went with them: the start scene keeps what it kept after the first round.
        Assert.Equal(monkey.WarmComponents, monkey.EndComponents);
        // Which files the app alive at each measurement happened to decode is not growth: it differs between
        // two runs of the same seed by whole full-frame pictures, as the timing of the crops varies the run.
        Assert.True(monkey.Growth <= MaxGrowth,
            $"managed memory grew by {monkey.Growth / 1e6:0.0} MB after the warm-up, the caches' decoded files aside (at most {MaxGrowth / 1e6:0} MB)");
    }

    /// <summary>Keys a child may mash together on the camera screen; tools/fuzz.sh adds every other key.</summary>
    private static Key[] PairKeys => Environment.GetEnvironmentVariable("MGL_FUZZ_VARIANTS") is { Length: > 0 }
        ? Enum.GetValues<Key>().Where(k => k != Key.Escape).ToArray()
        : [Key.Space, Key.Enter, Key.S, Key.T, Key.C, Key.M, Key.Digit1, Key.Digit3, Key.Delete, Key.Tab, Key.F1];

    [Fact]
    public void Same_frame_key_pairs_on_the_camera_screen_always_leave_a_working_shutter()
    {
        var report = new FuzzReport("same-frame key pairs", output);
        var keys = PairKeys;
        var pairs = keys.SelectMany((a, i) => keys.Skip(i + 1).Select(b => (a, b))).ToArray();
        var root = Directory.CreateTempSubdirectory("mgl_cam_monkey_keys_").FullName;
        try
        {
            using var h = new RuntimeHarness(PlatformKind.Desktop, root, 720, 1280);
            h.Engine.Services.Set(new AppSettings { ServiceBaseUrl = "http://127.0.0.1:1" });
            BuildList.Register(h.Engine.Scenes, PlatformKind.Desktop);
            h.Start(StartScene.SceneName);
            for (var k = 0; k < 600 && h.ActiveSceneName != IntroScene.SceneName; k++) h.Step();
            h.Engine.Scenes.Load(MainScene.SceneName);
            for (var k = 0; k < 600 && h.ActiveSceneName != MainScene.SceneName; k++) h.Step();
            h.Frames(10);
            var om = h.Engine.FindFirst<MongleCamera.Picture.ObjectManager>(includeInactive: true)
                ?? throw new InvalidOperationException($"no camera scene: the app is at {h.ActiveSceneName}");
            const double dt = 1.0 / 30;
            // Engine seconds, and then real ones too: the capture's crop runs beside the frames.
            void Settle(double seconds, Func<bool> done)
            {
                for (var t = 0.0; t < seconds && !done(); t += dt) h.Engine.Step(dt);
                for (var real = System.Diagnostics.Stopwatch.StartNew(); !done() && real.Elapsed.TotalSeconds < 20 && seconds > 1;)
                {
                    h.Engine.Step(dt);
                    Thread.Sleep(1);
                }
            }
            var cameraKeys = h.Engine.FindFirst<MongleCamera.Picture.CameraKeys>(includeInactive: true)
                ?? throw new InvalidOperationException("the camera scene has no keys");
            // Calm once the presses kept while it was busy have been acted on too: a kept Enter saves the picture a
            // frame after the save panel shows.
            bool Calm() => !om.ReturnActiveCover() && !om.nowCapturing && !om.isSaving && cameraKeys.Backlog == 0;
            void BackToTheIntroPanel()
            {
                while (h.Engine.Popups.Top is { } popup)
                {
                    if (!popup.Dismiss()) popup.Close();
                    h.Engine.Step(dt);
                }
                if (om.SavePanel is { ActiveSelf: true } || om.StepPanel is { ActiveSelf: true }) om.OnClickBackBtn(false);
                Settle(3, () => om.IntroPanel is { ActiveSelf: true } && om.SavePanel is { ActiveSelf: false } && Calm());
            }
            for (var i = 0; i < pairs.Length; i++)
            {
                var (a, b) = pairs[i];
                report.Run(new Variants.Variant(i, $"{a}+{b}", []), (_, problems) =>
                {
                    h.Engine.Input.SetKey(a, true);
                    h.Engine.Input.SetKey(b, true);
                    h.Engine.Step(dt);
                    h.Engine.Input.SetKey(a, false);
                    h.Engine.Input.SetKey(b, false);
                    // The shutter sound, a countdown of up to 7 s and the capture.
                    Settle(12, Calm);
                    if (!Calm()) problems.Add("the screen is still covered 12 s later");
                    BackToTheIntroPanel();
                    h.PressKey(Key.Space);
                    Settle(12, () => om.SavePanel is { ActiveSelf: true } && Calm());
                    if (om.SavePanel is not { ActiveSelf: true }) problems.Add("a shutter press after them takes no picture");
                    BackToTheIntroPanel();
                    // The timer back to none, so each pair starts alike.
                    for (var k = 0; k < 3 && om.timerNum != MongleCamera.Picture.TimerNum.Sec0; k++) om.OnClickTimerBtn();
                    Settle(1, () => false);
                });
            }
            FuzzReport.LogIsBounded(h.Log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList(), []);
        }
        finally { Directory.Delete(root, true); }
        report.AssertAllPassed();
    }
}

/// <summary>The random user; the same seed does the same things.</summary>
public sealed class Monkey(int seed)
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private const int StartWidth = 720, StartHeight = 1280;
    private readonly Random _random = new(seed);
    private RuntimeHarness? _app;
    private string? _root;
    private int _linesChecked;
    private readonly List<WeakReference> _disposed = new();

    public long Frames { get; private set; }
    /// <summary>
    /// Managed memory after a full collection, each time on the start scene after a few frames: once every scene
    /// has been visited (so every picture and sound the scenes load is in the caches), and after the last action.
    /// </summary>
    public long WarmMemory { get; private set; }
    public long EndMemory { get; private set; }
    /// <summary>Of that memory, the decoded file pictures and sound clips in the app's caches, at the same two moments.</summary>
    public (long Pictures, long Sounds) WarmCached { get; private set; }
    public (long Pictures, long Sounds) EndCached { get; private set; }
    /// <summary>What the run left behind beyond the warm-up, the caches' decoded files aside.</summary>
    public long Growth => EndMemory - EndCached.Pictures - EndCached.Sounds - (WarmMemory - WarmCached.Pictures - WarmCached.Sounds);
    /// <summary>Components the engine keeps, at the same two moments.</summary>
    public int WarmComponents { get; private set; }
    public int EndComponents { get; private set; }
    public int Restarts { get; private set; }
    public HashSet<string> ScenesSeen { get; } = new();

    /// <summary>The app as it is now (started on first use and again after the monkey quit it).</summary>
    public RuntimeHarness App => _app ?? throw new InvalidOperationException("not started");

    /// <summary>Does <paramref name="actions"/> things; answers what went wrong, checked every few actions.</summary>
    public List<string> Run(int actions, int checkEvery)
    {
        var problems = new List<string>();
        var scenes = BuildList.For(PlatformKind.Desktop).Select(r => r.Name).ToArray();
        // Two rounds of the build's scenes: the first is the warm-up, memory is compared across the second.
        var perScene = Math.Max(1, actions / (2 * scenes.Length + 1));
        var warmAt = (scenes.Length + 1) * perScene;
        try
        {
            for (var i = 0; i < actions && problems.Count < 20; i++)
            {
                StartIfQuit();
                // Every so often the next scene of the build, so each is visited whatever the taps reach.
                if (i == warmAt)
                {
                    Check(i, problems);
                    (WarmMemory, WarmCached, WarmComponents) = Settle(scenes);
                    AllDisposedCollected(i, problems);
                }
                else if (i > 0 && i % perScene == 0) Visit(scenes[(i / perScene - 1) % scenes.Length]);
                try { Act(); }
                catch (Exception e) { problems.Add($"action {i}: threw {e}"); }
                if (i % checkEvery == 0) Check(i, problems);
            }
            Check(actions, problems);
            (EndMemory, EndCached, EndComponents) = Settle(scenes);
            AllDisposedCollected(actions, problems);
            Check(actions, problems);
        }
        finally { Stop(); }
        return problems;
    }

    /// <summary>
    /// Starts the app when it is not running, in a frame of its own: unoptimised code keeps the temporaries of a
    /// method to its end, so the check written inline would hold the app it replaced on the caller's stack, all its
    /// pictures counted by the next measurement.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StartIfQuit()
    {
        if (_app is null || _app.Engine.QuitRequested) Start();
    }

    private void Start()
    {
        Stop();
        if (_app is not null) Restarts++;
        _root = Directory.CreateTempSubdirectory("mgl_cam_monkey_").FullName;
        _app = new RuntimeHarness(PlatformKind.Desktop, _root, StartWidth, StartHeight);
        _app.Engine.Services.Set(new AppSettings { ServiceBaseUrl = "http://127.0.0.1:1" });
        // Only warnings and errors are kept, all of them, so none is missed between two checks.
        _app.Log.MinimumLevel = LogLevel.Warning;
        _app.Log.MemoryCapacity = int.MaxValue;
        _linesChecked = 0;
        BuildList.Register(_app.Engine.Scenes, PlatformKind.Desktop);
        // Counted as it loads: a scene that moves on by itself (the loading screens) may be gone before the next look.
        _app.Engine.Scenes.SceneLoaded += scene => ScenesSeen.Add(scene.Name);
        _app.Start(StartScene.SceneName);
    }

    /// <summary>
    /// Opens a scene of the build directly. A loading scene is only ever reached with the scene it loads named by
    /// the button that opened it, so a visit names one the way those buttons do when none is named yet.
    /// </summary>
    private void Visit(string scene)
    {
        if (scene is LoadingScene.SceneName or LoadingScene.MenuLoadingName && App.Engine.Services.Get<DataManager>() is { } app)
            app.nextSceneName ??= scene == LoadingScene.SceneName ? app.projectFolder + "_Main" : MongleCamera.UI.GoHome.MenuSceneName;
        App.Engine.Scenes.Load(scene);
    }

    /// <summary>
    /// Managed memory after a full collection, and the components kept, on the first scene once the app as it
    /// is has opened every scene: its caches (each app has its own, and the monkey restarts it whenever it quits)
    /// then hold what the scenes load, so two measurements differ by what the run left behind, not by which
    /// pictures the app happened to have loaded.
    /// </summary>
    private (long Memory, (long Pictures, long Sounds) Cached, int Components) Settle(string[] scenes)
    {
        StartIfQuit();
        // The window the app started with: what is kept at the window's size (the screen the capture draws over)
        // then weighs the same at both measurements, whatever size the monkey left.
        App.Engine.Screen.Resize(StartWidth, StartHeight);
        foreach (var scene in scenes.Append(scenes[0]))
        {
            Visit(scene);
            for (var k = 0; k < 60; k++) Step();
        }
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        return (memory, CachedBytes(), App.KeptComponents);
    }

    /// <summary>
    /// What the app's caches of files hold decoded now: the pixels of file pictures and the sound clips. A file
    /// picture's pixels are decoded when something first asks for them (a capture that draws it, a composed strip's
    /// frame) and, with no window host to upload and drop them, stay until the app goes: a full-frame picture or
    /// strip frame the child happened to use is some 3.7 MB. A clip is decoded when first played. Both are bounded
    /// by the files the caches can load.
    /// </summary>
    private (long Pictures, long Sounds) CachedBytes() => (App.Engine.Assets.PictureBytesByFolder().Values.Sum(), App.Engine.Audio.ClipBytes);

    private void Stop()
    {
        if (_app is not null)
        {
            _app.Dispose();
            _disposed.Add(new WeakReference(_app.Engine));
        }
        if (_root is not null) DeleteRoot(_root);
        _root = null;
    }

    /// <summary>
    /// A picture whose save the monkey started just before quitting may still be landing in the album: the folder is
    /// removed once it has (a folder that stays busy for seconds still fails the test).
    /// </summary>
    private static void DeleteRoot(string root)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(root)) Directory.Delete(root, true);
                return;
            }
            catch (IOException) when (attempt < 40) { Thread.Sleep(50); }
        }
    }

    /// <summary>
    /// Every app the monkey disposed is gone by a measurement (made just before, after a full collection): one still
    /// reachable is a leak, and its pictures would be counted as growth.
    /// </summary>
    private void AllDisposedCollected(int action, List<string> problems)
    {
        var kept = _disposed.Count(w => w.IsAlive);
        if (kept > 0) problems.Add($"by action {action}: {kept} of the {_disposed.Count} apps disposed so far are still reachable");
    }

    private Vector2 AnyPoint() => new(_random.NextSingle() * App.Engine.Screen.Width, _random.NextSingle() * App.Engine.Screen.Height);

    private void Step()
    {
        App.Step();
        Frames++;
    }

    private void Act()
    {
        var input = App.Engine.Input;
        var roll = _random.Next(100);
        if (roll < 40) Tap(AnyPoint());
        else if (roll < 60) TapAControl();
        else if (roll < 75)
        {
            var from = AnyPoint();
            input.SetPointer(from, true);
            Step();
            for (var k = 0; k < 3; k++)
            {
                input.SetPointer(from + new Vector2(_random.Next(-300, 300), _random.Next(-300, 300)), true);
                Step();
            }
            input.SetPointer(AnyPoint(), false);
            Step();
        }
        else if (roll < 93)
        {
            var key = Keys[_random.Next(Keys.Length)];
            input.SetKey(key, true);
            Step();
            input.SetKey(key, false);
            Step();
        }
        else if (roll < 97)
        {
            App.Engine.Screen.Resize(_random.Next(180, 1600), _random.Next(320, 1600));
            Step();
        }
        else
        {
            // Waiting a little: timers, tweens and loads get their time.
            for (var k = _random.Next(5, 60); k > 0; k--) Step();
        }
    }

    private void Tap(Vector2 at)
    {
        App.Engine.Input.SetPointer(at, true);
        Step();
        App.Engine.Input.SetPointer(at, false);
        Step();
    }

    /// <summary>A tap on a control a tap can reach, or on a popup's button while one is open.</summary>
    private void TapAControl()
    {
        if (App.Engine.Popups.Top is { } popup)
        {
            if (popup.Buttons.Count > 0) popup.Press(_random.Next(popup.Buttons.Count));
            Step();
            return;
        }
        var controls = App.Engine.UiEvents?.Focus.Reachable(App.Engine);
        if (controls is null || controls.Count == 0) { Tap(AnyPoint()); return; }
        Tap(App.ScreenCenterOf(controls[_random.Next(controls.Count)].Owner));
    }

    private void Check(int action, List<string> problems)
    {
        if (_app is null) return;
        // Lines are checked once: each check looks at what came after the last.
        var lines = _app.Log.Lines;
        foreach (var line in lines.Skip(Math.Min(_linesChecked, lines.Count)).Where(l => l.Level == LogLevel.Error))
            problems.Add($"by action {action}: error line: {line.Text}");
        _linesChecked = lines.Count;
        if (_app.Engine.FindFirst<StickerManager>() is { } m)
        {
            var placed = m.mStickerList;
            if (placed.Any(s => s.IsDestroyed || !s.Owner.ActiveSelf)) problems.Add($"by action {action}: a placed sticker is hidden or gone");
            if (m.mStickerStack.Any(s => s.Owner.ActiveSelf)) problems.Add($"by action {action}: a pooled sticker shows");
            if (m.mStickerStack.Intersect(placed).Any()) problems.Add($"by action {action}: a sticker is both placed and pooled");
            if (placed.Distinct().Count() != placed.Count) problems.Add($"by action {action}: a sticker is placed twice");
        }
    }
}
