using System.Numerics;
using Mongle.Runtime;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace Mongle.Testing;

/// <summary>
/// A headless runtime on a temporary root: build scenes from recipes, step frames with a fixed time step,
/// tap canvas points, and read logs, preferences and files.
/// </summary>
public sealed class RuntimeHarness : IDisposable
{
    public const double DefaultStep = 1.0 / 60.0;
    private readonly bool _ownsRoot;

    public RuntimeHarness(PlatformKind platform = PlatformKind.Desktop, string? root = null, int width = 720, int height = 1280,
        NetworkReachability network = NetworkReachability.NotReachable, IAndroidBridge? android = null, string? assets = null,
        Mongle.Runtime.Platform.Gallery.IGallerySaver? gallery = null, IProgramLauncher? programs = null)
    {
        _ownsRoot = root is null;
        Root = root ?? Directory.CreateTempSubdirectory("mgl_cam_test_").FullName;
        Log = new Log { MinimumLevel = LogLevel.Debug };
        Folders = DataFolders.UnderRoot(Root, assets ?? RepoPaths.Assets);
        NetworkState = network;
        Renderer = new NullRenderer();
        Engine = new Engine(new EngineOptions
        {
            Folders = Folders, Platform = platform, ScreenWidth = width, ScreenHeight = height, Renderer = Renderer,
            Log = Log, Network = () => NetworkState, Android = android, Gallery = gallery, Programs = programs,
            LinkedAssets = [RepoPaths.Assets],
        });
        Engine.Urls.Launcher = _ => { };
    }

    public string Root { get; }
    public Engine Engine { get; }
    public Log Log { get; }
    public DataFolders Folders { get; }
    public NullRenderer Renderer { get; }
    public NetworkReachability NetworkState { get; set; }

    public void AddScene(SceneRecipe recipe) => Engine.Scenes.AddToBuild(recipe);

    public void AddScene(string name, Action<Scene> build, int steps = 1) => AddScene(new DelegateRecipe(name, build, steps));

    /// <summary>Loads a scene at once and runs its first frame.</summary>
    public void Start(string sceneName)
    {
        Engine.Scenes.LoadImmediately(sceneName);
        Step();
    }

    public void Step(double dt = DefaultStep) => Engine.Step(dt);

    public void Frames(int count, double dt = DefaultStep)
    {
        for (var i = 0; i < count; i++) Engine.Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of engine time have passed.</summary>
    public void Seconds(double seconds, double dt = DefaultStep)
    {
        var end = Engine.Clock.Now + seconds;
        while (!Engine.Clock.HasReached(end)) Engine.Step(Math.Min(dt, Math.Max(1e-6, end - Engine.Clock.Now)));
    }

    /// <summary>
    /// Steps frames until the condition holds; fails after <paramref name="maxFrames"/>, and not before a few seconds
    /// of real time: work on other threads (a picture being saved, a file being read) goes at the machine's pace,
    /// and a loaded machine can take longer than those frames take to step.
    /// </summary>
    public void Until(Func<bool> condition, int maxFrames = 2000, double dt = DefaultStep)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames || clock.Elapsed.TotalSeconds < UntilRealSeconds; i++)
        {
            if (condition()) return;
            Engine.Step(dt);
        }
        if (!condition()) throw new TimeoutException($"condition not met after {maxFrames} frames");
    }

    private const double UntilRealSeconds = 10;

    public string? ActiveSceneName => Engine.Scenes.ActiveScene?.Name;

    /// <summary>Components the engine still steps or keeps: those of the live scenes and of their templates.</summary>
    public int KeptComponents => Engine.Lifecycle.ComponentCount;

    /// <summary>Presses and releases at a screen point (pixels, origin bottom-left), one frame each.</summary>
    public void TapScreen(Vector2 screen)
    {
        Engine.Input.SetPointer(screen, true);
        Step();
        Engine.Input.SetPointer(screen, false);
        Step();
    }

    /// <summary>Taps the centre of an interface object.</summary>
    public void Tap(SceneObject obj) => TapScreen(ScreenCenterOf(obj));

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames with the
    /// pointer held, and releases there (screen pixels, origin bottom-left).
    /// </summary>
    public void DragScreen(Vector2 from, Vector2 to, int steps = 6)
    {
        Engine.Input.SetPointer(from, true);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Step();
        }
        Engine.Input.SetPointer(to, false);
        Step();
    }

    /// <summary>Drags an interface object's centre by <paramref name="by"/> screen pixels.</summary>
    public void Drag(SceneObject obj, Vector2 by, int steps = 6)
    {
        var from = ScreenCenterOf(obj);
        DragScreen(from, from + by, steps);
    }

    public Vector2 ScreenCenterOf(SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"{obj.Name} is not under a canvas");
        var area = canvas.WorldCamera is { } cam ? cam.PixelRect : new Vector4(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        var canvasWorld = Matrix4x4.CreateScale(canvas.ScaleFactor) * Matrix4x4.CreateTranslation(area.X + area.Z / 2f, area.Y + area.W / 2f, 0);
        var m = Matrix4x4.Identity;
        for (var t = obj.Transform; t is not null && t != canvas.Transform; t = t.Parent) m *= t.LocalMatrix;
        m *= canvasWorld;
        var r = obj.Transform.Rect;
        var p = Vector3.Transform(new Vector3(r.X + r.Z / 2, r.Y + r.W / 2, 0), m);
        return new Vector2(p.X, p.Y);
    }

    public void PressKey(Mongle.Runtime.Input.Key key)
    {
        Engine.Input.SetKey(key, true);
        Step();
        Engine.Input.SetKey(key, false);
        Step();
    }

    public IEnumerable<string> DrawnTexts() => Engine.LastFrame.Overlay.Texts();

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsRoot)
        {
            try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        }
    }
}
