using Mongle.Runtime.Logging;
using Mongle.Runtime.Validation;
using MongleCamera.AR;

namespace MongleCamera.App;

/// <summary>
/// The app's settings: built-in defaults, then settings.json in the config folder, then MGL_CAM_* variables.
/// None is required; a value that cannot be used is logged (file, key, reason) and its default kept.
/// </summary>
public sealed class AppSettings
{
    /// <summary>A settings file is a few lines; anything much larger is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;
    /// <summary>Window sizes outside this are refused outright; the host fits the rest to the monitor.</summary>
    public const int MaxWindowSide = 1 << 20;

    /// <summary>The current engine's settings: the defaults until the program (or a test) sets its own.</summary>
    public static AppSettings Current
    {
        get => Of(Mongle.Runtime.Engine.Current);
        set => Mongle.Runtime.Engine.Current.Services.Set(value);
    }

    public static AppSettings Of(Mongle.Runtime.Engine engine) => engine.Services.GetOrAdd(() => new AppSettings());

    /// <summary>The maker's app service; the reserved .invalid domain makes a fresh install fail fast.</summary>
    public string ServiceBaseUrl { get; set; } = "https://service.mongle-camera.invalid";
    public string AndroidStoreUrl { get; set; } = "market://details?id=kr.mongle.camera";
    public string IPhoneStoreUrl { get; set; } = "https://apps.apple.com/app/mongle-camera/id1000002143";
    /// <summary>
    /// A host besides the version service's own whose pages an update answer may send the user to (the desktop
    /// store's, for example); empty for none.
    /// </summary>
    public string StoreHost { get; set; } = "";
    /// <summary>Folder the pictures are saved in; empty means the Pictures folder + "몽글 카메라".</summary>
    public string AlbumFolder { get; set; } = "";
    /// <summary>Camera device name; empty picks a webcam, else the sample camera.</summary>
    public string Camera { get; set; } = "";
    /// <summary>The camera picture's size asked of the camera (a webcam gives its nearest mode; the sample camera this size).</summary>
    public int CameraWidth { get; set; } = 640;
    public int CameraHeight { get; set; } = 480;
    public const int MaxCameraSide = 4096;
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    /// <summary>The tracker behind the face landmarks: the learned face mesh, or dlib's detector and 17-point model.</summary>
    public FaceTrackerKind FaceTracker { get; set; } = FaceTrackerKind.mesh;

