using System.Numerics;
using Mongle.Testing;
using MongleCamera.Picture;
using static MongleCamera.EndToEnd.CameraSceneLooks;
using static MongleCamera.EndToEnd.LayoutPoints;
using static MongleCamera.EndToEnd.PictureTests;
using Color = Mongle.Runtime.Rendering.Color;
using Texture2D = Mongle.Runtime.Rendering.Texture2D;

namespace MongleCamera.EndToEnd;

/// <summary>
/// A whole session as a child has it, driven only by pointer and key events on the real window: the notice, the
/// menus, stickers placed, turned and resized by the handle, moved and deleted, the timer, three pictures saved (the
/// last two with the flash, in quick rounds), quitting, and what the next starts remember.
/// </summary>
public class SessionTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_session_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private const float NoticeLeftX = -145, NoticeOkX = 145, NoticeButtonsY = -325;
    private static readonly (float X, float Y) CatAt = (-210, -170), DogAt = (180, -170), FlashButton = (0, MongleCamera.Scenes.MainScenePanels.TopRowY);
    /// <summary>The dog's handle is dragged round its centre by this many degrees (anticlockwise) and in to this share of its distance.</summary>
    private const float DogTurn = 40, DogScale = 0.75f;
    /// <summary>A placed sticker's pictures are 256 units square; the size handle sits on the frame's lower right corner.</summary>
    private static readonly Vector2 HandleFromCentre = new(128, -128);
    private static readonly Color HandleBlue = new(153 / 255f, 204 / 255f, 238 / 255f);

    /// <summary>A key, and the given pause before the next one (shorter than the app takes to answer, where a test wants that).</summary>
    private static void Key(AppProcess app, string key, int pause)
    {
        app.Xdo("key", key);
        Thread.Sleep(pause);
    }

    private static void TapNotice(AppProcess app, float x)
    {
        // The notice takes taps from the frame it is shown in.
        app.WaitForLog("AR notice shown");
        var window = app.WindowSize();
        var (px, py) = At(window, x, NoticeButtonsY, Shrink(window));
        app.Click(px, py);
        app.WaitForLog("Scene loaded: mgl_cam_Main", 60);
    }

    /// <summary>The shutter by Space, then the save panel's key once the picture is on it, until the n-th picture is saved.</summary>
    private static void TakeAndSave(AppProcess app, string saveKey, int n)
    {
        app.Xdo("key", "space");
        app.WaitForCount("Picture captured", n);
        app.WaitForCount("Capture frames:", n);
        app.Xdo("key", saveKey);
        app.WaitForCount($"Popup shown: 몽글 카메라 / {ObjectManager.SavedMessage}", n);
    }

    /// <summary>Escape, then "예" on the quit question; the app ends by itself.</summary>
    private static void Quit(AppProcess app)
    {
        // A popup still open takes the first Escape.
        app.KeyUntilLogged("Escape", "Back popup shown");
        var (w, h) = app.WindowSize();
        var scale = h / 1280f;
        app.Click((int)(w / 2f - 130 * scale), (int)(h / 2f + 110 * scale));
        Assert.Equal(0, app.WaitForExit(30));
    }

    /// <summary>Where the size handle shows in the window, searched for by its colour near where it is expected (layout units).</summary>
    private static Vector2 FindHandle(AppProcess app, string shot, Vector2 expected)
    {
        var window = app.WindowSize();
        var s = window.Height / 1280f * Shrink(window);
        var (cx, cy) = At(window, expected.X, expected.Y, Shrink(window));
        var reach = (int)(48 * s);
        (Vector2 Sum, int Count) Seen(Texture2D screen)
        {
            var sum = Vector2.Zero;
            var count = 0;
            for (var y = cy - reach; y <= cy + reach; y++)
                for (var x = cx - reach; x <= cx + reach; x++)
                    if (Distance(Own(screen, x, y), HandleBlue) < 0.1f) { sum += new Vector2(x, y); count++; }
            return (sum, count);
        }
        var (sum, count) = Seen(app.ScreenshotWhen(shot, t => Seen(t).Count >= 40));
        Assert.True(count >= 40, $"no size handle near {expected} in the window ({count} pixels of its colour), see {shot}");
        var px = sum / count;
        return new Vector2((px.X - window.Width / 2f) / s, (window.Height / 2f - px.Y) / s);
    }

    /// <summary>
    /// Drags the selected sticker's size handle, seen near <paramref name="expected"/>, round the sticker's centre and
    /// towards or away from it.
    /// </summary>
    private void TurnWithHandle(AppProcess app, Vector2 expected, float turn, float scale)
    {
        var handle = FindHandle(app, Path.Combine(_root, "handle.png"), expected);
        var centre = handle - HandleFromCentre;
        var to = centre + Vector2.Transform(handle - centre, Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(turn * MathF.PI / 180));
        app.Drag((handle.X, handle.Y), (to.X, to.Y));
    }

    [Fact]
    public void A_whole_session_by_pointer_and_keys_saves_three_decorated_pictures_and_the_next_starts_remember()
    {
        var config = AppProcess.ConfigFolder(_root);
        File.WriteAllText(Path.Combine(config, "settings.json"), """{"windowWidth":450,"windowHeight":800}""");
        var album = Path.Combine(_root, "pictures", ObjectManager.AlbumName);

        using (var app = AppProcess.Start(display, _root, "--camera", "sample"))
        {
            app.WaitForLog("Scene loaded: mgl_cam_Intro", 60);
            TapNotice(app, NoticeOkX);

            // A prop from "얼굴" (its hats tab), then a frame from "프레임", which takes the prop's place.
            app.KeyUntilLogged("1", "index : 0");
            app.TapUntilLogged(Tab(1), "Go 2");
            app.TapUntilLogged(Item(0), AppProcess.ItemChosen);
            app.KeyUntilLogged("2", "index : 1");
            app.TapUntilLogged(Item(0), AppProcess.ItemChosen);

            // Three stickers: the dog, turned and made smaller by its handle while it is the one selected, the cat,
            // and a third, which is selected, so Delete takes it away.
            app.KeyUntilLogged("3", "index : 2");
            app.TapUntilLogged(Item(0), AppProcess.ItemChosen);
            app.Xdo("mousemove", "--window", "{window}", "5", "5");
            // New stickers land near the picture's centre, so the handle is near the centre's lower right.
            TurnWithHandle(app, HandleFromCentre, DogTurn, DogScale);
            foreach (var n in new[] { 1, 2 }) app.TapUntilLogged(Item(n), AppProcess.ItemChosen);
            app.Xdo("mousemove", "--window", "{window}", "5", "5");
            // Delete logs nothing: a few frames' time for the app to take it before the drags.
            app.Xdo("key", "Delete");
            Thread.Sleep(400);
            // The cat is on top now: each drag takes the one on top.
            app.DragSticker((0, 0), CatAt);
            app.DragSticker((0, 0), DogAt);
            app.TapUntilShown(BackButton, Path.Combine(_root, "intro.png"), ShowsShutter);

            // The 3 s timer, the shutter, the save panel's S, the popup's 확인 by Enter, and back.
            app.KeyUntilLogged("t", "timerNum:");
            TakeAndSave(app, "s", 1);
            app.Xdo("key", "Return");
            // A popup still open takes the first tap.
            app.TapUntilShown(BackButton, Path.Combine(_root, "intro.png"), ShowsShutter);

            // The flash on, the timer off again (3 → 7 → 0), then two quick rounds of shutter, save and 확인 by keys,
            // each key pressed before the last one is done: nothing is lost and nothing counts twice.
            // The flash switches once the touch sound has played, and a newer sound would cancel it: the timer key waits.
            app.TapUntilLogged(FlashButton, "Flash: on");
            app.KeyUntilLogged("t", "timerNum:");
            app.KeyUntilLogged("t", "timerNum:");
            foreach (var _ in new[] { 2, 3 })
                foreach (var key in new[] { "space", "s", "Return" })
                    Key(app, key, 150);
            app.WaitForCount($"Popup shown: 몽글 카메라 / {ObjectManager.SavedMessage}", 3);
            app.WaitForCount("Picture captured", 3);
            // Nothing more may come of the quick keys: a fourth picture or popup would have shown by now.
            Thread.Sleep(2500);
            Quit(app);
            Assert.Contains("Screen flash", app.Output);
        }

        var files = Directory.GetFiles(album, "ScreenShot_*.png").Order().ToArray();
        Assert.Equal(3, files.Length);
        var pictures = files.Select(AppProcess.ReadPng).ToArray();
        foreach (var t in pictures)
        {
            Assert.Equal((720, 1280), (t.Width, t.Height));
            for (var i = 3; i < t.Pixels.Length; i += 4) Assert.True(t.Pixels[i] == 255, $"pixel {i / 4} has alpha {t.Pixels[i]}");
            // The frame's opaque border down both sides, the cat and the dog where they were dropped, the dog turned
            // and smaller: that way it matches the picture best, better than unturned or at its first size.
            var frame = AppProcess.ReadPng(Path.Combine(RepoPaths.Assets, "frames", "birthday.png"));
            var border = new List<float>();
            for (var y = -620f; y <= 620; y += 20)
                foreach (var x in new[] { -354f, 354f })
                    if (Own(frame, (int)(x + 360), (int)(640 - y)) is { A: >= 0.99f } own) border.Add(Distance(own, InPicture(t, x, y)));
            Assert.True(border.Count >= 20 && border.Average() < 0.08f, $"the frame's border differs by {border.DefaultIfEmpty(1).Average():0.000}");
            Assert.True(StickerDifference(t, "cat.png", CatAt) < 0.1f, "the cat is not where it was dropped");
            var dog = new (float Turn, float Scale)[] { (0, 1), (DogTurn, 1), (0, DogScale), (DogTurn, DogScale) }
                .ToDictionary(p => p, p => StickerDifference(t, "dog.png", DogAt, p.Turn, p.Scale));
            var seen = string.Join(", ", dog.Select(d => $"{d.Key.Turn}° × {d.Key.Scale}: {d.Value:0.000}"));
            Assert.True(dog[(DogTurn, DogScale)] < 0.1f, $"the turned dog is not where it was dropped ({seen})");
            Assert.True(dog.Where(d => d.Key != (DogTurn, DogScale)).All(d => d.Value > 2 * dog[(DogTurn, DogScale)]), $"the dog is not turned and resized ({seen})");
        }
        var differing = 0;
        for (var i = 0; i < pictures[0].Pixels.Length; i += 4)
            if (Math.Abs(pictures[0].Pixels[i] - pictures[1].Pixels[i]) > 24) differing++;
        Assert.True(differing > 720 * 1280 / 100, $"the two pictures differ in only {differing} pixels");

        // "확인" did not store the notice setting: the next start shows it; "다시 보지 않기" stores it.
        using (var app = AppProcess.Start(display, _root, "--camera", "sample"))
        {
            app.WaitForLog("Scene loaded: mgl_cam_Intro", 60);
            TapNotice(app, NoticeLeftX);
            Quit(app);
        }
        var prefs = File.ReadAllText(Path.Combine(config, "prefs.json"));
        Assert.Contains("\"IsArPopup\": \"True\"", prefs);
        using (var app = AppProcess.Start(display, _root, "--camera", "sample"))
        {
            app.WaitForLog("Scene loaded: mgl_cam_Main", 60);
            Assert.DoesNotContain("AR notice shown", app.Output);
            Quit(app);
        }
    }
}
