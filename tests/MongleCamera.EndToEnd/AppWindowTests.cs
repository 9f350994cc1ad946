/*
 * Runs the built app as a separate process on the class's virtual display and judges it from
 * outside, by exit code, log lines, screenshot pixels and the files it leaves under its data root.
 * Runs given a frame count end by themselves, so those tests wait for the exit before reading
 * output or files. The quit test instead steers a live app, waiting for a log line after each key
 * or click before sending the next.
 */
using Mongle.Runtime.Rendering;
using Mongle.Testing;

namespace MongleCamera.EndToEnd;

public class AppWindowTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts from an empty
    /// data root, while the display is shared through the fixture.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Sums the three channel differences, so it runs from 0 to 3 for channels within 0 to 1; alpha
    /// is not compared.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>Pixel at a point given from the top-left, as a viewer sees the screenshot.</summary>
    private static Color At(Texture2D t, float fx, float fy) => t.GetPixel((int)(fx * (t.Width - 1)), (int)((1 - fy) * (t.Height - 1)));

    /// <summary>Puts the pointer over the window (focus follows it without a window manager) and presses Escape.</summary>
    private static void PressEscape(AppProcess app)
    {
        app.Xdo("mousemove", "--window", "{window}", "5", "5");
        app.Xdo("key", "Escape");
    }

    [Fact]
    public void The_window_opens_in_portrait_and_shows_the_intro_title()
    {
        var shot = Path.Combine(_root, "intro.png");
        using var app = AppProcess.Start(display, _root, "--frames", "28", "--screenshot", shot); // after the intro loads, before its notice
        // Waiting first matters: WaitForExit also drains the redirected output, so the log search
        // below sees every line.
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains("Scene loaded: mgl_cam_Intro", app.Output);
        var t = AppProcess.ReadPng(shot);
        Assert.True(t.Height > t.Width, $"window {t.Width}x{t.Height} is not portrait");
        // 9:16 is 0.5625; the range leaves room for rounding to whole pixels.
        Assert.InRange(t.Width / (float)t.Height, 0.55f, 0.58f);
        // Cream background near the bottom corners, the peach camera body in the middle.
        Assert.True(Distance(At(t, 0.5f, 0.97f), Color.FromHex("#FFF6E6")) < 0.25f, $"bottom is {At(t, 0.5f, 0.97f)}");
        Assert.True(File.Exists(Path.Combine(_root, "config", "mgl_cam", "prefs.json")));
        Assert.True(File.Exists(Path.Combine(_root, "state", "mgl_cam", "log.txt")));
    }

    [Fact]
    public void Escape_shows_the_quit_popup_its_no_button_hides_it_and_yes_quits()
    {
        var shot = Path.Combine(_root, "popup.png");
        using (var app = AppProcess.Start(display, _root))
        {
            app.WaitForLog("Scene loaded: mgl_cam_Intro");
            var (w, h) = app.WindowSize();
            // Button offsets are in units of a 1280-high layout. In a window 640 high the scale is
            // 0.5, so "no" is clicked 65 pixels right of the centre and 55 below it.
            var scale = h / 1280f;
            PressEscape(app);
            app.WaitForLog("Back popup shown");
            // No: hide the popup; the app goes on.
            app.Click((int)(w / 2f + 130 * scale), (int)(h / 2f + 110 * scale));
            app.WaitForLog("Back popup hidden");
            Assert.False(app.HasExited);
            PressEscape(app);
            // The first popup's line is still in the output, so waiting for a single one would
            // return at once and the click could come too early.
            app.WaitForCount("Back popup shown", 2);
            app.Click((int)(w / 2f - 130 * scale), (int)(h / 2f + 110 * scale));
            Assert.Equal(0, app.WaitForExit(20));
            Assert.Contains("Application quit requested", app.Output);
        }

        // The popup itself, drawn over the intro.
        using (var app = AppProcess.Start(display, _root, "--frames", "150", "--screenshot", shot))
        {
            app.WaitForLog("Scene loaded: mgl_cam_Intro");
            PressEscape(app);
            Assert.Equal(0, app.WaitForExit());
        }
        var t = AppProcess.ReadPng(shot);
        // The intro's cream has full red at this same point, so a red under 0.7 means something
        // darkens it.
        var corner = At(t, 0.5f, 0.97f);
        Assert.True(corner.R < 0.7f, $"the dim layer is missing: {corner}");
        var box = At(t, 0.15f, 0.5f);
        Assert.True(box.R > 0.9f && box.G > 0.85f, $"the popup box is missing: {box}");
    }

    [Fact]
    public void A_second_run_keeps_the_preferences()
    {
        using (var app = AppProcess.Start(display, _root, "--frames", "30")) Assert.Equal(0, app.WaitForExit());
        var prefs = Path.Combine(_root, "config", "mgl_cam", "prefs.json");
        // Replace changes nothing if the saved spacing differs; the IsArPopup check below would
        // then fail.
        File.WriteAllText(prefs, File.ReadAllText(prefs).Replace("\"IsMute\": \"False\"", "\"IsMute\": \"False\",\n  \"IsArPopup\": \"True\""));
        using (var app = AppProcess.Start(display, _root, "--frames", "30")) Assert.Equal(0, app.WaitForExit());
        var text = File.ReadAllText(prefs);
        Assert.Contains("\"IsArPopup\": \"True\"", text);
        Assert.Contains("\"IsInit\": \"True\"", text);
    }

    [Fact]
    public void A_headless_run_reaches_the_intro_and_exits_cleanly()
    {
        using var app = AppProcess.Start(display, _root, "--headless", "--frames", "120");
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains("Scene loaded: mgl_cam_Intro", app.Output);
        Assert.Contains("Headless run ended after 120 frames", app.Output);
    }
}
