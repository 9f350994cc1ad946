using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.Scenes;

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

    /// <summary>Window point (from the top left) of a point of the 720 × 1280 layout given from its centre, y up.</summary>
    private static (int X, int Y) At((int Width, int Height) w, float x, float y)
    {
        var s = w.Height / 1280f;
        return ((int)MathF.Round(w.Width / 2f + x * s), (int)MathF.Round(w.Height / 2f - y * s));
    }

    /// <summary>Share of the pixels of a layout box (centre x, y; half sizes) in the menu's cream colour.</summary>
    private static float CreamShare(Texture2D shot, float x, float y, float halfW, float halfH)
    {
        var w = (shot.Width, shot.Height);
        var (x0, y0) = At(w, x - halfW, y + halfH);
        var (x1, y1) = At(w, x + halfW, y - halfH);
        int cream = 0, all = 0;
        for (var py = y0; py < y1; py += 2)
            for (var px = x0; px < x1; px += 2)
            {
                var c = shot.GetPixel(px, shot.Height - 1 - py);
                all++;
                if (c.R > 235 / 255f && c.G > 222 / 255f && c.B > 205 / 255f) cream++;
            }
        return all == 0 ? 0 : cream / (float)all;
    }

    [Fact]
    public void Intro_then_step_2_fold_unfold_and_back_each_show_their_panel()
    {
        using var app = AppProcess.StartOnCameraScene(display, _root, (450, 800), "--camera", "sample");
        Thread.Sleep(1500);
        var size = app.WindowSize();
        string Shot(string name) => Path.Combine(_root, name + ".png");

        // A plain strip of the menu between its tabs and its first row of items (beside the intro panel's step
        // buttons), and where it lies once folded 390 lower.
        const float pageX = 115, pageHalfW = 25, pageHalfH = 4;
        var pageY = -640 + StepMenus.MenuHeight - StepMenus.TabSize.Y - 9;
        var foldY = LayoutPoints.FoldButton.Y;
        var intro = app.Screenshot(Shot("intro"));
        Assert.True(CreamShare(intro, pageX, pageY, pageHalfW, pageHalfH) < 0.3f, "the intro panel shows the picture where the menus go");

        app.Click(At(size, 230, -360).X, At(size, 230, -360).Y);      // "스티커"
        Thread.Sleep(800);
        var step = app.Screenshot(Shot("step"));
        Assert.True(CreamShare(step, pageX, pageY, pageHalfW, pageHalfH) > 0.9f, "step 2 shows its menu");
        Assert.Contains("index : 2", app.Output);

        // The fold button sits on the menu's top edge.
        app.Click(At(size, 0, foldY).X, At(size, 0, foldY).Y);
        Thread.Sleep(800);
        var folded = app.Screenshot(Shot("folded"));
        Assert.True(CreamShare(folded, pageX, pageY, pageHalfW, pageHalfH) < 0.3f, "the folded menu has left the page area");
        Assert.True(CreamShare(folded, -40, foldY - 390 - 10, 15, 10) > 0.8f, "the fold button has come down with the menu");

        app.Click(At(size, 0, foldY - 390).X, At(size, 0, foldY - 390).Y);
        Thread.Sleep(800);
        var unfolded = app.Screenshot(Shot("unfolded"));
        Assert.True(CreamShare(unfolded, pageX, pageY, pageHalfW, pageHalfH) > 0.9f, "unfolded, the menu is back");

        app.Click(At(size, -290, 570).X, At(size, -290, 570).Y);      // back
        Thread.Sleep(1500);
        var back = app.Screenshot(Shot("back"));
        Assert.True(CreamShare(back, pageX, pageY, pageHalfW, pageHalfH) < 0.3f, "back on the intro panel");
        // The step buttons are where they were on the intro panel.
        var (bx, by) = At(size, -230, -360);
        Assert.True(RenderFixtureDistance(intro.GetPixel(bx, intro.Height - 1 - by), back.GetPixel(bx, back.Height - 1 - by)) < 0.1f);
        Assert.DoesNotContain("[Error]", app.Output.Replace("[Info] [Error] Cannot connect", ""));
    }

    private static float RenderFixtureDistance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
