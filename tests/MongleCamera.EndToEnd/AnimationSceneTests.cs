using Mongle.Runtime.Rendering;
using Mongle.Testing;

namespace MongleCamera.EndToEnd;

/// <summary>The animation scene in a real window: the window host draws its " Play" button, and a click replays it.</summary>
public class AnimationSceneTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    /// <summary>
    /// The Play button's rectangle in window pixels from the top-left: 80 × 20 at x 20, just under the back button
    /// (its lower edge at layout y 520) that shares the corner.
    /// </summary>
    private static (int X, int Y, int W, int H) PlayRect((int Width, int Height) window)
    {
        var (_, backBottom) = LayoutPoints.At(window, -290, 520, LayoutPoints.Shrink(window));
        return (20, Math.Max(40, backBottom + 8), 80, 20);
    }

    private const string Loaded = "Scene loaded: mgl_cam_Ani";
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_ani_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void The_Play_button_is_drawn_at_its_pixel_rectangle_over_the_scene()
    {
        var shot = Path.Combine(_root, "ani.png");
        using var app = AppProcess.Start(display, _root, "--scene", "mgl_cam_Ani", "--frames", "90", "--screenshot", shot);
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains(Loaded, app.Output);
        var t = AppProcess.ReadPng(shot);
        Color At(int x, int y) => AnimationSceneTests.At(t, x, y);
        var (px, py, pw, _) = PlayRect((t.Width, t.Height));
        foreach (var (x, y) in ButtonFace(t))
        {
            var c = At(x, y);
            Assert.True(IsButtonFace(c), $"({x}, {y}) is {c}");
        }
        // Right of it the light picture shows, and above it the back button is whole (its yellow face, not the box).
        var beside = At(px + pw + 20, py + 10);
        Assert.True(beside.R + beside.G + beside.B > 1.5f, $"({px + pw + 20}, {py + 10}) is {beside}");
        var (bx, by) = LayoutPoints.At((t.Width, t.Height), -290, 570, LayoutPoints.Shrink((t.Width, t.Height)));
        var back = At(bx - 20, by);
        Assert.True(back.R > 0.8f && back.G > 0.7f && back.B < 0.7f, $"the back button at ({bx - 20}, {by}) is {back}");
    }

    /// <summary>Inside the Play button, either side of its label.</summary>
    private static (int X, int Y)[] ButtonFace(Texture2D shot)
    {
        var (px, py, pw, _) = PlayRect((shot.Width, shot.Height));
        return [(px + 5, py + 10), (px + pw - 5, py + 10), (px + 40, py + 3)];
    }

    /// <summary>The button's dark face.</summary>
    private static bool IsButtonFace(Color c) => c.R < 0.4f && c.G < 0.4f && c.B < 0.4f && MathF.Abs(c.R - c.B) < 0.1f;

    /// <summary>A screen pixel from the top left; the texture keeps its bottom row first.</summary>
    private static Color At(Texture2D t, int x, int y) => t.GetPixel(x, t.Height - 1 - y);

    [Fact]
    public void Clicking_Play_loads_the_scene_again_without_pressing_the_back_button_under_it()
    {
        using var app = AppProcess.Start(display, _root, "--scene", "mgl_cam_Ani", "--camera", "sample");
        app.WaitForLog(Loaded);
        app.ScreenshotWhen(Path.Combine(_root, "play.png"), t => ButtonFace(t).All(p => IsButtonFace(At(t, p.X, p.Y))));
        var (px, py, pw, ph) = PlayRect(app.WindowSize());
        app.Click(px + pw / 2, py + ph / 2);
        app.WaitForCount(Loaded, 2, 20);
        // The back button under it would answer once its sound (0.15 s) has played: a second of quiet shows it did not.
        Thread.Sleep(1000);
        Assert.DoesNotContain("sssss", app.Output);
    }
}
