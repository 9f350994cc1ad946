using System.Text.RegularExpressions;
using Mongle.Testing;
using static MongleCamera.EndToEnd.LayoutPoints;

namespace MongleCamera.EndToEnd;

/// <summary>What a desktop user expects of the window: quick clicks, the keys, full screen, a tidy console.</summary>
public class DesktopHabitsTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_desk_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private static readonly Regex LogLine = new(@"^\d\d:\d\d:\d\d\.\d{3} \[(Debug|Info|Warning|Error)\] ");

    [Fact]
    public void A_click_shorter_than_a_frame_presses_the_notice_button_and_the_console_holds_only_log_lines()
    {
        using var app = AppProcess.Start(display, _root);
        // The notice takes taps from the frame it is shown in.
        app.WaitForLog("AR notice shown");
        var window = app.WindowSize();
        var (x, y) = At(window, 145, -325, Shrink(window));
        app.Xdo("mousemove", "--window", "{window}", x.ToString(), y.ToString());
        Thread.Sleep(150);
        // xdotool's click sends the press and the release back to back: both reach the app between two frames.
        app.Xdo("click", "1");
        app.WaitForLog("Scene loaded: mgl_cam_Main", 20);
        var lines = app.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        Assert.All(lines, l => Assert.Matches(LogLine, l));
        Assert.Single(lines, l => l.Contains("audio device", StringComparison.Ordinal) && !l.Contains("opened:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_run_logged_at_info_level_reads_as_a_short_story_of_what_happened()
    {
        using var app = AppProcess.Start(display, _root, "--log-level", "info", "--camera", "sample");
        // The notice takes taps from the frame it is shown in.
        app.WaitForLog("AR notice shown");
        var window = app.WindowSize();
        var (x, y) = At(window, 145, -325, Shrink(window));
        app.Click(x, y);
        app.WaitForLog("WebCam camera source started", 30);
        app.KeyUntilLogged("Escape", "Back popup shown");
        var (w, h) = app.WindowSize();
        app.Click((int)(w / 2f - 130 * h / 1280f), (int)(h / 2f + 110 * h / 1280f));
        Assert.Equal(0, app.WaitForExit(30));

        var lines = app.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        string[] story =
        [
            "몽글 카메라 starting", "Scene loaded: mgl_cam_Start", "Window ", "Scene loaded: mgl_cam_Intro", "AR notice shown",
            "Scene loaded: mgl_cam_Main", "WebCam camera source started", "Back popup shown", "Application quit requested", "몽글 카메라 stopped",
        ];
        var at = 0;
        foreach (var part in story)
        {
            var next = lines.FindIndex(at, l => l.Contains(part, StringComparison.Ordinal));
            Assert.True(next >= 0, $"\"{part}\" is not told after line {at} of:\n{app.Output}");
            at = next + 1;
        }
        // The story and a few lines of set-up (the font, the sound device, the version check): nothing more.
        Assert.True(lines.Count <= story.Length + 5, $"{lines.Count} lines for a first run:\n{app.Output}");
    }

    [Fact]
    public void Keys_open_a_step_show_the_help_card_and_F11_fills_the_screen_and_back()
    {
        using var app = AppProcess.StartOnCameraScene(display, _root, null);
        var before = app.WindowSize();
        app.KeyUntilLogged("3", "index : 2");
        // The keys wait while the touch sound plays: F1 is pressed until the card shows.
        app.KeyUntilLogged("F1", "Popup shown: 키보드 / 스페이스: 사진 찍기 / Enter: 찍기 · 저장");
        app.Xdo("key", "Return");
        app.Xdo("key", "F11");
        // The line tells the size the window got, not the one it had.
        app.WaitForLog("Full screen on: 1280x1024", 10);
        Assert.Equal((TestDisplay.Width, TestDisplay.Height), app.WaitForWindowSize((TestDisplay.Width, TestDisplay.Height)));
        app.Xdo("key", "F11");
        app.WaitForLog($"Full screen off: {before.Width}x{before.Height}", 10);
        Assert.Equal(before, app.WaitForWindowSize(before));
    }
}
