/*
 * Turns the command line into a running app, a printed answer or an exit code. Run is the main
 * path: it parses the arguments, answers --help and --landmarks without an engine, then settles
 * the folders, log, single instance and settings before it builds the engine and hands it to
 * DesktopHost. Parse has its own switch beside the Options table, so a new option needs an entry
 * in both. The helpers that wait for the intro hook the scene-loaded event, so they must be
 * attached before the first scene loads.
 */
using Mongle.Runtime;
using Mongle.Runtime.Desktop;
using Mongle.Runtime.Desktop.Platform;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using MongleCamera.App;
using MongleCamera.AR;
using MongleCamera.Scenes;

namespace MongleCamera.Desktop;

/// <summary>Reads the command line, sets up the engine on the desktop and runs the app.</summary>
public static class AppLauncher
{
    /// <summary>Every option of the command line with its value and one line of meaning; the usage text is made from it.</summary>
    public static readonly (string Option, string? Value, string Meaning)[] Options =
    [
        ("--frames", "N", "quit after N frames"),
        ("--screenshot", "FILE", "write a PNG of the last frame on exit"),
        ("--data-root", "DIR", "use DIR/config, DIR/data, DIR/state and DIR/pictures instead of the user's folders"),
        ("--assets", "DIR", "read the content (pictures, sounds, catalogue, model) from DIR instead of the bundled assets"),
        ("--headless", null, "no window, nothing drawn (for scripted runs)"),
        ("--log-level", "LEVEL", "debug, info (default), warning or error"),
        ("--camera", "NAME", "the camera: a webcam by its kernel name, sample for the bundled video, or sample-group for its siblings' video"),
        ("--camera-size", "WxH", "the camera picture's size to ask for (640x480 by default; the sample camera gives any)"),
        ("--scene", "NAME", "open a scene of the build (such as mgl_cam_Ani) instead of the intro"),
        ("--frame-stats", "FILE", "write the time of every frame to FILE on exit (for the window benchmark)"),
        ("--memory-stats", "FILE", "append the process's memory parts to FILE each second (for the memory benchmark)"),
        ("--probe", "KIND:N", "open a measuring scene instead of the app: icons:N, stickers:N, placed:N, drag:N or props:N"),
        ("--face-tracker", "TRACKER", "the face tracker: mesh, the learned face mesh (default), or dlib, dlib's detector and 17-point model"),
        ("--landmarks", "FILE...", "no window: one JSON line of face boxes, scores and 17 points per picture, then exit"),
        ("--help", null, "print this text and exit"),
    ];

    public static string Usage
    {
        get
        {
            var lines = new System.Text.StringBuilder("usage: MongleCamera [OPTION]...\n몽글 카메라, a photo-sticker camera for children.\n\n");
            // Width of the left column: the longest option plus, when it takes a value, a space
            // and the value's name. With the present table that is "--face-tracker TRACKER", 14 +
            // 1 + 7 = 22, so the padding to width + 2 leaves at least two spaces before each
            // meaning.
            var width = Options.Max(o => o.Option.Length + (o.Value is null ? 0 : o.Value.Length + 1));
            foreach (var (option, value, meaning) in Options)
                lines.Append("  ").Append((value is null ? option : option + " " + value).PadRight(width + 2)).Append(meaning).Append('\n');
            return lines.ToString();
        }
    }

    /// <summary>
    /// What Parse found. A null field means the option was not given, which lets Run keep the
    /// stored setting or the default instead of overriding it.
    /// </summary>
    public sealed class Arguments
    {
        /// <summary>
        /// Zero when the option is absent, so "--frames 0" gives the same value as leaving it out.
        /// </summary>
        public long Frames;
        public string? Screenshot;
        public string? DataRoot;
        public bool Headless;
        public LogLevel LogLevel = LogLevel.Info;
        public string? Camera;
        /// <summary>The camera picture's size to ask for, "WIDTHxHEIGHT".</summary>
        public (int Width, int Height)? CameraSize;
        /// <summary>Another content folder than the bundled one.</summary>
        public string? Assets;
        /// <summary>A scene of the build to open once the app controller is up, instead of the intro.</summary>
        public string? Scene;
        public string? FrameStats;
        public string? MemoryStats;
        public string? Probe;
        /// <summary>
        /// Only recorded by Parse and acted on in Run, so the rest of the line must still be valid:
        /// "--help --bogus" ends as an unknown option, not as help.
        /// </summary>
        public bool Help;
        /// <summary>The tracker behind the face landmarks, over the setting.</summary>
        public FaceTrackerKind? FaceTracker;
        /// <summary>Still pictures to print the landmarks of (no window); null when not asked.</summary>
        public List<string>? Landmarks;
    }

