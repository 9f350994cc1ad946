using Mongle.Runtime.Rendering;
using Mongle.Testing;
using static MongleCamera.EndToEnd.CameraSceneLooks;

namespace MongleCamera.EndToEnd;

/// <summary>The camera scene's panels in the real window, clicked through as a child would.</summary>
public class CameraSceneTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_cam_").FullName;

    public void Dispose()
    {
        // MGL_KEEP_E2E=1 keeps the screenshots for a look.
        if (Environment.GetEnvironmentVariable("MGL_KEEP_E2E") is null) Directory.Delete(_root, true);
    }

    [Fact]
    public void Intro_then_step_2_fold_unfold_and_back_each_show_their_panel()
    {
        using var app = AppProcess.StartOnCameraScene(display, _root, (450, 800), "--camera", "sample");
        var size = app.WindowSize();
        string Shot(string name) => Path.Combine(_root, name + ".png");
        (int X, int Y) Window(float x, float y) => LayoutPoints.At(size, x, y);

        // The strip of the menu beside the intro panel's step buttons, and where it lies once folded 390 lower.
        float Strip(Texture2D shot) => CreamShare(shot, PageX, PageY, PageHalfW, PageHalfH);
        var foldY = LayoutPoints.FoldButton.Y;
        float FoldButton(Texture2D shot) => CreamShare(shot, -40, foldY - 390 - 10, 15, 10);
        app.WaitForLog("WebCam camera source started");
        var intro = app.ScreenshotWhen(Shot("intro"), t => Strip(t) < 0.3f && ShowsShutter(t));
        Assert.True(Strip(intro) < 0.3f, "the intro panel shows the picture where the menus go");

        app.Click(Window(230, -360).X, Window(230, -360).Y);      // "스티커"
        var step = app.ScreenshotWhen(Shot("step"), t => Strip(t) > 0.9f);
        Assert.True(Strip(step) > 0.9f, "step 2 shows its menu");
        Assert.Contains("index : 2", app.Output);

        // The fold button sits on the menu's top edge.
        app.Click(Window(0, foldY).X, Window(0, foldY).Y);
        var folded = app.ScreenshotWhen(Shot("folded"), t => Strip(t) < 0.3f && FoldButton(t) > 0.8f);
        Assert.True(Strip(folded) < 0.3f, "the folded menu has left the page area");
        Assert.True(FoldButton(folded) > 0.8f, "the fold button has come down with the menu");

        app.Click(Window(0, foldY - 390).X, Window(0, foldY - 390).Y);
        var unfolded = app.ScreenshotWhen(Shot("unfolded"), t => Strip(t) > 0.9f);
        Assert.True(Strip(unfolded) > 0.9f, "unfolded, the menu is back");

        app.Click(Window(-290, 570).X, Window(-290, 570).Y);      // back
        // The step buttons are where they were on the intro panel.
        var (bx, by) = Window(-230, -360);
        Color Button(Texture2D shot) => shot.GetPixel(bx, shot.Height - 1 - by);
        var back = app.ScreenshotWhen(Shot("back"), t => Strip(t) < 0.3f && ShowsShutter(t) && RenderFixtureDistance(Button(intro), Button(t)) < 0.1f);
        Assert.True(Strip(back) < 0.3f, "back on the intro panel");
        Assert.True(RenderFixtureDistance(Button(intro), Button(back)) < 0.1f);
        Assert.DoesNotContain("[Error]", app.Output.Replace("[Info] [Error] Cannot connect", ""));
    }

    private static float RenderFixtureDistance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
