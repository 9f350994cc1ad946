/*
 * Writes settings files into a temporary folder, loads them through AppSettings.Load with a fresh
 * log and a dictionary in place of environment variables, then compares the settings and the log
 * lines. The shared rule is that an unusable value leaves its default in place and is reported in
 * the log rather than thrown. WindowSizing.Fit is tested on numbers alone, as the later step that
 * fits an accepted window size to a monitor. xUnit builds a new instance for each data row, so no
 * row sees another row's file.
 */
using Mongle.Runtime.Desktop;
using Mongle.Runtime.Logging;
using MongleCamera.App;

namespace MongleCamera.Tests.BadInput;

public class SettingsInputTests : IDisposable
{
    /// <summary>
    /// Created per instance and removed by Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mgl_cam_settings_").FullName;
    /// <summary>
    /// Only the path is fixed here: a test that writes nothing loads from a path where no file
    /// exists.
    /// </summary>
    private string File_ => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Recursive, because the folder usually still holds the settings file and a plain delete fails
    /// on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Width and height stand or fall together: with width 0 and height 720 both are expected null,
    /// although 720 is usable. A size of 99999 is accepted without a warning, since limiting it to
    /// the monitor is left to WindowSizing.Fit.
    /// </summary>
    [Theory]
    // settings.json, width, height, service address, a warning naming the key and the reason
    [InlineData("{\"windowWidth\": -5, \"windowHeight\": 10}", null, null, null, "\"windowWidth\" is -5, outside 1 to")]
    [InlineData("{\"windowWidth\": 99999, \"windowHeight\": 99999}", 99999, 99999, null, null)]
    [InlineData("{\"windowWidth\": 0, \"windowHeight\": 720}", null, null, null, "\"windowWidth\" is 0")]
    [InlineData("{\"windowWidth\": \"405\", \"windowHeight\": 720}", null, null, null, "\"windowWidth\" is the text \"405\", not a whole number")]
    [InlineData("{\"windowWidth\": 1e300, \"windowHeight\": 720}", null, null, null, "\"windowWidth\" is ")]
    [InlineData("{\"serviceBaseUrl\": null}", null, null, "https://service.mongle-camera.invalid", "\"serviceBaseUrl\" is null; using the default")]
    [InlineData("{\"serviceBaseUrl\": 5, \"camera\": \"sample\"}", null, null, "https://service.mongle-camera.invalid", "\"serviceBaseUrl\" is the number 5, not a text")]
    [InlineData("{\"serviceBaseUrl\": \"http://127.0.0.1:9/\", \"albumFolder\": [1]}", null, null, "http://127.0.0.1:9", "\"albumFolder\" is a list, not a text")]
    [InlineData("[1, 2]", null, null, "https://service.mongle-camera.invalid", "is a list, not an object")]
    [InlineData("{\"serviceBaseUrl\": \"a\\u0000b\"}", null, null, "https://service.mongle-camera.invalid", "holds a NUL character")]
    public void Every_unusable_value_is_a_warning_naming_file_and_key_and_keeps_its_default(string json, int? w, int? h, string? url, string? warning)
    {
        File.WriteAllText(File_, json);
        var log = new Log();
        // With no variables given, the values can come only from the file or the defaults.
        var s = AppSettings.Load(File_, log, new Dictionary<string, string?>());
        Assert.Equal((w, h), (s.WindowWidth, s.WindowHeight));
        // A null address in the row means it is not checked, not that it is expected to be null.
        if (url is not null) Assert.Equal(url, s.ServiceBaseUrl);
        // A row without a warning demands a log free of warnings and errors; otherwise a single
        // line must hold both the file path and the reason.
        if (warning is null) Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        else Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(File_) && l.Text.Contains(warning));
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_or_too_large_is_a_warning_and_every_default()
    {
        // Puts a folder where the file is expected, so the path exists but cannot be read as a
        // file.
        Directory.CreateDirectory(File_);
        var log = new Log();
        var s = AppSettings.Load(File_, log, new Dictionary<string, string?>());
        Assert.Null(s.WindowWidth);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(File_) && l.Text.Contains("is a folder"));

