/*
 * Takes pictures in the headless camera scene and checks both the order of events in a capture and
 * the pixels it yields. Press selects the shutter and fires it; a test then steps the scene's
 * clock to look at the sound and countdown, or waits with UntilReal for the save panel. The Off
 * event serves as a marker: it comes once at the press and a second time when the capture itself
 * begins. Pixel tests lay down known colours with LivePicture and ContentPicture, then read
 * texture2DFinal as four bytes a pixel, colour first and alpha last.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class CaptureTests
{
    /// <summary>
    /// A missing object counts as not shown, so a false result also covers null. Only the object's
    /// own switch is read, not that of its parents.
    /// </summary>
    private static bool Shown(Mongle.Runtime.Scenes.SceneObject? o) => o is { ActiveSelf: true };

    [Fact]
    public void The_shutter_covers_the_screen_and_after_its_sound_shows_the_picture_on_the_save_panel()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        var offs = 0;
        EventManager.StartListening(EventNames.Off, (_, _) => offs++);
        var shutter = h.Shutter();
        h.Press(shutter);
        Assert.True(om.ReturnActiveCover());
        Assert.True(om.nowCapturing);
        Assert.False(shutter.GetComponent<Button>()!.Interactable);
        Assert.Equal(1, offs);
        Assert.Equal("CameraZoomIn", om.AudioCon!.FxSndItem?.name);

        // Stops two frames, at 60 a second, before the sound ends: the second Off and the picture
        // must not have come yet.
        h.Seconds(h.ClipSeconds("CameraZoomIn") - 2 / 60.0);
        Assert.Equal(1, offs);
        Assert.Null(om.texture2DFinal);

        h.UntilReal(() => om.SavePanel!.ActiveSelf, 20);
        Assert.Equal(2, offs);
        Assert.Equal((720, 1280), (om.texture2DFinal!.Width, om.texture2DFinal.Height));
        Assert.Same(om.texture2DFinal, om.captureImage!.Texture);
        Assert.True(Shown(om.captureImage.Owner));
        // What the press locked (the capturing flag, the cover and the button) must be free again
        // once the save panel shows.
        Assert.False(om.nowCapturing);
        Assert.False(om.ReturnActiveCover());
        Assert.True(shutter.GetComponent<Button>()!.Interactable);
        Assert.False(om.arWebCamManager!.displayAR_Parent);
        Assert.False(Shown(om.IntroPanel));
        Assert.False(Shown(om.mTimerChangeBtn));
        Assert.False(Shown(om.mChangeCamBtn));
        Assert.True(Shown(om.mBackBtn));
    }

    [Fact]
    public void A_second_shutter_press_during_a_capture_is_ignored()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Press(h.Shutter());
        h.Frames(5);
        h.Press(h.Shutter());
        h.UntilReal(() => om.SavePanel!.ActiveSelf, 20);
        // Gives a second capture, had the press been accepted, time to finish and be counted in
        // the log.
        h.Seconds(1);
        Assert.Equal(1, h.Log.Count("Picture captured"));
    }

    [Fact]
    public void A_shutter_press_with_nothing_selected_does_nothing()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        // CaptureScreen depends on the selected object. The Press helper would select the shutter,
        // so the method is called directly here.
        h.Engine.UiEvents!.SetSelected(null);
        om.CaptureScreen();
        Assert.False(om.nowCapturing);
        Assert.False(om.ReturnActiveCover());
    }

    // After the shutter sound the chosen number shows, then one less each second down to 0; the number is gone
    // before the capture starts. Times are from the end of the shutter sound.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 7)]
    public void The_countdown_shows_each_number_a_second_apart_and_is_gone_before_the_capture(int timerPresses, int seconds)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        // Each tap moves on to the next timer: one tap gives 3 s, two give 7 s.
        for (var i = 0; i < timerPresses; i++)
        {
            h.Tap(om.mTimerChangeBtn!);
            h.Seconds(0.3);
        }
        h.Seconds(1);
        Assert.False(Shown(om.timerText!.Owner));
        // Stays null until the second Off. Assert.False fails on null, so a state that was never
        // read cannot pass.
        var numberAtCapture = (bool?)null;
        var offs = 0;
        EventManager.StartListening(EventNames.Off, (_, _) =>
        {
            // Read inside the event, at the moment the capture starts; a look after the step could
            // miss a number hidden later in the same frame.
            if (++offs == 2) numberAtCapture = om.timerText.Owner.ActiveSelf;
        });

        h.Press(h.Shutter());
        var soundEnd = h.Engine.Clock.Now + h.ClipSeconds("CameraZoomIn");
        var seen = new List<(int Number, double At)>();
        var hiddenAt = -1.0;
        while (offs < 2)
        {
            h.Step();
            var now = h.Engine.Clock.Now - soundEnd;
            if (Shown(om.timerText.Owner))
            {
                // The place of a sprite in timerSpr is the number it stands for, so the index can
                // be compared with the countdown directly.
                var number = Array.IndexOf(om.timerSpr, om.timerText.Sprite);
                // Notes a number only when it changes, with the time it was first seen. The 3 s
                // timer gives 3 at about 0, 2 at about 1, 1 at about 2 and 0 at about 3.
                if (seen.Count == 0 || seen[^1].Number != number) seen.Add((number, now));
            }
            else if (seen.Count > 0 && hiddenAt < 0) hiddenAt = now;
            // Also ends the loop if the second Off never comes: the 3 s timer is given up at 4 s.
            Assert.True(now < seconds + 1, "no capture after the countdown");
        }

        Assert.Equal(Enumerable.Range(0, seconds + 1).Reverse(), seen.Select(s => s.Number));
        // The scene is looked at once a step, so a number may be seen up to one frame late; the
        // 1e-6 absorbs rounding in the clock.
        Assert.InRange(seen[0].At, -1e-6, 1 / 60.0 + 1e-6);
        for (var i = 1; i < seen.Count; i++)
            Assert.InRange(seen[i].At - seen[i - 1].At, 1 - 1e-6, 1 + 1 / 60.0 + 1e-6);
        // The 0 is not held for a second like the others: it must be gone within two frames.
        Assert.InRange(hiddenAt - seen[^1].At, 0, 2 / 60.0 + 1e-6);
        Assert.False(numberAtCapture);
        h.UntilReal(() => om.SavePanel!.ActiveSelf, 20);
        Assert.False(Shown(om.timerText.Owner));
    }

    [Fact]
    public void Switching_the_controller_off_during_the_countdown_stops_it_without_a_capture()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.StartCountdown();
        Assert.True(om.IsTaskRunning(nameof(ObjectManager.TimerCorutine)));
        om.Owner.SetActive(false);
        // StartCountdown leaves 1.5 s of the 3 s timer, so a countdown still alive would have
        // reached its capture within this wait.
        h.Seconds(3);
        Assert.False(om.isTimer);
        Assert.Null(om.texture2DFinal);
        Assert.False(h.Log.Contains("Picture captured"));
    }

    /// <summary>
    /// Here i is the byte offset of the pixel's red, not the pixel's number. Alpha is not compared.
    /// The tolerance holds for each channel and includes its ends: with 10, a red of 200 accepts
    /// 190 to 210.
    /// </summary>
    private static bool Near(byte[] p, int i, Color c, int tolerance = 3)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Abs(p[i] - r) <= tolerance && Math.Abs(p[i + 1] - g) <= tolerance && Math.Abs(p[i + 2] - b) <= tolerance;
    }

    // The picture is what the cameras show: the live picture, the full-frame picture and stickers of the content
    // camera, and nothing of the interface. Where the window is not 9:16 the cameras keep 9:16 with bars; none
    // of a bar is in the picture. Blended pictures leave it opaque.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(360, 720)]   // 1:2, bars above and below
    [InlineData(640, 480)]   // 4:3, bars at the sides
    [InlineData(1080, 1920)]
    public void The_picture_holds_the_cameras_picture_and_stickers_without_bars_or_buttons_and_is_opaque(int w, int h0)
    {
        using var h = CameraScene.Start(width: w, height: h0);
        var om = h.Controller();
        var red = new Color(0.9f, 0.1f, 0.1f);
        var blue = new Color(0.1f, 0.2f, 0.9f);
        h.LivePicture(red);
        // A frame: a 60-unit blue border around a see-through middle, over the whole layout.
        var frame = new Texture2D(72, 128);
        // The texture is stretched over the 720 by 1280 layout, so one texel covers 10 units and
        // the six outer texels (0 to 5 and 66 to 71 across) make the 60-unit border.
        for (var y = 0; y < 128; y++)
            for (var x = 0; x < 72; x++)
                frame.SetPixel(x, y, x < 6 || x >= 66 || y < 6 || y >= 122 ? blue : Color.Clear);
        // Filtering would mix the blue with the clear middle and blur the border's edge.
        frame.Bilinear = false;
        frame.Apply();
        var bg = h.Object("ContentCanvas/BGImage").GetComponent<Image>()!;
        bg.Sprite = new Sprite(frame, "frame");
        bg.Owner.SetActive(true);
        // A half see-through white sticker in the middle.
        var white = new Texture2D(8, 8);
        white.Fill(new Color(1, 1, 1, 0.5f));
        h.ContentPicture("sticker", white, Vector2.Zero, new Vector2(200, 200));
        h.Frames(2);

        var picture = h.TakePicture();
        var p = picture.Pixels;
        for (var i = 0; i < p.Length; i += 4)
            Assert.True(p[i + 3] == 255, $"pixel {i / 4} has alpha {p[i + 3]}");
        // No dark pixel anywhere: no bar, no button outline.
        for (var i = 0; i < p.Length; i += 4)
            Assert.True(p[i] + p[i + 1] + p[i + 2] > 200, $"pixel ({i / 4 % 720}, {i / 4 / 720}) is dark: {p[i]} {p[i + 1]} {p[i + 2]}");
        // The picture is 720 wide whatever the window's size, so the offsets hold for each row of
        // the test: At(20, 640) is (640 * 720 + 20) * 4 = 1843280.
        int At(int x, int y) => (y * 720 + x) * 4;
        // These points lie 20 pixels from an edge, inside the 60-pixel border. The next set lies
        // inside the border but outside the sticker, which covers 260 to 460 across and 540 to 740
        // down.
        foreach (var (x, y) in new[] { (20, 640), (700, 640), (360, 20), (360, 1260), (20, 20), (700, 1260) })
            Assert.True(Near(p, At(x, y), blue, 10), $"frame border missing at ({x}, {y})");
        foreach (var (x, y) in new[] { (100, 300), (620, 1000), (360, 200) })
            Assert.True(Near(p, At(x, y), red, 10), $"live picture missing at ({x}, {y})");
        // White at half strength over the live red: (0.9 + 1) / 2 = 0.95 for red, (0.1 + 1) / 2 =
        // 0.55 for green and blue.
        var mix = new Color((red.R + 1) / 2, (red.G + 1) / 2, (red.B + 1) / 2);
        Assert.True(Near(p, At(360, 640), mix, 10), "the half see-through sticker is not blended over the picture");
    }

    // The capture target and read-back memory are kept from one capture to the next: the second picture must hold
    // only what is there when it is taken, at either size of the window.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]   // grown twice for the capture
    public void A_second_picture_holds_nothing_of_the_first(int w, int h0)
    {
        using var h = CameraScene.Start(width: w, height: h0);
        var om = h.Controller();
        var red = new Color(0.9f, 0.1f, 0.1f);
        h.LivePicture(red);
        var green = new Texture2D(8, 8);
        green.Fill(new Color(0.1f, 0.9f, 0.1f));
        var sticker = h.ContentPicture("sticker", green, Vector2.Zero, new Vector2(300, 300));
        h.Frames(2);
        var first = h.TakePicture();
        int At(int x, int y) => (y * 720 + x) * 4;
        Assert.True(Near(first.Pixels, At(360, 640), new Color(0.1f, 0.9f, 0.1f), 10), "the sticker is missing from the first picture");
        // A copy, because a second capture that wrote into the first picture's memory would change
        // the array itself, and comparing it with itself would show nothing.
        var kept = (byte[])first.Pixels.Clone();

        h.Press(h.Object("Canvas/Layout/BackBtn"));
        h.Seconds(h.TouchSeconds() + 0.3);
        Assert.Null(om.texture2DFinal);
        // With the sticker hidden and the live picture unchanged, any green in the second picture
        // can only be left over from the first.
        sticker.Owner.SetActive(false);
        h.Frames(2);
        var second = h.TakePicture();

        Assert.NotSame(first, second);
        var p = second.Pixels;
        for (var i = 0; i < p.Length; i += 4)
            Assert.True(Near(p, i, red, 10), $"pixel ({i / 4 % 720}, {i / 4 / 720}) is not the live picture: {p[i]} {p[i + 1]} {p[i + 2]}");
        Assert.Equal(kept, first.Pixels);
    }

    [Fact]
    public void A_chosen_props_guide_shows_on_the_screen_and_never_in_the_picture()
    {
        using var h = CameraScene.Start();
        var red = new Color(0.9f, 0.1f, 0.1f);
        h.LivePicture(red);
        var stickers = h.Engine.FindFirst<MongleCamera.Stickers.StickerManager>(includeInactive: true)!;
        stickers.SetArImage(h.Engine.Assets.LoadSprite("guides/crown.png"));
        h.Frames(2);
        var guide = h.Object("Canvas/GuideImage");
        // Without this check a guide that never appeared would pass the pixel test as well.
        Assert.True(guide.ActiveInHierarchy);
        // No face in this scene: the guide stays in full.
        Assert.Equal(1f, guide.GetComponent<MongleCamera.UI.FaceGuide>()!.Opacity);

        var p = h.TakePicture().Pixels;
        // The guide hangs under Canvas, not under the ContentCanvas whose pictures are captured,
        // so each pixel must be the plain live red.
        for (var i = 0; i < p.Length; i += 4)
            Assert.True(Near(p, i, red, 10), $"pixel ({i / 4 % 720}, {i / 4 / 720}) is not the live picture: {p[i]} {p[i + 1]} {p[i + 2]}");
    }
}
