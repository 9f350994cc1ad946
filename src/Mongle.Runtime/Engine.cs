using Mongle.Runtime.Assets;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Capture;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Input;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Runtime.Platform.Gallery;
using Mongle.Runtime.Prefs;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Screen;
using Mongle.Runtime.Services;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.Time;
using Mongle.Runtime.Tween;
using Mongle.Runtime.UI;

namespace Mongle.Runtime;

/// <summary>
/// One engine instance. <see cref="Step"/> runs one frame: creation and start steps → hand-over of background
/// work → fixed physics steps → per-frame steps → value animations → task resumption → delayed calls → late steps
/// → rendering (cameras, interface, immediate-mode buttons, popups) → end-of-frame tasks → destruction → scene loads.
/// </summary>
public sealed class Engine : IDisposable
{
    // The one ambient slot: the engine whose frame runs on this thread. Set when an engine is made and at the
    // start of each step, so static accessors of the app (a scene's controller, the app settings) find the
    // services of the engine that is calling them, and engines on two threads never meet.
    [ThreadStatic] private static Engine? _current;
    private readonly List<Canvas> _canvases = new();
    private readonly RenderFrame _frame = new();
    private readonly List<GraphicEntry> _entries = new();
    private readonly Func<NetworkReachability> _network;

    public Engine(EngineOptions options)
    {
        Options = options;
        Services = new ServiceRegistry();
        Log = options.Log ?? new Log();
        Folders = options.Folders;
        Platform = options.Platform;
        Clock = new FrameClock();
        Input = new InputState();
        var phone = options.Platform != PlatformKind.Desktop;
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight, options.Dpi, followsOrientationRequests: phone,
            phone ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);
        Prefs = new PreferenceStore(options.InMemoryPreferences ? null : Folders.PreferencesFile, Log);
        Assets = new AssetStore(Folders.Assets, Log, options.LinkedAssets);
        Audio = new AudioSystem(Log, Assets);
        Cameras = new CameraSystem(Log);
        Popups = new PopupLayer(Log, Clock);
        Urls = new UrlOpener(Log);
        Web = new WebClient(Log);
        Android = options.Android ?? new NoAndroid();
        Gallery = options.Gallery ?? new NoGallery();
        Programs = options.Programs ?? new NoPrograms();
        Renderer = options.Renderer ?? new NullRenderer();
        Graphics = new GraphicsSystem(this);
        _network = options.Network ?? (() => NetworkReachability.NotReachable);
        Lifecycle = new ComponentLifecycle(this);
        Tasks = new TaskRunner(this);
        Background = new BackgroundWork(Log);
        Tweens = new TweenSystem(Log, Clock);
        Physics = new PhysicsWorld(Log);
        Gui = new ImmediateGui();
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The runtime of the current (main) thread.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("no runtime is running on this thread");
    public static Engine? CurrentOrNull => _current;

    /// <summary>Makes this engine the current one of the calling thread (a test that drives several engines).</summary>
    public void MakeCurrent() => _current = this;