    /// <summary>
    /// Reads the arguments from left to right and throws ArgumentException with a message for the
    /// user at the first one it cannot use; Run prints that message and the usage. When an option
    /// is repeated the later value wins, except that --landmarks keeps adding to its list. Folder
    /// options are made absolute here, against the current directory.
    /// </summary>
    public static Arguments Parse(string[] args)
    {
        var a = new Arguments();
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the next argument and moves the loop's index past it, so the value is not read
            // as an option afterwards. Call it once per option, since each call consumes one
            // argument. When nothing follows, the index has not moved yet, so the message names
            // the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames":
                    // Rejects negative numbers as well as text: "-5" parses but fails the f >= 0
                    // test and ends in the same message.
                    a.Frames = long.TryParse(Value(), out var f) && f >= 0 ? f : throw new ArgumentException("--frames needs a whole number");
                    break;
                case "--screenshot": a.Screenshot = Value(); break;
                case "--data-root": a.DataRoot = Path.GetFullPath(Value()); break;
                case "--headless": a.Headless = true; break;
                case "--camera": a.Camera = Value(); break;
                case "--camera-size":
                    a.CameraSize = AppSettings.TrySize(Value(), AppSettings.MinCameraSide, AppSettings.MaxCameraSide, out var cw, out var ch)
                        ? (cw, ch) : throw new ArgumentException($"--camera-size needs WIDTHxHEIGHT with sides from {AppSettings.MinCameraSide} to {AppSettings.MaxCameraSide}");
                    break;
                case "--assets": a.Assets = Path.GetFullPath(Value()); break;
                case "--scene": a.Scene = Value(); break;
                case "--frame-stats": a.FrameStats = Value(); break;
                case "--memory-stats": a.MemoryStats = Value(); break;
                case "--probe": a.Probe = Value(); break;
                case "--help" or "-h": a.Help = true; break;
                case "--face-tracker":
                    a.FaceTracker = AppSettings.TryParseTracker(Value(), out var kind) ? kind : throw new ArgumentException($"--face-tracker needs {AppSettings.TrackerNames}");
                    break;
                // The list is created even when no picture follows, so Run still takes the
                // printing path instead of opening the app. Only a leading "--" ends the list: in
                // "--landmarks a.png b.png --face-tracker dlib" two pictures are taken and the
                // loop goes on with --face-tracker.
                case "--landmarks":
                    // every following argument that is not an option is a picture
                    a.Landmarks ??= new List<string>();
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) a.Landmarks.Add(args[++i]);
                    break;
                case "--log-level":
                    a.LogLevel = Enum.TryParse<LogLevel>(Value(), ignoreCase: true, out var l) ? l : throw new ArgumentException("unknown log level");
                    break;
                // Bare arguments land here too; a file name is accepted only as the value of an
                // option.
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return a;
    }

    /// <summary>The assets folder: next to the program when published, else the repository's.</summary>
    public static string FindAssets()
    {
        // Climbs from the program's folder to the root of the file system and stops at the first
        // match, so the nearest assets folder wins.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            // Looks for assets/ui and not just assets, so an unrelated folder of that name on the
            // way up is passed over.
            if (Directory.Exists(Path.Combine(candidate, "ui"))) return candidate;
        }
        // Returned without a check that it exists, so callers get a path in every case and never
        // null.
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Logs once how long it took from process start to the first drawn frame of the intro.</summary>
    private static void ReportFirstIntroFrame(Engine engine)
    {
        void OnLoaded(Mongle.Runtime.Scenes.Scene s)
        {
            // Other scenes load before the intro; the handler stays attached until the intro
            // comes.
            if (s.Name != IntroScene.SceneName) return;
            engine.Scenes.SceneLoaded -= OnLoaded;
            // A loaded scene is not yet a drawn one, so the time is taken at the next
            // FrameRendered.
            engine.FrameRendered += Once;
        }
        void Once()
        {
            // Detaches on its first call, so the line is logged once and not for each frame.
            engine.FrameRendered -= Once;
            // From the program's own start: run.sh execs the program, so the process began before the build.
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(s_started).TotalMilliseconds;
            engine.Log.Info($"first intro frame drawn {ms:0} ms after start");
        }
        engine.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Replaces the intro, when it first loads, with the scene asked for on the command line.</summary>
    private static void OpenSceneAfterStart(Engine engine, string name)
    {
        void OnLoaded(Mongle.Runtime.Scenes.Scene s)
        {
            if (s.Name != IntroScene.SceneName) return;
            // Detached before the load, so a later return to the intro in the same run is not
            // redirected again.
            engine.Scenes.SceneLoaded -= OnLoaded;
            engine.Log.Info($"Opening {name} as asked on the command line");
            engine.Scenes.Load(name);
        }
        engine.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>
    /// Stopwatch timestamp taken as the first step of Run, not a clock time. It must be set before
    /// the first intro frame is drawn, or the reported time would be counted from zero.
    /// </summary>
    private static long s_started;

    /// <summary>
    /// --landmarks: one JSON line per picture on standard output, by the camera's detection and landmark path;
    /// no window, no log file. Exits 0 unless no picture could be read (2 when the tracker cannot be made).
    /// </summary>
    private static int PrintLandmarks(List<string> pictures, Arguments args, string assets)
    {
        Mongle.Runtime.Desktop.Capture.VisionThreads.Limit();
        // The command line's tracker wins over the stored setting. The log used for reading the
        // settings writes neither to the console nor to a file, which keeps standard output to the
        // JSON lines alone.
        var kind = args.FaceTracker ?? AppSettings.Load(XdgFolders.FromEnvironment(assets).SettingsFile, new Log { MinimumLevel = LogLevel.Error, WriteToConsole = false }).FaceTracker;
        using var tracker = LandmarkTrackers.Create(kind, Path.Combine(assets, "models"), out var error);
        if (tracker is null)
        {
            // Goes to standard error, so a program reading the JSON lines does not meet this text.
            Console.Error.WriteLine($"--landmarks: the {kind} tracker could not be made: {error}");
            return 2;
        }
        return StillLandmarks.Run(pictures, tracker, Console.Out);
    }

    /// <summary>
    /// Returns the process's exit code: 2 for a command line that cannot be carried out, 0 for help
    /// or when another instance is already open, otherwise the code of the landmark run or of the
    /// desktop host.
    /// </summary>
    public static int Run(string[] argv)
    {
        s_started = System.Diagnostics.Stopwatch.GetTimestamp();
        Arguments args;
        try { args = Parse(argv); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(Usage);
            return 2;
        }
        if (args.Help)
        {
            Console.Out.Write(Usage);
            return 0;
        }

        // Checked before folders, log and engine exist, so a refused combination leaves nothing to
        // undo.
        if (args.Screenshot is not null && args.Headless)
        {
            Console.Error.WriteLine("--screenshot needs the window: a headless run draws nothing");
            return 2;
        }
        // Kept apart from the chosen assets folder, because the engine is given the bundled one as
        // a linked folder even when --assets points elsewhere.
        var bundled = FindAssets();
        var assets = args.Assets ?? bundled;
        // Leaves before the log file is opened and the single instance is sought, so pictures can
        // be examined while the app is open.
        if (args.Landmarks is { } pictures) return PrintLandmarks(pictures, args, assets);
        var folders = args.DataRoot is { } root ? DataFolders.UnderRoot(root, assets) : XdgFolders.FromEnvironment(assets);
        var log = new Log { MinimumLevel = args.LogLevel, WriteToConsole = true };
        log.OpenFile(folders.LogFile);
        log.Info($"몽글 카메라 starting (assets {assets}, preferences {folders.PreferencesFile})");
        // One window per user folders: a second start brings the first forward and ends.
        using var instance = SingleInstance.TryAcquire(SingleInstance.BasePath(folders.Config, folders.State), out var told, out var problem);
        if (instance is null)
        {
            log.Info(told ? "몽글 카메라 is already open with these folders: brought its window forward; this start ends"
                          : "몽글 카메라 is already open with these folders but did not answer; this start ends");
            Console.WriteLine(told ? "몽글 카메라가 이미 열려 있어요: 그 창을 앞으로 가져왔어요." : "몽글 카메라가 이미 열려 있어요.");
            log.Dispose();
            return 0;
        }
        // The instance was acquired although something went wrong on the way; the start goes on
        // with a warning.
        if (problem is not null) log.Warning($"Single window: {problem}");

        Mongle.Runtime.Desktop.Platform.NativeMemory.MapLargeBlocks();
        Mongle.Runtime.Desktop.Capture.VisionThreads.Limit();
        var settings = AppSettings.Load(folders.SettingsFile, log);
        // Command-line values are laid over the loaded settings before the object is registered as
        // an engine service, so whatever fetches it there sees the overrides.
        if (args.Camera is not null) settings.Camera = args.Camera;
        if (args.CameraSize is { } cameraSize) (settings.CameraWidth, settings.CameraHeight) = cameraSize;
        if (args.FaceTracker is { } tracker) settings.FaceTracker = tracker;
        // The default album at debug level keeps a first run's story short; a set album is told as it is read.
        if (settings.AlbumFolder.Length == 0) log.Debug($"Pictures are saved in {Path.Combine(folders.Pictures, MongleCamera.Picture.ObjectManager.AlbumName)}");

        using var engine = new Engine(new EngineOptions { Folders = folders, Log = log, Platform = PlatformKind.Desktop, Network = DesktopNetwork.Probe, Programs = new DesktopPrograms(), LinkedAssets = [bundled] });
        engine.Services.Set(settings);
        // Must come before the --scene check below, which looks the name up in this list; a
        // negative index means the name is not in it.
        BuildList.Register(engine.Scenes, engine.Platform);
        if (args.Scene is { } scene)
        {
            if (engine.Scenes.BuildIndexOf(scene) < 0)
            {
                Console.Error.WriteLine($"--scene: {scene} is not a scene of the build ({string.Join(", ", engine.Scenes.BuildList.Select(r => r.Name))})");
                return 2;
            }
            OpenSceneAfterStart(engine, scene);
        }
        // Every V4L2 webcam, then the sample cameras playing the bundled videos: one face, then two and three heads.
        engine.Cameras.AddProvider(new Mongle.Runtime.Desktop.Capture.DesktopCameras(
            Path.Combine(assets, "camera", "sample.avi"), groupVideo: Path.Combine(assets, "camera", "sample_group.avi")));
        engine.Popups.Style.Box = engine.Assets.LoadSprite("ui/popup/popup_box.png", new System.Numerics.Vector4(64, 64, 64, 64));
        var host = new HostOptions
        {
            Headless = args.Headless,
            Frames = args.Frames,
            ScreenshotPath = args.Screenshot,
            FrameStatsPath = args.FrameStats,
            RaiseRequested = instance.TakeRaiseRequest,
            MemoryStatsPath = args.MemoryStats,
            WindowWidth = settings.WindowWidth,
            WindowHeight = settings.WindowHeight,
            FontFiles = [Path.Combine(assets, "fonts", "NanumGothicBold.ttf"), Path.Combine(assets, "fonts", "NanumGothic.ttf"),
                         Path.Combine(assets, "fonts", "NanumSquareRoundB.ttf"), "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
                         "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf", "/usr/share/fonts/truetype/baekmuk/dotum.ttf"],
        };
        host.OnWindowReady = () =>
        {
            // A probe scene takes the place of the start scene; when it cannot be loaded, the
            // engine is told to quit.
            if (args.Probe is null) engine.Scenes.LoadImmediately(StartScene.SceneName);
            else if (!Probes.WindowProbeScene.Load(engine, args.Probe)) engine.Quit();
        };
        ReportFirstIntroFrame(engine);
        // A headless run has no window to wait for, so its start scene is loaded here, after the
        // handlers above are attached and before the host runs.
        if (args.Headless) engine.Scenes.LoadImmediately(StartScene.SceneName);
        var code = DesktopHost.Run(engine, host);
        log.Info("몽글 카메라 stopped");
        return code;
    }
}
