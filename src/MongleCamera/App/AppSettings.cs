using System.Text.Json;
using System.Text.Json.Serialization;
using Mongle.Runtime.Logging;

namespace MongleCamera.App;

/// <summary>
/// The app's settings: built-in defaults, then settings.json in the config folder, then MGL_CAM_* variables.
/// None is required.
/// </summary>
public sealed class AppSettings
{
    public static AppSettings Current { get; set; } = new();

    /// <summary>The maker's app service; the reserved .invalid domain makes a fresh install fail fast.</summary>
    [JsonPropertyName("serviceBaseUrl")] public string ServiceBaseUrl { get; set; } = "https://service.mongle-camera.invalid";
    [JsonPropertyName("androidStoreUrl")] public string AndroidStoreUrl { get; set; } = "market://details?id=kr.mongle.camera";
    [JsonPropertyName("iphoneStoreUrl")] public string IPhoneStoreUrl { get; set; } = "https://apps.apple.com/app/mongle-camera/id1000002143";
    /// <summary>Folder the pictures are saved in; empty means the Pictures folder + "몽글 카메라".</summary>
    [JsonPropertyName("albumFolder")] public string AlbumFolder { get; set; } = "";
    /// <summary>Camera device name; empty picks a webcam, else the sample camera.</summary>
    [JsonPropertyName("camera")] public string Camera { get; set; } = "";
    [JsonPropertyName("windowWidth")] public int? WindowWidth { get; set; }
    [JsonPropertyName("windowHeight")] public int? WindowHeight { get; set; }

    public static AppSettings Load(string file, Log log, IDictionary<string, string?>? environment = null)
    {
        var s = new AppSettings();
        if (File.Exists(file))
        {
            try
            {
                s = JsonSerializer.Deserialize<AppSettings>(File.ReadAllText(file)) ?? new AppSettings();
                log.Info($"Settings read from {file}");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"Settings file {file} is unreadable ({e.Message}); using the defaults");
                s = new AppSettings();
            }
        }
        string? Env(string name) => environment is null ? Environment.GetEnvironmentVariable(name)
            : environment.TryGetValue(name, out var v) ? v : null;
        if (Env("MGL_CAM_SERVICE_URL") is { Length: > 0 } url) s.ServiceBaseUrl = url;
        if (Env("MGL_CAM_ALBUM_FOLDER") is { Length: > 0 } album) s.AlbumFolder = album;
        if (Env("MGL_CAM_CAMERA") is { Length: > 0 } cam) s.Camera = cam;
        if (Env("MGL_CAM_WINDOW_SIZE") is { Length: > 0 } size)
        {
            var parts = size.ToLowerInvariant().Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0)
            { s.WindowWidth = w; s.WindowHeight = h; }
            else log.Warning($"MGL_CAM_WINDOW_SIZE '{size}' is not WIDTHxHEIGHT; ignored");
        }
        s.ServiceBaseUrl = s.ServiceBaseUrl.TrimEnd('/');
        return s;
    }
}