    public EngineOptions Options { get; }
    public Log Log { get; }
    public DataFolders Folders { get; }
    public PlatformKind Platform { get; set; }
    public FrameClock Clock { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public PreferenceStore Prefs { get; }
    public AssetStore Assets { get; }
    public AudioSystem Audio { get; }
    /// <summary>Camera devices and streams; the host adds its providers.</summary>
    public CameraSystem Cameras { get; }
    public PopupLayer Popups { get; }
    public UrlOpener Urls { get; }
    public WebClient Web { get; }
    public IAndroidBridge Android { get; set; }
    public IGallerySaver Gallery { get; set; }
    public IProgramLauncher Programs { get; set; }
    public IRenderer Renderer { get; set; }
    /// <summary>Render cameras, scene renderers and render targets.</summary>
    public GraphicsSystem Graphics { get; }
    public SceneManager Scenes { get; }
    public TaskRunner Tasks { get; }
    /// <summary>The worker for work that would hold frames; results are handed over early in each frame.</summary>
    public BackgroundWork Background { get; }
    /// <summary>Value animations, advanced after the per-frame steps.</summary>
    public TweenSystem Tweens { get; }
    /// <summary>Rigid bodies, moved in fixed steps before the per-frame steps.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>Immediate-mode buttons of the components' interface step, drawn over the canvases.</summary>
    public ImmediateGui Gui { get; }
    /// <summary>The app's objects reached by type; they live and die with this engine.</summary>
    public ServiceRegistry Services { get; }
    internal ComponentLifecycle Lifecycle { get; }
    /// <summary>The enabled interface event system, if the scene has one.</summary>
    public EventSystem? UiEvents { get; internal set; }
    /// <summary>The enabled 2D colliders of active objects, for the physics queries.</summary>
    internal List<Physics.BoxCollider2D> EnabledColliders { get; } = new();

    /// <summary>
    /// Counts changes that can alter what a pointer hits (places, activation, enabling, order, canvases), so
    /// hit tests within a frame can reuse what an earlier one collected while nothing changed.
    /// </summary>
    internal long SceneChanges;
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public RenderFrame LastFrame => _frame;

    public bool QuitRequested { get; private set; }
    /// <summary>Raised after each frame has been handed to the renderer.</summary>
    public event Action? FrameRendered;
    public event Action? Quitting;

    public NetworkReachability Network => _network();

    /// <summary>Whether the app has the input focus (false while another app, such as the system settings, is in front).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised on the main thread when the app gains (true) or loses (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The host (or a test) reports a focus change; repeats of the same state are ignored.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        if (FocusChanged is null) return;
        foreach (var handler in FocusChanged.GetInvocationList().Cast<Action<bool>>())
        {
            try { handler(focused); }
            catch (Exception e) { Log.Error($"Focus change handler failed: {e}"); }
        }
    }

