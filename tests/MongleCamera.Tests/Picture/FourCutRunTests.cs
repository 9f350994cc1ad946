/*
 * Drives the four-picture run through the whole camera scene, with taps and keys as a user would
 * give them, and watches it frame by frame. Countdowns and sounds follow the harness clock, which
 * moves only when a test steps it, while the crops take real time; waits that depend on a finished
 * picture therefore use UntilReal or a stopwatch limit. Most tests begin with SwitchedOn, press
 * the shutter, then follow ShotsTaken until the save panel opens or the run is stopped. What a run
 * leaves behind is checked as closely as what it makes: cover, buttons, counters and the final
 * picture.
 */
using Mongle.Runtime.Input;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Picture;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.Picture;

public class FourCutRunTests
{
    /// <summary>
    /// True only if the object and all its parents are active; null counts as not shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    private static FourCutRun Run(RuntimeHarness h) => h.Controller().fourCut!;

    /// <summary>
    /// Turns the strip mode on by its button and lets the touch sound's length pass, so that the
    /// next press in a test does not fall within this one's.
    /// </summary>
    private static FourCutRun SwitchedOn(RuntimeHarness h)
    {
        h.Frames(3);
        h.Tap(h.Object("Canvas/Layout/IntroPanel/FourCutBtn"));
        h.Seconds(h.TouchSeconds());
        Assert.True(Run(h).isOn);
        return Run(h);
    }

    [Fact]
    public void The_switch_and_the_4_key_turn_the_strip_mode_on_and_off_with_its_picture()
    {
        using var h = CameraScene.Start();
        var run = Run(h);
        var image = h.Object("Canvas/Layout/IntroPanel/FourCutBtn").GetComponent<Image>()!;
        Assert.False(run.isOn);
        Assert.Same(run.switchSprites[0], image.Sprite);
        h.PressKey(Key.Digit4);
        Assert.True(run.isOn);
        Assert.Same(run.switchSprites[1], image.Sprite);
        h.Seconds(h.TouchSeconds());
        h.Tap(image.Owner);
        Assert.False(run.isOn);
        Assert.Same(run.switchSprites[0], image.Sprite);
    }

