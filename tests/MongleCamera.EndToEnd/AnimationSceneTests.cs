using System.Text.RegularExpressions;
using Mongle.Runtime.Rendering;

namespace MongleCamera.EndToEnd;

/// <summary>The animation scene in a real window: the window host draws its " Play" button, and a click replays it.</summary>
public class AnimationSceneTests : IDisposable
{
    private const string Loaded = "Scene loaded: mgl_cam_Ani";
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_ani_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void The_Play_button_is_drawn_at_its_pixel_rectangle_over_the_scene()
    {
        var shot = Path.Combine(_root, "ani.png");
        using var app = AppProcess.Start(_root, "--scene", "mgl_cam_Ani", "--frames", "90", "--screenshot", shot);
        Assert.Equal(0, app.WaitForExit());
        Assert.Contains(Loaded, app.Output);
        var t = AppProcess.ReadPng(shot);
        // Screen pixels from the top-left; the texture keeps its bottom row first.
        Color At(int x, int y) => t.GetPixel(x, t.Height - 1 - y);
        // Inside the 20, 40, 80 × 20 box, either side of the label: the dark button face.
        foreach (var (x, y) in new[] { (25, 50), (95, 50), (60, 43) })
        {
            var c = At(x, y);
            Assert.True(c.R < 0.4f && c.G < 0.4f && c.B < 0.4f && MathF.Abs(c.R - c.B) < 0.1f, $"({x}, {y}) is {c}");
        }
        // Right of it, past the back button, the light picture shows.
        var beside = At(120, 50);
        Assert.True(beside.R + beside.G + beside.B > 1.5f, $"(120, 50) is {beside}");
    }

    [Fact]
    public void Clicking_Play_loads_the_scene_again_without_pressing_the_back_button_under_it()
    {
        using var app = AppProcess.Start(_root, "--scene", "mgl_cam_Ani", "--camera", "sample");
        app.WaitForLog(Loaded);
        Thread.Sleep(500);
        app.Click(60, 50);
        var end = DateTime.UtcNow.AddSeconds(20);
        while (Regex.Matches(app.Output, Loaded).Count < 2)
        {
            Assert.True(DateTime.UtcNow < end, "the scene was not loaded again:\n" + app.Output);
            Thread.Sleep(50);
        }
        Thread.Sleep(1000);
        Assert.DoesNotContain("sssss", app.Output);
    }
}