    /// <summary>Ends the app after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Application quit requested");
        Quitting?.Invoke();
    }

    // ---- objects ----

    /// <summary>A new object in the active scene (or among the surviving objects before any scene runs).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.Owner.Scene ?? Scenes.ActiveScene ?? Scenes.PersistentScene;
        return scene.CreateObject(name, parent);
    }

    /// <summary>
    /// An object outside every scene, used as a template for copies. It belongs to the scene being built, else to
    /// the active one, and is destroyed when that scene is unloaded: each load of a scene makes its own.
    /// </summary>
    public SceneObject CreateTemplate(string name)
    {
        var template = new SceneObject(this, name, null);
        (Scenes.Building ?? Scenes.ActiveScene)?.AddTemplate(template);
        return template;
    }

    /// <summary>
    /// A part of a template, under <paramref name="parent"/>: it goes with that template whichever scene is active,
    /// so parts added after the template's scene was built (such as work handed over later) are never left behind.
    /// </summary>
    public SceneObject CreateTemplatePart(string name, Transform parent)
    {
        var part = new SceneObject(this, name, null);
        part.Transform.SetParent(parent, worldPositionStays: false);
        return part;
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        ObjectCloner.Clone(this, template, parent, parent?.Owner.Scene ?? Scenes.ActiveScene ?? Scenes.PersistentScene);

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is not null) Lifecycle.QueueDestroy(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is not null) Lifecycle.QueueDestroy(component);
    }

    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyNow(obj);

    private IEnumerable<Scene> LiveScenes()
    {
        if (Scenes.ActiveScene is { IsLoaded: true } a) yield return a;
        yield return Scenes.PersistentScene;
    }

    private IEnumerable<SceneObject> LiveObjects()
    {
        foreach (var scene in LiveScenes())
            foreach (var root in scene.RootObjects.ToArray())
                foreach (var o in root.SelfAndDescendants())
                    if (!o.IsDestroyed) yield return o;
    }

    /// <summary>Active object by name; a name with "/" is a path from a root.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var scene in LiveScenes())
                foreach (var root in scene.RootObjects)
                    if (root.Name == parts[0] && root.Transform.Find(parts[1]) is { } t && t.Owner.ActiveInHierarchy) return t.Owner;
            return null;
        }
        return LiveObjects().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);
    }

    public SceneObject? FindWithTag(string tag) => LiveObjects().FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    public List<SceneObject> FindAllWithTag(string tag) => LiveObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();

    /// <summary>Components of a type in the running scenes, also those whose creation step has not run yet.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in LiveObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (!c.IsDestroyed && c is T t && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    public int ObjectCount => LiveObjects().Count();

    internal void RegisterCanvas(Canvas c)
    {
        SceneChanges++;
        _canvases.Add(c);
        _canvases.Sort(CanvasOrder);
    }

    private static readonly Comparison<Canvas> CanvasOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder);

    internal void UnregisterCanvas(Canvas c)
    {
        SceneChanges++;
        _canvases.Remove(c);
    }

    // ---- the frame ----

    /// <summary>How long the last whole step took (update, drawing and presenting, end-of-frame work), in milliseconds.</summary>
    public double LastStepMilliseconds { get; private set; }

    public void Step(double dt)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _current = this;
        Clock.Advance(dt);
        Input.BeginFrame();
        Cameras.BeginFrame();

        if (Scenes.ActiveScene is { AwaitingCreation: true } fresh) Lifecycle.CreateScene(fresh);
        Lifecycle.RunStarts();
        Background.HandOver();
        Physics.Advance(dt);
        Popups.ProcessInput(Input, Screen.Width, Screen.Height);
        UiEvents?.Focus.ProcessInput(this);
        Gui.ProcessInput(Input, Screen.Height);
        Lifecycle.RunUpdates();
        Tweens.Update();
        Tasks.ResumeFrameTasks();
        Tasks.RunDelayedCalls();
        Lifecycle.RunLateUpdates();
        Audio.Update(dt);

        Render();

        Tasks.ResumeEndOfFrameTasks();
        Lifecycle.FlushDestroyQueue();
        Scenes.ProcessPending();
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private bool _keepScreen;
    /// <summary>Whether a return of memory was asked since the host last took the request.</summary>
    private bool _memoryReturnAsked;

    /// <summary>This frame draws nothing new to the screen (see <see cref="RenderFrame.KeepsScreen"/>).</summary>
    public void KeepScreenThisFrame() => _keepScreen = true;

    /// <summary>
    /// Asks the host to collect the garbage and give the memory back after this frame: a scene load or a saved
    /// picture leaves many large buffers that a quiet scene would otherwise hold for minutes.
    /// </summary>
    public void ReturnMemoryAfterFrame() => _memoryReturnAsked = true;

    /// <summary>The host takes the request (and does the collection); false when none was asked.</summary>
    public bool TakeMemoryReturn()
    {
        var asked = _memoryReturnAsked;
        _memoryReturnAsked = false;
        return asked;
    }

    private void Render()
    {
        _frame.KeepsScreen = _keepScreen;
        _keepScreen = false;
        _frame.ScreenWidth = Screen.Width;
        _frame.ScreenHeight = Screen.Height;
        _frame.Overlay.Clear();
        _canvases.Sort(CanvasOrder);
        CanvasWalker.Collect(_canvases, Screen.Width, Screen.Height, _entries);
        CanvasWalker.Draw(_entries, _frame.Overlay);
        Gui.Begin(_frame.Overlay, Screen.Height);
        Lifecycle.RunGui();
        Gui.End();
        UiEvents?.Focus.Draw(this, _frame.Overlay);
        Popups.Draw(_frame.Overlay, Screen.Width, Screen.Height);
        Graphics.BuildPasses(_frame);
        try { Renderer.Render(_frame); }
        catch (Exception e) { Log.Error($"Rendering failed: {e}"); }
        Graphics.RunAfterRender(_frame);
        FrameRendered?.Invoke();
    }

    /// <summary>Destroys every object (so their destruction steps run) and saves the preferences.</summary>
    public void Dispose()
    {
        Background.Dispose();
        foreach (var scene in LiveScenes().ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                Lifecycle.DestroyNow(root);
        Prefs.SaveIfChanged();
        Cameras.Dispose();
        Audio.Dispose();
        Web.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