    public static AppSettings Load(string file, Log log, IDictionary<string, string?>? environment = null)
    {
        var s = new AppSettings();
        if (File.Exists(file) || Directory.Exists(file)) ReadFile(s, file, log);

        string? Env(string name) => environment is null ? Environment.GetEnvironmentVariable(name)
            : environment.TryGetValue(name, out var v) ? v : null;
        var env = new InputReport("environment", log);
        string? EnvText(string name) =>
            Env(name) is { Length: > 0 } v
                ? v.IndexOf('\0') < 0 && v.Length <= FieldReader.MaxTextLength ? v : Refuse(env, name, "is too long or holds a NUL character")
                : null;
        if (EnvText("MGL_CAM_SERVICE_URL") is { } url) s.ServiceBaseUrl = url;
        if (EnvText("MGL_CAM_ALBUM_FOLDER") is { } album) s.AlbumFolder = album;
        if (EnvText("MGL_CAM_CAMERA") is { } cam) s.Camera = cam;
        if (EnvText("MGL_CAM_STORE_HOST") is { } store) s.StoreHost = store;
        if (EnvText("MGL_CAM_FACE_TRACKER") is { } tracker)
        {
            if (TryParseTracker(tracker, out var kind)) s.FaceTracker = kind;
            else Refuse(env, "MGL_CAM_FACE_TRACKER", $"'{LogText.Value(tracker)}' is not {TrackerNames}");
        }
        if (EnvText("MGL_CAM_WINDOW_SIZE") is { } size)
        {
            if (TrySize(size, 1, MaxWindowSide, out var w, out var h)) { s.WindowWidth = w; s.WindowHeight = h; }
            else Refuse(env, "MGL_CAM_WINDOW_SIZE", $"'{LogText.Value(size)}' is not WIDTHxHEIGHT with sides from 1 to {MaxWindowSide}");
        }
        if (EnvText("MGL_CAM_CAMERA_SIZE") is { } camera)
        {
            if (TrySize(camera, MinCameraSide, MaxCameraSide, out var w, out var h)) { s.CameraWidth = w; s.CameraHeight = h; }
            else Refuse(env, "MGL_CAM_CAMERA_SIZE", $"'{LogText.Value(camera)}' is not WIDTHxHEIGHT with sides from {MinCameraSide} to {MaxCameraSide}");
        }
        s.ServiceBaseUrl = s.ServiceBaseUrl.TrimEnd('/');
        s.AlbumFolder = AbsoluteFolder(s.AlbumFolder, Env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), log);
        return s;
    }

    /// <summary>
    /// The album folder as a full path: "~" and "~/…" are the home folder, as in a shell. A relative path would
    /// land wherever the app happened to be started, so it is refused and the default album is used.
    /// </summary>
    public static string AbsoluteFolder(string folder, string home, Log log)
    {
        if (folder.Length == 0) return folder;
        var expanded = folder == "~" ? home : folder.StartsWith("~/", StringComparison.Ordinal) ? Path.Combine(home, folder[2..]) : folder;
        if (!Path.IsPathRooted(expanded))
        {
            log.Warning($"Settings: albumFolder '{LogText.Value(folder)}' is not a full path (like /home/me/Pictures/Mongle or ~/Pictures/Mongle); pictures go to the default album");
            return "";
        }
        var full = Path.GetFullPath(expanded);
        log.Info($"Settings: pictures are saved in {full}");
        return full;
    }

    private static void ReadFile(AppSettings s, string file, Log log)
    {
        var report = new InputReport($"Settings file {file}", log);
        using var doc = JsonInput.ReadFile(file, MaxFileBytes, report);
        if (doc is null) { log.Warning($"Settings file {file} is not used; every setting has its default"); return; }
        var r = new FieldReader(doc.RootElement, report, nullIsAbsent: false);
        if (!r.IsObject) { log.Warning($"Settings file {file} is not used; every setting has its default"); return; }
        s.ServiceBaseUrl = r.Text("serviceBaseUrl", s.ServiceBaseUrl);
        s.AndroidStoreUrl = r.Text("androidStoreUrl", s.AndroidStoreUrl);
        s.IPhoneStoreUrl = r.Text("iphoneStoreUrl", s.IPhoneStoreUrl);
        s.AlbumFolder = r.Text("albumFolder", s.AlbumFolder);
        s.Camera = r.Text("camera", s.Camera);
        s.StoreHost = r.Text("storeHost", s.StoreHost);
        var tracker = r.Text("faceTracker", "");
        if (tracker.Length > 0)
        {
            if (TryParseTracker(tracker, out var kind)) s.FaceTracker = kind;
            else report.Warn(null, "faceTracker", $"'{LogText.Value(tracker)}' is not {TrackerNames}; using {s.FaceTracker}");
        }
        var w = r.IntOrNull("windowWidth", 1, MaxWindowSide);
        var h = r.IntOrNull("windowHeight", 1, MaxWindowSide);
        // A size is used whole or not at all: one good side with the default other side would be a strange window.
        if (w is not null && h is not null) { s.WindowWidth = w; s.WindowHeight = h; }
        else if (w is not null || h is not null) report.Warn(null, w is null ? "windowHeight" : "windowWidth", "is used only with a usable other side; using the default size");
        var cw = r.IntOrNull("cameraWidth", MinCameraSide, MaxCameraSide);
        var ch = r.IntOrNull("cameraHeight", MinCameraSide, MaxCameraSide);
        if (cw is not null && ch is not null) { s.CameraWidth = cw.Value; s.CameraHeight = ch.Value; }
        else if (cw is not null || ch is not null) report.Warn(null, cw is null ? "cameraHeight" : "cameraWidth", "is used only with a usable other side; using the default camera size");
        log.Info(report.Problems == 0 ? $"Settings read from {file}" : $"Settings read from {file} with {report.Problems} problems");
    }

    public const int MinCameraSide = 16;

    /// <summary>"1280x720" (any case of x) with both sides from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static bool TrySize(string text, int min, int max, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width >= min && width <= max && height >= min && height <= max;
    }

    public static string TrackerNames => string.Join(" or ", Enum.GetNames<FaceTrackerKind>());

    /// <summary>"mesh" or "dlib", in any case.</summary>
    public static bool TryParseTracker(string text, out FaceTrackerKind kind) =>
        Enum.TryParse(text, ignoreCase: true, out kind) && Enum.IsDefined(kind) && !int.TryParse(text, out _);

    private static string? Refuse(InputReport env, string name, string why)
    {
        env.Warn(null, name, why + "; ignored");
        return null;
    }
}