        // The folder must go first, or the write below would fail on the same path.
        Directory.Delete(File_);
        // Well-formed JSON of 200,014 characters, so its size is the only reason to refuse it; if
        // it were read, Camera would be the long run of c's instead of empty.
        File.WriteAllText(File_, "{\"camera\": \"" + new string('c', 200_000) + "\"}");
        // A new log keeps the folder's lines from counting for the second half.
        log = new Log();
        s = AppSettings.Load(File_, log, new Dictionary<string, string?>());
        Assert.Equal("", s.Camera);
        Assert.Contains(log.Lines, l => l.Text.Contains(File_) && l.Text.Contains("more than the 65536 allowed"));
    }

    /// <summary>
    /// No file is written, so the size comes from the variable alone. 99999999999 does not fit a
    /// 32-bit integer (largest 2147483647) and must end as a warning, not an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("99999x99999", 99999, 99999, null)]
    [InlineData("-5x10", null, null, "MGL_CAM_WINDOW_SIZE")]
    [InlineData("0x0", null, null, "MGL_CAM_WINDOW_SIZE")]
    [InlineData("99999999999x5", null, null, "MGL_CAM_WINDOW_SIZE")]
    [InlineData("big", null, null, "MGL_CAM_WINDOW_SIZE")]
    public void The_window_size_variable_is_read_like_the_file(string value, int? w, int? h, string? warning)
    {
        var log = new Log();
        var s = AppSettings.Load(File_, log, new Dictionary<string, string?> { ["MGL_CAM_WINDOW_SIZE"] = value });
        Assert.Equal((w, h), (s.WindowWidth, s.WindowHeight));
        if (warning is not null) Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning));
    }

    /// <summary>
    /// The default is 640 by 480 and a usable variable wins over the file: 1920x1080 beats 1280 by
    /// 720. The separator may be a capital X. A width without its height discards the pair, so 1280
    /// alone gives 640 by 480.
    /// </summary>
    [Theory]
    [InlineData(null, null, 640, 480, null)]
    [InlineData("1280x720", null, 1280, 720, null)]
    [InlineData("1920X1080", null, 1920, 1080, null)]
    [InlineData("8x8", null, 640, 480, "MGL_CAM_CAMERA_SIZE")]
    [InlineData("1280", null, 640, 480, "MGL_CAM_CAMERA_SIZE")]
    [InlineData(null, "{\"cameraWidth\": 1280, \"cameraHeight\": 720}", 1280, 720, null)]
    [InlineData(null, "{\"cameraWidth\": 1280}", 640, 480, "cameraWidth")]
    [InlineData("1920x1080", "{\"cameraWidth\": 1280, \"cameraHeight\": 720}", 1920, 1080, null)]
    public void The_camera_size_comes_from_the_file_then_the_variable(string? variable, string? file, int w, int h, string? warning)
    {
        if (file is not null) File.WriteAllText(File_, file);
        var log = new Log();
        var env = new Dictionary<string, string?>();
        // When the row has no variable the key is absent, not present with a null value.
        if (variable is not null) env["MGL_CAM_CAMERA_SIZE"] = variable;
        var s = AppSettings.Load(File_, log, env);
        Assert.Equal((w, h), (s.CameraWidth, s.CameraHeight));
        if (warning is not null) Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning));
        else Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Each side is limited on its own: 100000 by 1 on a 1280 by 1024 monitor gives 1280 by 320.
    /// The minimum of 180 by 320 wins over a smaller monitor, and a monitor reported as 0 by 0 is
    /// replaced by a limit of 3840 by 2160.
    /// </summary>
    [Theory]
    // asked, monitor, given
    [InlineData(405, 720, 1280, 1024, 405, 720, false)]
    [InlineData(99999, 99999, 1280, 1024, 1280, 1024, true)]
    [InlineData(20000, 20000, 1920, 1080, 1920, 1080, true)]
    [InlineData(1, 1, 1280, 1024, 180, 320, true)]
    [InlineData(100000, 1, 1280, 1024, 1280, 320, true)]
    [InlineData(-5, 10, 1280, 1024, 180, 320, true)]
    [InlineData(99999, 99999, 0, 0, 3840, 2160, true)]
    [InlineData(500, 900, 100, 100, 180, 320, true)]
    public void A_window_size_is_fitted_between_a_usable_portrait_minimum_and_the_monitor(int w, int h, int mw, int mh, int ew, int eh, bool warned)
    {
        var (gw, gh, why) = WindowSizing.Fit(w, h, mw, mh);
        Assert.Equal((ew, eh), (gw, gh));
        // A reason is returned exactly when the size was changed; 405 by 720 fits and gives null.
        Assert.Equal(warned, why is not null);
    }

    /// <summary>
    /// Only a tilde alone or directly before a slash stands for the home folder, so
    /// "~other/Pictures" is refused like a relative path. Dot segments are resolved:
    /// "/srv/album/../pictures" becomes "/srv/pictures".
    /// </summary>
    [Theory]
    // where the setting comes from, its value, the folder used ("" = the default album), a warning
    [InlineData("file", "~/Pictures/Mongle", "/home/kid/Pictures/Mongle", null)]
    [InlineData("file", "~", "/home/kid", null)]
    [InlineData("variable", "~/Pictures/Mongle", "/home/kid/Pictures/Mongle", null)]
    [InlineData("file", "/srv/album/../pictures", "/srv/pictures", null)]
    [InlineData("file", "~other/Pictures", "", "is not a full path")]
    [InlineData("file", "Pictures/Mongle", "", "is not a full path")]
    [InlineData("variable", "./album", "", "is not a full path")]
    public void The_album_folder_is_a_full_path_with_the_home_folder_for_a_tilde_and_never_relative(string from, string value, string used, string? warning)
    {
        // A fixed home folder makes the expected paths the same on every machine.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid" };
        if (from == "file") File.WriteAllText(File_, System.Text.Json.JsonSerializer.Serialize(new { albumFolder = value }));
        else env["MGL_CAM_ALBUM_FOLDER"] = value;
        var log = new Log();
        var s = AppSettings.Load(File_, log, env);
        Assert.Equal(used, s.AlbumFolder);
        // The log must name the resolved folder, not the text as it was typed.
        if (warning is null) Assert.Contains(log.Lines, l => l.Text.Contains($"pictures are saved in {used}"));
        else Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(value) && l.Text.Contains(warning));
    }
}
