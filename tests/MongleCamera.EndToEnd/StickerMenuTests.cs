using Mongle.Runtime.Rendering;
using Mongle.Testing;
using static MongleCamera.EndToEnd.LayoutPoints;

namespace MongleCamera.EndToEnd;

/// <summary>A frame and a sticker chosen from the real menus, and the sticker dragged with the mouse.</summary>
public class StickerMenuTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_stickers_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private const int Width = 450, Height = 800;
    private const float Scale = Height / 1280f;

    /// <summary>A screenshot's pixel at a layout point.</summary>
    private static Color Shot(Texture2D t, float x, float y)
    {
        var (px, py) = At((Width, Height), x, y);
        return t.GetPixel(Math.Clamp(px, 0, t.Width - 1), t.Height - 1 - Math.Clamp(py, 0, t.Height - 1));
    }

    /// <summary>A picture's pixel, the picture's top left corner first.</summary>
    private static Color Own(Texture2D picture, int x, int y) => picture.GetPixel(x, picture.Height - 1 - y);

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Fact]
    public void A_frame_and_a_sticker_chosen_and_dragged_with_the_mouse_show_in_the_window()
    {
        using var app = AppProcess.StartOnCameraScene(display, _root, (Width, Height), "--camera", "sample");
        // "프레임" opens on its first category; its first item is the birthday frame.
        app.TapUntilLogged(StepButton(1), "index : 1");
        app.TapUntilLogged(Item(0), AppProcess.ItemChosen);
        app.TapUntilShown(BackButton, Path.Combine(_root, "intro.png"), CameraSceneLooks.ShowsShutter);
        // "스티커": the first item of the animals places the dog near the centre; it is dragged up and right.
        app.TapUntilLogged(StepButton(2), "index : 2");
        app.TapUntilLogged(Item(0), AppProcess.ItemChosen);
        var drag = (X: 120f, Y: 330f);
        app.DragSticker((0, 0), drag);
        var t = app.Screenshot(Path.Combine(_root, "stickers.png"));
        Assert.Equal((Width, Height), (t.Width, t.Height));

        // The frame's opaque border, down both sides between the top buttons and the menu.
        var frame = AppProcess.ReadPng(Path.Combine(RepoPaths.Assets, "frames", "birthday.png"));
        var border = new List<float>();
        for (var y = -150f; y <= 480; y += 15)
            foreach (var x in new[] { -354f, 354f })
            {
                var own = Own(frame, (int)(x + 360), (int)(640 - y));
                if (own.A >= 0.99f) border.Add(Distance(own, Shot(t, x, y)));
            }
        Assert.True(border.Count >= 20, $"only {border.Count} opaque border points");
        Assert.True(border.Average() < 0.08f, $"the border differs from the frame by {border.Average():0.000} on average");

        // The dog where it was dropped: it started up to 21 units from the centre, so the best of those places.
        var dog = AppProcess.ReadPng(Path.Combine(RepoPaths.Assets, "stickers", "dog.png"));
        var points = new List<(int X, int Y, Color C)>();
        for (var y = 24; y < dog.Height - 24; y += 12)
            for (var x = 24; x < dog.Width - 24; x += 12)
                if (Own(dog, x, y) is { A: >= 0.99f } c) points.Add((x, y, c));
        var best = float.MaxValue;
        for (var dy = -24; dy <= 24; dy += 2)
            for (var dx = -24; dx <= 24; dx += 2)
            {
                var d = points.Average(p => Distance(p.C, Shot(t, drag.X + dx + p.X - dog.Width / 2f, drag.Y + dy + dog.Height / 2f - p.Y)));
                best = MathF.Min(best, d);
            }
        Assert.True(best < 0.1f, $"no place near the drop shows the dog (best difference {best:0.000})");
    }
}