    // Each shot: its counter, then its countdown one number a second down to 0, then the picture. The first
    // countdown is the timer's, or 3 s without one; the others are 3 s. Times are from the end of the shutter sound.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 7)]
    public void Four_pictures_come_after_their_countdowns_with_the_counter_and_the_shutter_sound_each(int timerPresses, int first)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var run = SwitchedOn(h);
        // Each tap moves the timer one place on, so one tap gives 3 s and two give 7 s.
        for (var i = 0; i < timerPresses; i++)
        {
            h.Tap(om.mTimerChangeBtn!);
            h.Seconds(0.3);
        }
        // A tap on the timer button shows its number for a second. The wait lets that number go,
        // or the loop below could take it for the start of the countdown.
        h.Seconds(1.1);
        var offs = 0;
        EventManager.StartListening(EventNames.Off, (_, _) => offs++);
        h.Press(h.Shutter());
        // The zero of the times below: the clock right after the press plus the length of the
        // shutter sound.
        var soundEnd = h.Engine.Clock.Now + h.ClipSeconds("CameraZoomIn");
        var shots = new List<(int Shot, List<(int Number, double At)> Numbers)>();
        var sounds = new List<MongleCamera.Sound.Sound>();
        var capturedAt = new List<double>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!om.SavePanel!.ActiveSelf)
        {
            // Read before the step, so that a rise is noticed in the very frame in which the
            // picture is taken.
            var before = run.ShotsTaken;
            h.Step();
            var now = h.Engine.Clock.Now - soundEnd;
            // The same sound is met in many frames while it plays, so it is added only the first
            // time.
            if (om.AudioCon!.FxSndItem is { name: "CameraZoomIn" } s && !sounds.Contains(s)) sounds.Add(s);
            if (run.ShotsTaken > before) capturedAt.Add(now);
            if (Shown(run.shotText!.Owner))
            {
                // The sprite's place in the array is the shot's number from 0. A new entry is made
                // only when it changes, so the list keeps the order in which the counters
                // appeared.
                var shot = Array.IndexOf(run.shotSprites, run.shotText.Sprite);
                if (shots.Count == 0 || shots[^1].Shot != shot) shots.Add((shot, []));
                Assert.True(om.ReturnActiveCover(), "the menus are open during the run");
                if (Shown(om.timerText!.Owner))
                {
                    // Here the place in the array is the number shown; its time is noted on the
                    // first frame that shows it.
                    var number = Array.IndexOf(om.timerSpr, om.timerText.Sprite);
                    var numbers = shots[^1].Numbers;
                    if (numbers.Count == 0 || numbers[^1].Number != number) numbers.Add((number, now));
                }
            }
            // The crops run beside the frames, on real time: many fixed steps may pass while one is made.
            if (watch.Elapsed.TotalSeconds > 60) Assert.Fail("the run did not end");
        }

        Assert.Equal([0, 1, 2, 3], shots.Select(s => s.Shot));
        for (var i = 0; i < 4; i++)
        {
            var seconds = i == 0 ? first : FourCutRun.ShotSeconds;
            var numbers = shots[i].Numbers;
            // The numbers include both ends: a countdown of 3 shows 3, 2, 1, 0, and one of 7 shows
            // eight numbers.
            Assert.Equal(Enumerable.Range(0, seconds + 1).Reverse(), numbers.Select(n => n.Number));
            for (var k = 1; k < numbers.Count; k++)
                Assert.InRange(numbers[k].At - numbers[k - 1].At, 1 - 1e-6, 1 + 1 / 60.0 + 1e-6);
        }
        Assert.InRange(shots[0].Numbers[0].At, -1e-6, 1 / 60.0 + 1e-6);
        Assert.Equal(4, capturedAt.Count);
        Assert.Equal(4, sounds.Count);
        // The stickers' edit frames go before every picture (and once at the shutter).
        Assert.Equal(5, offs);
        Assert.Equal(FourCutComposer.StripName, om.texture2DFinal!.Name);
        Assert.Equal((720, 1280), (om.texture2DFinal.Width, om.texture2DFinal.Height));
        Assert.Same(om.texture2DFinal, om.captureImage!.Texture);
        Assert.False(om.ReturnActiveCover());
        Assert.False(om.nowCapturing);
        Assert.False(run.IsRunning);
        Assert.False(Shown(run.stopBtn));
    }

    [Fact]
    public void With_the_flash_on_the_window_goes_white_before_each_of_the_four_pictures()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var run = SwitchedOn(h);
        var flash = h.Engine.FindFirst<ScreenFlash>()!;
        om.arWebCamManager!.isFlashLight = true;
        h.Press(h.Shutter());
        var whites = 0;
        var shown = false;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!om.SavePanel!.ActiveSelf && watch.Elapsed.TotalSeconds < 60)
        {
            var before = run.ShotsTaken;
            h.Step();
            // Counts the moments when the white appears, not the frames it lasts: shown holds the
            // state of the frame before.
            if (flash.IsShown && !shown) whites++;
            shown = flash.IsShown;
            // A picture is taken in the white's light, never in a white of its own making afterwards.
            if (run.ShotsTaken > before) Assert.Equal(run.ShotsTaken, whites);
        }
        Assert.Equal(4, whites);
        Assert.Equal(FourCutComposer.StripName, om.texture2DFinal?.Name);
    }

    /// <summary>
    /// The way to stop, and how many pictures to wait for first; 0 stops during the first
    /// countdown, 3 during the last.
    /// </summary>
    public static TheoryData<string, int> Stops => new()
    {
        { "back key", 0 }, { "back key", 2 }, { "back button", 1 }, { "shutter key again", 0 }, { "shutter key again", 3 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void The_back_key_or_button_stops_the_run_and_keeps_nothing(string how, int shotsFirst)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var run = SwitchedOn(h);
        h.Press(h.Shutter());
        // Past the shutter sound and half a second into the first countdown, when the run can be
        // stopped.
        h.Seconds(h.ClipSeconds("CameraZoomIn") + 0.5);
        Assert.True(run.IsRunning);
        Assert.True(Shown(run.stopBtn));
        // Real time is the limit here, because ShotsTaken rises only when a crop is done. With 0
        // shots asked for it returns at once.
        h.UntilReal(() => run.ShotsTaken >= shotsFirst, 30);
        h.Seconds(0.5);
        if (how == "back key") h.PressKey(Key.Escape);
        else if (how == "shutter key again") h.PressKey(Key.Space);
        else h.Tap(run.stopBtn!);

        Assert.False(run.IsRunning);
        Assert.Equal(0, run.ShotsTaken);
        Assert.False(om.ReturnActiveCover());
        Assert.False(om.nowCapturing);
        Assert.False(Shown(om.timerText!.Owner));
        Assert.False(Shown(run.shotText!.Owner));
        Assert.False(Shown(run.stopBtn));
        // The run must give the back key back, or the next press would not reach the rest of the
        // app.
        Assert.False(AppState.Of(h.Engine).backKeyTaken);
        // With 3 s a shot this is 14 s, longer than the countdowns of a whole run, so anything
        // still going after the stop would have shown itself by then.
        h.Seconds(FourCutRun.ShotSeconds * 4 + 2);
        Assert.Null(om.texture2DFinal);
        Assert.False(om.SavePanel!.ActiveSelf);
        Assert.True(Shown(om.IntroPanel));
        Assert.True(h.Shutter().GetComponent<Button>()!.Interactable);
        Assert.True(h.Log.Contains("stopped after"));
    }

    [Fact]
    public void A_popup_holds_the_runs_countdown_and_it_goes_on_when_the_popup_closes()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var run = SwitchedOn(h);
        h.Press(h.Shutter());
        h.UntilReal(() => run.ShotsTaken == 1, 30);
        h.Seconds(0.5);
        int Number() => Array.IndexOf(om.timerSpr, om.timerText!.Sprite);
        var before = Number();
        h.Engine.Popups.Show(new Mongle.Runtime.Dialogs.Popup("x", "y").AddButton("확인", null));
        // Longer than a whole countdown of 3 s: without the hold, the number would have changed
        // and a picture would have been taken.
        h.Seconds(5);
        Assert.Equal(before, Number());
        Assert.Equal(1, run.ShotsTaken);
        h.Engine.Popups.Top!.Press(0);
        // Just over a second brings exactly one change of number, so the countdown went on from
        // where it stood and neither caught up nor began again.
        h.Seconds(1.05);
        Assert.Equal(before - 1, Number());
        h.UntilReal(() => om.SavePanel!.ActiveSelf, 60);
        Assert.Equal(FourCutComposer.StripName, om.texture2DFinal?.Name);
    }

    /// <summary>
    /// Loads the scenes in the app's own order, so the handler that asks to quit is there to
    /// compete with the run for the back key.
    /// </summary>
    [Fact]
    public void In_the_whole_app_the_back_key_during_a_run_stops_it_instead_of_asking_to_quit()
    {
        using var h = AppStart.Harness();
        h.Start(StartScene.SceneName);
        h.Until(() => h.ActiveSceneName == IntroScene.SceneName);
        h.Engine.Scenes.Load(MainScene.SceneName);
        h.Until(() => h.ActiveSceneName == MainScene.SceneName && h.Engine.FindFirst<ObjectManager>() is not null);
        var om = h.Controller();
        h.Frames(3);
        om.fourCut!.isOn = true;
        h.Press(h.Engine.Find("ShutterBtn")!);
        h.Seconds(h.ClipSeconds("CameraZoomIn") + 0.5);
        h.PressKey(Key.Escape);
        Assert.False(om.fourCut.IsRunning);
        // The first press went to the run alone. The second, with no run left to stop, reaches the
        // quit handler.
        Assert.False(DataManager.isBack);
        h.PressKey(Key.Escape);
        Assert.True(DataManager.isBack);
    }

    [Fact]
    public void A_fault_while_composing_shows_the_failure_popup_and_keeps_nothing()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var run = SwitchedOn(h);
        // A frame of the wrong size cannot be laid over the strip.
        run.frame = new Texture2D(10, 10, "broken frame");
        h.Press(h.Shutter());
        // The frame is used only once the shots are there, so the fault comes at the end of the
        // run; Compose refuses the size and the run answers with a log line and a popup.
        h.UntilReal(() => h.Engine.Popups.Top is not null, 60);
        h.Step();

        Assert.Equal(ObjectManager.NotSavedMessage, h.Engine.Popups.Top?.Message);
        Assert.True(h.Log.Contains("The strip could not be composed"));
        Assert.Null(om.texture2DFinal);
        Assert.False(om.SavePanel!.ActiveSelf);
        Assert.False(om.ReturnActiveCover());
        Assert.False(om.nowCapturing);
        Assert.Equal(0, run.ShotsTaken);
    }

    [Fact]
    public void A_saved_strip_is_named_apart_from_single_pictures_and_never_replaces_one()
    {
        // A folder name of its own for each run, so the single file expected below cannot be
        // confused with an earlier one.
        var root = Path.Combine(Path.GetTempPath(), "fourcut_" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the harness is disposed before the finally block deletes
            // its folder.
            using var h = CameraScene.Start(root: root);
            var om = h.Controller();
            var run = SwitchedOn(h);
            h.Press(h.Shutter());
            h.UntilReal(() => om.SavePanel!.ActiveSelf && om.texture2DFinal is not null, 60);
            h.Step();
            h.Press(h.SaveButton());
            h.UntilReal(() => h.Engine.Popups.Top is not null, 20);
            var folder = om.DesktopAlbumFolder();
            var saved = Assert.Single(Directory.GetFiles(folder));
            // The mark stands directly before the extension, with no number, as this is the first
            // file of that name.
            Assert.Matches(@"^ScreenShot_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d_4cut\.png$", Path.GetFileName(saved));
            Assert.StartsWith(ObjectManager.SavedMessage, h.Engine.Popups.Top!.Message);
            // Decoding the file again shows that a whole picture was written, not just a file with
            // the right name.
            var picture = ImageCodec.Decode(File.ReadAllBytes(saved));
            Assert.Equal((720, 1280), (picture.Width, picture.Height));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
