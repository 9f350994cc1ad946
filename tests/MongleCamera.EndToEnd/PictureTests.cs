using System.Drawing;
using System.Numerics;
using Mongle.Dlib;
using Mongle.Testing;
using MongleCamera.Picture;
using static MongleCamera.EndToEnd.CameraSceneLooks;
using static MongleCamera.EndToEnd.LayoutPoints;
using Color = Mongle.Runtime.Rendering.Color;
using ImageCodec = Mongle.Runtime.Rendering.ImageCodec;
using Texture2D = Mongle.Runtime.Rendering.Texture2D;

namespace MongleCamera.EndToEnd;

/// <summary>
/// Pictures decorated through the real menus (the birthday frame, the party hat, a dog and a cat), taken and
/// saved through the window, and the saved files read back.
/// </summary>
public class PictureTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_picture_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    internal static readonly (float X, float Y) CatAt = (-210, -170), DogAt = (210, -170);

    /// <summary>A picture's pixel, its top left corner first.</summary>
    internal static Color Own(Texture2D t, int x, int y) => t.GetPixel(Math.Clamp(x, 0, t.Width - 1), t.Height - 1 - Math.Clamp(y, 0, t.Height - 1));

    /// <summary>The saved picture's pixel at a layout point: one layout unit is one pixel of it.</summary>
    internal static Color InPicture(Texture2D t, float x, float y) => Own(t, (int)MathF.Round(x + 360), (int)MathF.Round(640 - y));

    internal static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>The party hat's mint cone, however it is lit.</summary>
    internal static bool IsHat(Color c) => c.G > 90 / 255f && c.G - c.R > 25 / 255f && c.G + 10 / 255f > c.B;

    /// <summary>The edit frame's buttons: the size handle's blue, the delete button's red and the copy button's mint.</summary>
    private static bool IsFrameButton(Color c) =>
        new[] { Color.FromBytes(169, 216, 245), Color.FromBytes(242, 139, 110), Color.FromBytes(168, 230, 207) }.Any(b => Distance(b, c) < 14 / 255f);

    /// <summary>Pixels of a kind in a layout rectangle of a picture or window, sampled every other unit.</summary>
    private static int Count(Func<float, float, Color> at, float x0, float y0, float x1, float y1, Func<Color, bool> kind)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
                if (kind(at(x, y))) n++;
        return n;
    }

    /// <summary>The child's face in a picture or a window (bottom row first), with room above it for the hat.</summary>
    private static RectangleF? Face(Texture2D t)
    {
        var rgba = new byte[t.Pixels.Length];
        ImageCodec.FlipRows(t.Pixels, rgba, t.Width, t.Height);
        using var detector = new FaceLandmarkDetector(Path.Combine(RepoPaths.Assets, "models", "sp_human_face_17_for_mobile.dat"));
        detector.SetImage(rgba, t.Width, t.Height, t.Width * 4);
        // The dog and the cat have faces too: the child's is the largest one away from them.
        var scale = t.Height / 1280f;
        bool OnSticker(RectangleF f) => new[] { CatAt, DogAt }.Any(s =>
            MathF.Abs(f.X + f.Width / 2 - (t.Width / 2f + s.X * scale)) < 130 * scale && MathF.Abs(f.Y + f.Height / 2 - (t.Height / 2f - s.Y * scale)) < 130 * scale);
        var faces = detector.Detect().Where(f => !OnSticker(f) && f.Top > 150 * scale).ToList();
        return faces.Count == 0 ? null : faces.OrderByDescending(f => f.Width * f.Height).First();
    }

    /// <summary>Hat points in a rectangle of a picture, every other pixel.</summary>
    private static int Hat(Texture2D picture, RectangleF r)
    {
        var n = 0;
        for (var y = (int)Math.Max(0, r.Top); y < Math.Min(1280, r.Bottom); y += 2)
            for (var x = (int)Math.Max(0, r.Left); x < Math.Min(720, r.Right); x += 2)
                if (IsHat(Own(picture, x, y))) n++;
        return n;
    }

    private static int HatAbove(Texture2D picture, RectangleF face) =>
        Hat(picture, new RectangleF(face.Left - face.Width * 0.5f, face.Top - face.Height * 1.6f, face.Width * 2f, face.Height * 1.6f));

    /// <summary>
    /// How far the sticker's opaque pixels differ from the picture, at the best place near where it was dropped, with
    /// the sticker turned anticlockwise by <paramref name="turn"/> degrees and scaled by <paramref name="scale"/>.
    /// </summary>
    internal static float StickerDifference(Texture2D picture, string file, (float X, float Y) at, float turn = 0, float scale = 1) =>
        StickerDifference((x, y) => InPicture(picture, x, y), file, at, turn, scale);

    /// <summary>
    /// How far the sticker's opaque pixels differ from a picture read at layout points (<paramref name="shown"/>), at
    /// the best place near where it was dropped, turned anticlockwise by <paramref name="turn"/> degrees and scaled by
    /// <paramref name="scale"/>.
    /// </summary>
    internal static float StickerDifference(Func<float, float, Color> shown, string file, (float X, float Y) at, float turn = 0, float scale = 1)
    {
        var sticker = AppProcess.ReadPng(Path.Combine(RepoPaths.Assets, "stickers", file));
        var place = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(turn * MathF.PI / 180);
        var points = new List<(Vector2 At, Color C)>();
        for (var y = 16; y < sticker.Height - 16; y += 10)
            for (var x = 16; x < sticker.Width - 16; x += 10)
                if (Own(sticker, x, y) is { A: >= 0.99f } c) points.Add((Vector2.Transform(new Vector2(x - sticker.Width / 2f, sticker.Height / 2f - y), place), c));
        var best = float.MaxValue;
        // A sticker lands up to 21 units from the centre before it is dragged.
        for (var dy = -30; dy <= 30; dy += 2)
            for (var dx = -30; dx <= 30; dx += 2)
                best = MathF.Min(best, points.Average(p => Distance(p.C, shown(at.X + dx + p.At.X, at.Y + dy + p.At.Y))));
        return best;
    }

    /// <summary>Presses the shutter and then save, and reads back the file that the save wrote.</summary>
    private Texture2D TakeAndSave(AppProcess app, string album, int n)
    {
        app.Tap((0, -540));
        app.WaitForCount("Picture captured: 720x1280 from 900x1600 (window 450x800 × 2)", n);
        // The save button shows with the picture on the save panel.
        app.WaitForCount("Capture frames:", n);
        app.Tap((0, -560));
        app.WaitForCount($"Popup shown: 몽글 카메라 / {ObjectManager.SavedMessage}", n);
        var files = Directory.GetFiles(album);
        Assert.Equal(n, files.Length);
        var file = files.Order().Last();
        Assert.Matches(@"/ScreenShot_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(_\d+)?\.png$", file);
        var t = AppProcess.ReadPng(file);
        Assert.Equal((720, 1280), (t.Width, t.Height));
        for (var i = 3; i < t.Pixels.Length; i += 4)
            Assert.True(t.Pixels[i] == 255, $"pixel {i / 4} has alpha {t.Pixels[i]}");
        app.Xdo("key", "Escape"); // closes the popup; the save panel closes behind it, and the shutter is back
        app.ScreenshotWhen(Path.Combine(_root, "after_save.png"), ShowsShutter);
        return t;
    }

    // A full-frame picture and a prop exclude each other in the menus (choosing one takes the other away), so the
    // frame is in the first picture and the prop in the second; the stickers are in both.
    [Fact]
    public void Decorated_pictures_taken_and_saved_through_the_window_hold_the_frame_prop_and_stickers_and_no_interface()
    {
        // A small 9:16 window: the capture renders it at twice its size.
        using var app = AppProcess.StartOnCameraScene(display, _root, (450, 800), "--camera", "sample");
        var album = Path.Combine(_root, "pictures", ObjectManager.AlbumName);

        // "프레임" and the birthday frame; "스티커", the dog and the cat, which land near the centre, the cat on
        // top: each drag takes the one on top.
        app.Choose(1, Path.Combine(_root, "intro.png"), 0);
        app.Choose(2, Path.Combine(_root, "intro.png"), 0, 1);
        app.DragSticker((0, 0), CatAt);
        app.DragSticker((0, 0), DogAt);

        // The window shows the dog's edit frame with its buttons, and the shutter.
        static List<(float X, float Y)> ButtonPoints(Texture2D window)
        {
            var size = (window.Width, window.Height);
            // Inside the frame's window (its title and balloons stand above it), where only the camera picture, the
            // stickers and the edit frame are.
            var points = new List<(float X, float Y)>();
            for (var y = -300f; y < 320; y += 2)
                for (var x = -320f; x < 320; x += 2)
                {
                    var (px, py) = At(size, x, y);
                    if (IsFrameButton(Own(window, px, py))) points.Add((x, y));
                }
            return points;
        }
        var window = app.ScreenshotWhen(Path.Combine(_root, "before.png"), t => ButtonPoints(t).Count > 100 && ShowsShutter(t));
        var buttonPoints = ButtonPoints(window);
        Assert.True(buttonPoints.Count > 100, $"the window shows only {buttonPoints.Count} points of an edit frame's buttons");
        Assert.True(ShowsShutter(window), "the window shows no shutter");

        var first = TakeAndSave(app, album, 1);
        Color InFirst(float x, float y) => InPicture(first, x, y);

        // The frame's opaque border, down both sides and along the top and bottom.
        var frame = AppProcess.ReadPng(Path.Combine(RepoPaths.Assets, "frames", "birthday.png"));
        var border = new List<float>();
        for (var y = -620f; y <= 620; y += 20)
            foreach (var x in new[] { -354f, 354f })
                if (Own(frame, (int)(x + 360), (int)(640 - y)) is { A: >= 0.99f } own) border.Add(Distance(own, InFirst(x, y)));
        for (var x = -340f; x <= 340; x += 20)
            foreach (var y in new[] { -634f, 634f })
                if (Own(frame, (int)(x + 360), (int)(640 - y)) is { A: >= 0.99f } own) border.Add(Distance(own, InFirst(x, y)));
        Assert.True(border.Count >= 40, $"only {border.Count} opaque border points");
        Assert.True(border.Average() < 0.08f, $"the border differs from the frame by {border.Average():0.000} on average");
        Assert.True(StickerDifference(first, "cat.png", CatAt) < 0.1f, "the cat is not where it was dropped");
        Assert.True(StickerDifference(first, "dog.png", DogAt) < 0.1f, "the dog is not where it was dropped");
        // No interface: none of the edit frame's buttons, none of the shutter.
        var buttonsInPicture = buttonPoints.Count(p => IsFrameButton(InFirst(p.X, p.Y)));
        Assert.True(buttonsInPicture < buttonPoints.Count / 5, $"{buttonsInPicture} of the {buttonPoints.Count} points of edit frame buttons are in the picture");
        Assert.True(Count(InFirst, -50, -590, 50, -490, IsPeach) < 20, "the shutter button is in the picture");

        // "얼굴", its hats and the party hat (the frame goes). The sample camera's face wanders out of the 9:16
        // middle of its picture at times.
        app.ChooseThePartyHat(Path.Combine(_root, "intro.png"));
        // The shutter is pressed when the window shows the face with room above it, as a child would wait for;
        // the face may have moved on by the time the shutter sound has played, so it is tried again.
        Texture2D? picture = null;
        RectangleF face = default;
        for (var n = 2; n <= 8 && picture is null; n++)
        {
            var end = DateTime.UtcNow.AddSeconds(30);
            RectangleF? inWindow = null;
            while (DateTime.UtcNow < end)
            {
                var live = app.Screenshot(Path.Combine(_root, "live.png"));
                if (Face(live) is { } f)
                {
                    // The same box in the picture's pixels (one layout unit each).
                    var k = 1280f / live.Height;
                    inWindow = new RectangleF((f.X - live.Width / 2f) * k + 360, (f.Y - live.Height / 2f) * k + 640, f.Width * k, f.Height * k);
                    break;
                }
            }
            var t = TakeAndSave(app, album, n);
            // The hat's guide picture lies over the face and dlib may not see through it in the file; then the
            // face is the one it found in the window just before the shutter, if the hat sits above that.
            var found = Face(t) ?? inWindow;
            if (found is { } box && HatAbove(t, box) > box.Width * box.Height * 0.05f / 4)
            {
                picture = t;
                face = box;
            }
        }
        Assert.True(picture is not null, "no saved picture shows the hat above a face dlib found");

        // The hat above the face, and not below it; the stickers still there.
        var above = HatAbove(picture, face);
        var below = Hat(picture, new RectangleF(face.Left - face.Width * 0.5f, face.Bottom, face.Width * 2f, face.Height * 1.5f));
        Assert.True(below < above / 10, $"{below} hat points below the face, {above} above");
        Assert.True(StickerDifference(picture, "cat.png", CatAt) < 0.1f, "the cat is not in the second picture");
        Assert.True(StickerDifference(picture, "dog.png", DogAt) < 0.1f, "the dog is not in the second picture");
        Assert.True(Count((x, y) => InPicture(picture, x, y), -50, -590, 50, -490, IsPeach) < 20, "the shutter button is in the picture");
    }
}
