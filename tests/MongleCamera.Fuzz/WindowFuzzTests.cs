/*
 * Starts the desktop app as a child process with extreme or damaged inputs and judges it from
 * outside, by its exit code and its log. RunApp gives each run a data root of its own, waits for
 * the end and returns the code with the captured text, from which Opened takes the window size.
 * The tests match the wording of the app's log lines, so a reworded message there fails them here.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Mongle.Runtime.Desktop;
using Mongle.Testing;
using Xunit.Abstractions;

namespace MongleCamera.Fuzz;

/// <summary>
/// The inputs only the real window reads: the font handed to the native rasteriser and the window size
/// handed to the window system. A handful of runs of the app itself, each in its own process, so a native
/// crash is a failed run and not a lost test host.
/// </summary>
public class WindowFuzzTests(ITestOutputHelper output, TestDisplay display) : IClassFixture<TestDisplay>
{
    /// <summary>
    /// A null argument leaves its option, variable or settings file out altogether. A run that
    /// outlasts 90 seconds comes back as code -1 with the error stream only, so a test that checks
    /// the code fails and still shows what was logged there.
    /// </summary>
    private (int Code, string Output) RunApp(string? assets, string? windowSize, string? settingsJson, params string[] extra)
    {
        var root = Directory.CreateTempSubdirectory("mgl_cam_fuzz_window_").FullName;
        try
        {
            if (settingsJson is not null)
            {
                // The settings must lie under the data root before the process starts, since the
                // app is only handed that root and not the file's path.
                var config = Path.Combine(root, "config", "mgl_cam");
                Directory.CreateDirectory(config);
                File.WriteAllText(Path.Combine(config, "settings.json"), settingsJson);
            }
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "MongleCamera.Desktop.dll"), "--data-root", root, "--frames", "40" })
                psi.ArgumentList.Add(a);
            if (assets is not null) { psi.ArgumentList.Add("--assets"); psi.ArgumentList.Add(assets); }
            foreach (var a in extra) psi.ArgumentList.Add(a);
            display.Apply(psi);
            psi.Environment["MGL_CAM_SERVICE_URL"] = "http://127.0.0.1:1";
            if (windowSize is not null) psi.Environment["MGL_CAM_WINDOW_SIZE"] = windowSize;
            using var p = Process.Start(psi)!;
            // Both streams are drained while the app runs: a full pipe would block its next write,
            // and the wait below would time out.
            var err = p.StandardError.ReadToEndAsync();
            var outText = p.StandardOutput.ReadToEndAsync();
            // The whole process tree is killed, because a surviving child could hold the error
            // pipe open and err.Result would then never complete.
            if (!p.WaitForExit(90_000)) { p.Kill(true); return (-1, "timed out\n" + err.Result); }
            p.WaitForExit();
            return (p.ExitCode, outText.Result + err.Result);
        }
        finally { Directory.Delete(root, true); }
    }

    private static (int W, int H)? Opened(string log)
    {
        // "Window 720x1280 opened" gives (720, 1280); a log without such a line gives null, which
        // the callers count as a failure.
        var m = Regex.Match(log, @"Window (\d+)x(\d+) opened");
        return m.Success ? (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)) : null;
    }

    [Theory]
    [InlineData("99999x99999", null)]
    [InlineData("20000x20000", null)]
    [InlineData("1x1", null)]
    [InlineData("100000x1", null)]
    [InlineData(null, "{\"windowWidth\": -5, \"windowHeight\": 10}")]
    [InlineData(null, "{\"windowWidth\": 99999, \"windowHeight\": 99999, \"serviceBaseUrl\": null}")]
    public void Any_window_size_gives_a_window_between_the_minimum_and_the_monitor(string? variable, string? settings)
    {
        var (code, log) = RunApp(null, variable, settings);
        output.WriteLine(log);
        Assert.Equal(0, code);
        var size = Opened(log);
        Assert.NotNull(size);
        Assert.InRange(size!.Value.W, WindowSizing.MinWidth, TestDisplay.Width);
        Assert.InRange(size.Value.H, WindowSizing.MinHeight, TestDisplay.Height);
        // Each row sets either the variable or the settings, and the log has to blame the one that
        // was set.
        Assert.Matches(variable is null ? "settings\\.json: \"" : "Window: the window size", log);
    }

    [Fact]
    public void A_damaged_font_in_the_window_falls_back_with_a_log_line()
    {
        const string file = "fonts/NanumGothicBold.ttf";
        var good = File.ReadAllBytes(Path.Combine(RepoPaths.Assets, file));
        var report = new FuzzReport("font (window)", output);
        foreach (var v in Variants.OfBinary(good, Variants.Count(5, window: true), Variants.Seed + 8))
            report.Run(v, (v, problems) =>
            {
                using var overlay = new ContentOverlay(file, v.Bytes);
                var (code, log) = RunApp(overlay.Root, null, null);
                // Only the last 600 characters are reported; Math.Min keeps the range valid for a
                // shorter log, so one of 200 is shown whole.
                if (code != 0) problems.Add($"exit code {code}: {log[^Math.Min(log.Length, 600)..]}");
                if (Opened(log) is null) problems.Add("no window");
                // A variant can still be a usable font, so the file has to be named only when the
                // check rejects its bytes.
                if (!FontFileCheck.Check(v.Bytes).Usable && !log.Contains(file)) problems.Add($"the log never mentions {file}");
                if (!log.Contains("is used")) problems.Add("no font was taken");
            });
        report.AssertAllPassed();
    }

    [Theory]
    [InlineData("/proc/self/no/such/shot.png", "cannot be made")]
    [InlineData("{dir}", "could not be written")]
    public void A_screenshot_that_cannot_be_written_is_an_error_line_and_a_failed_exit(string path, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("mgl_cam_fuzz_shot_").FullName;
        try
        {
            // "{dir}" becomes a folder that already exists, so the picture cannot be written at
            // that path; the other path has no placeholder and is passed unchanged.
            var (code, log) = RunApp(null, null, null, "--screenshot", path.Replace("{dir}", dir));
            output.WriteLine(log);
            Assert.Equal(3, code);
            // The dots do not match a line break, so the reason has to stand on the same line as
            // the error.
            Assert.Matches($@"\[Error\] Screenshot .* failed: .*{reason}", log);
        }
        finally { Directory.Delete(dir, true); }
    }
}
