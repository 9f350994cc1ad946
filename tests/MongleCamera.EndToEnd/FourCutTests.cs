using Mongle.Testing;
using MongleCamera.Picture;
using static MongleCamera.EndToEnd.CameraSceneLooks;
using static MongleCamera.EndToEnd.PictureTests;
using Color = Mongle.Runtime.Rendering.Color;
using Texture2D = Mongle.Runtime.Rendering.Texture2D;

namespace MongleCamera.EndToEnd;

/// <summary>네컷 through the window: the party hat, a dog and a cat, four pictures in a row, one strip saved.</summary>
public class FourCutTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_fourcut_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>The strip's scale from a picture to a cell: the cell keeps the picture's width, a few rows go.</summary>
    private const float CellScale = (float)FourCutComposer.CellWidth / ObjectManager.PictureWidth;

    private static readonly float CellRowsCut = (ObjectManager.PictureHeight - FourCutComposer.CellHeight / CellScale) / 2;

    /// <summary>The strip's pixel that shows a layout point of the picture in cell <paramref name="cell"/>.</summary>
    private static Color InCell(Texture2D strip, int cell, float x, float y)
    {
        var (cx, cy) = FourCutComposer.Cell(cell);
        return Own(strip, (int)MathF.Round(cx + (x + 360) * CellScale), (int)MathF.Round(cy + (640 - y - CellRowsCut) * CellScale));
    }

    /// <summary>The mean channel difference of two cells, every other pixel.</summary>
    private static float CellDifference(Texture2D strip, int a, int b)
    {
        var (ax, ay) = FourCutComposer.Cell(a);
        var (bx, by) = FourCutComposer.Cell(b);
        double sum = 0;
        var n = 0;
        for (var y = 30; y < FourCutComposer.CellHeight - 30; y += 2)
            for (var x = 30; x < FourCutComposer.CellWidth - 30; x += 2)
            {
                var (p, q) = (Own(strip, ax + x, ay + y), Own(strip, bx + x, by + y));
                sum += (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B)) / 3;
                n++;
            }
        return (float)(sum / n);
    }

    [Fact]
    public void A_strip_run_with_a_prop_and_stickers_saves_one_strip_of_four_different_moments()
    {
        using var app = AppProcess.StartOnCameraScene(display, _root, (450, 800), "--camera", "sample");
        var album = Path.Combine(_root, "pictures", ObjectManager.AlbumName);

        // "얼굴" and the party hat; "스티커", the dog and the cat, dragged apart.
        app.ChooseThePartyHat(Path.Combine(_root, "intro.png"));
        app.Choose(2, Path.Combine(_root, "intro.png"), 0, 1);
        app.DragSticker((0, 0), CatAt);
        app.DragSticker((0, 0), DogAt);

        app.Xdo("key", "--window", "{window}", "4");
        app.WaitForLog("Four-picture strip on", 5);
        app.TapUntilLogged((0, -540), "Four-picture run started");
        app.WaitForLog("Strip composed: 720x1280", 40);
        app.ScreenshotWhen(Path.Combine(_root, "save_panel.png"), t => !ShowsShutter(t));
        app.TapUntilLogged((0, -560), $"Popup shown: 몽글 카메라 / {ObjectManager.SavedMessage}");

        var file = Assert.Single(Directory.GetFiles(album));
        Assert.Matches(@"/ScreenShot_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d_4cut\.png$", file);
        var strip = AppProcess.ReadPng(file);
        Assert.Equal((720, 1280), (strip.Width, strip.Height));
        for (var i = 3; i < strip.Pixels.Length; i += 4)
            Assert.True(strip.Pixels[i] == 255, $"pixel {i / 4} has alpha {strip.Pixels[i]}");

        // Four moments of the moving camera picture: no two cells alike.
        for (var a = 0; a < 4; a++)
            for (var b = a + 1; b < 4; b++)
            {
                var d = CellDifference(strip, a, b);
                Assert.True(d > 0.01f, $"cells {a} and {b} differ by only {d:0.0000}");
            }
        // Every cell holds both stickers where they were dropped.
        for (var c = 0; c < 4; c++)
        {
            var cat = StickerDifference((x, y) => InCell(strip, c, x, y), "cat.png", CatAt);
            var dog = StickerDifference((x, y) => InCell(strip, c, x, y), "dog.png", DogAt);
            Assert.True(cat < 0.12f, $"the cat is not in cell {c} ({cat:0.000})");
            Assert.True(dog < 0.12f, $"the dog is not in cell {c} ({dog:0.000})");
        }
        // The hat is on the head in the strip (the sample face wanders out of the middle at times).
        var hat = Enumerable.Range(0, 4).Max(c =>
        {
            var n = 0;
            for (var y = -200f; y < 600; y += 4)
                for (var x = -340f; x < 340; x += 4)
                    if (IsHat(InCell(strip, c, x, y))) n++;
            return n;
        });
        Assert.True(hat > 40, $"no cell shows the party hat ({hat} points)");
    }
}
