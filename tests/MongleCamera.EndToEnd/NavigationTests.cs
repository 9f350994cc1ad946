using Mongle.Testing;
using static MongleCamera.EndToEnd.LayoutPoints;

namespace MongleCamera.EndToEnd;

/// <summary>The intro, the AR notice and a resized window, in the real app.</summary>
public class NavigationTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_nav_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private string Prefs => Path.Combine(_root, "config", "mgl_cam", "prefs.json");

    // Centres of the notice's buttons in the layout: (175, 735) and (465, 735) of the 640 × 820 notice.
    private const float LeftX = -145, OkX = 145, ButtonsY = -325;

    /// <summary>Waits until the intro has moved on to the camera scene (loaded, or logged as not yet in the build).</summary>
    private static void WaitForCameraScene(AppProcess app) => app.WaitForLog("mgl_cam_Main", 20);

    [Fact]
    public void The_AR_notice_shows_until_Left_Btn_is_pressed_once_and_a_second_start_skips_it()
    {
        using (var app = AppProcess.Start(display, _root))
        {
            app.WaitForLog("AR notice shown");
            Thread.Sleep(300);
            Assert.DoesNotContain("mgl_cam_Main", app.Output);
            var window = app.WindowSize();
            var (x, y) = At(window, LeftX, ButtonsY, Shrink(window));
            app.Click(x, y);
            WaitForCameraScene(app);
            Assert.Contains("\"IsArPopup\": \"True\"", File.ReadAllText(Prefs));
        }

        using (var app = AppProcess.Start(display, _root))
        {
            app.WaitForLog("Scene loaded: mgl_cam_Intro");
            WaitForCameraScene(app);
            Assert.DoesNotContain("AR notice shown", app.Output);
        }
    }

    [Fact]
    public void After_a_resize_to_1_by_2_and_back_the_notice_buttons_are_still_on_screen_and_tappable()
    {
        using var app = AppProcess.Start(display, _root);
        app.WaitForLog("AR notice shown");
        app.Xdo("windowsize", "{window}", "360", "720");
        Thread.Sleep(400);
        Assert.Equal((360, 720), app.WindowSize());
        // The layout shrinks to fit the long window and keeps that scale once the window is 9:16 again.
        var shrink = Shrink((360, 720));
        app.Xdo("windowsize", "{window}", "405", "720");
        Thread.Sleep(400);
        var window = app.WindowSize();
        Assert.Equal((405, 720), window);
        var (x, y) = At(window, OkX, ButtonsY, shrink);
        app.Click(x, y);
        WaitForCameraScene(app);
        // "확인" only closes the notice: the setting is not stored.
        Assert.DoesNotContain("IsArPopup", File.ReadAllText(Prefs));
    }
}
