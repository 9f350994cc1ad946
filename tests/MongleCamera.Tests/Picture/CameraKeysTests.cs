/*
 * Checks that the camera scene's keyboard keys act like its buttons and keep to the same limits.
 * Tests press keys through the harness and read the result from the controller's panels, timer and
 * toggles. A key pressed while the cover is up goes into a backlog and runs once after the cover
 * has gone. The rest covers keys and taps that meet in one frame, the help card, deleting a
 * sticker, and saving, where the same key does different things depending on what is open.
 */
using Mongle.Runtime.Input;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class CameraKeysTests
{
    /// <summary>
    /// A missing object counts as not shown, so callers need no null check of their own.
    /// </summary>
    private static bool Shown(Mongle.Runtime.Scenes.SceneObject? o) => o is { ActiveSelf: true };

    public static TheoryData<Key, string> KeysAndOutcomes => new()
    {
        { Key.Digit1, "step 0" },
        { Key.Digit2, "step 1" },
        { Key.Digit3, "step 2" },
        { Key.Digit4, "strip on" },
        { Key.T, "timer 3" },
        { Key.M, "muted" },
    };

    /// <summary>
    /// Names the one change a key has made, as the first match in a fixed order. It works because a
    /// test presses a single key from a fresh scene; with two changes only the earlier one would be
    /// named.
    /// </summary>
    private static string Outcome(ObjectManager om)
    {
        for (var i = 0; i < om.Steps.Length; i++)
            if (Shown(om.StepPanel) && Shown(om.Steps[i])) return $"step {i}";
        if (om.fourCut is { isOn: true }) return "strip on";
        if (om.timerNum == TimerNum.Sec3) return "timer 3";
        var mute = om.mOptionPanel!.Transform.Find("SoundToggle")!.Owner.GetComponent<MongleCamera.Sound.SoundToggleSetting>()!;
        // The toggle is on while sound plays, so it is "off" that means muted. "nothing" is
        // reached only when every check before it failed as well.
        return mute.isOn ? "nothing" : "muted";
    }

    [Theory]
    [MemberData(nameof(KeysAndOutcomes))]
    public void A_key_does_what_its_button_does_and_one_pressed_while_the_cover_is_up_waits_for_it_to_go(Key key, string outcome)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(2);
        om.ActiveCover();
        h.PressKey(key);
        h.Frames(5);
        // Five frames under the cover must leave no trace of the key, which shows that it is held
        // back and not merely slow.
        Assert.Equal("nothing", Outcome(om));
        om.UnactiveCover();
        h.Step();
        h.Seconds(h.TouchSeconds());
        // Done once: a second time would undo the mute or take the timer on to 7.
        Assert.Equal(outcome, Outcome(om));
        Assert.Equal(0, h.Engine.FindFirst<CameraKeys>()!.Backlog);
    }

    [Theory]
    // Keys pressed in one frame, and a button whose tap is released in that frame ("" for none).
    [InlineData(new[] { Key.Space, Key.T }, "")]
    [InlineData(new[] { Key.Space, Key.C }, "")]
    [InlineData(new[] { Key.Enter, Key.T }, "")]
    [InlineData(new[] { Key.Space, Key.M, Key.Digit1 }, "")]
    [InlineData(new[] { Key.Space, Key.Delete, Key.Tab }, "")]
    [InlineData(new[] { Key.Space }, "timer")]
    [InlineData(new[] { Key.Space }, "lens")]
    [InlineData(new[] { Key.T }, "shutter")]
    public void Whatever_the_keys_and_taps_of_one_frame_the_cover_comes_down_and_the_shutter_works_again(Key[] keys, string tapped)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(2);
        if (tapped.Length > 0)
        {
            var button = tapped switch { "timer" => om.mTimerChangeBtn!, "lens" => om.mChangeCamBtn!, _ => h.Shutter() };
            // The tap begins a frame early, so its release below lands in the same frame as the
            // key presses. The button acts on release, which makes the two compete.
            h.Engine.Input.SetPointer(h.ScreenCenterOf(button), true);
            h.Step();
            h.Engine.Input.SetPointer(h.ScreenCenterOf(button), false);
        }
        foreach (var k in keys) h.Engine.Input.SetKey(k, true);
        h.Step();
        foreach (var k in keys) h.Engine.Input.SetKey(k, false);
        // The shutter sound, a countdown of up to 3 s and the capture (its crop runs beside the frames).
        h.Seconds(4);
        // Waits for both conditions, since the cover may be down while the capture is still at
        // work.
        h.UntilReal(() => !om.ReturnActiveCover() && !om.nowCapturing, 20);
        // Clears away whatever the keys opened, one popup per pass. Dismiss returns false for a
        // popup that allows no dismissal, and Close is then used so that the loop can end.
        while (h.Engine.Popups.Top is { } popup)
        {
            if (!popup.Dismiss()) popup.Close();
            h.Step();
        }
        // Leaves the save panel if a picture was taken, since its reappearance after the next
        // Space is the proof that the shutter works again.
        if (Shown(om.SavePanel)) { om.OnClickBackBtn(false); h.Seconds(2); }
        Assert.False(Shown(om.SavePanel));
        h.PressKey(Key.Space);
        h.UntilReal(() => Shown(om.SavePanel) && !om.nowCapturing, 20);
    }

    [Fact]
    public void The_timer_key_selects_the_timer_button_as_a_tap_would()
    {
        using var h = CameraScene.Start();
        h.PressKey(Key.T);
        Assert.Same(h.Controller().mTimerChangeBtn, h.Engine.UiEvents!.SelectedObject);
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Question)]
    public void The_help_key_shows_the_key_card_in_korean_and_enter_closes_it(Key key)
    {
        using var h = CameraScene.Start();
        h.PressKey(key);
        Assert.Equal(CameraKeys.HelpTitle, h.Engine.Popups.Top?.Title);
        h.Step();
        Assert.Contains(h.DrawnTexts(), t => t.Contains("스페이스: 사진 찍기"));
        h.PressKey(Key.Enter);
        Assert.Null(h.Engine.Popups.Top);
        Assert.False(Shown(h.Controller().StepPanel));
    }

    [Theory]
    [InlineData(Key.Delete)]
    [InlineData(Key.Backspace)]
    public void Delete_removes_only_the_selected_sticker_and_nothing_when_none_is_selected(Key key)
    {
        using var s = new MongleCamera.Tests.Stickers.StickerScene();
        var placed = s.Place(3);
        // The sticker placed last is the selected one, here the third of three, so the first two
        // must remain in their order.
        var selected = placed[^1];
        s.H.PressKey(key);
        Assert.Equal(placed.Take(2), s.Stickers.mStickerList);
        Assert.False(selected.Owner.ActiveSelf);
        // The frames of the others stay hidden, so nothing is selected and a second press deletes nothing.
        s.H.PressKey(key);
        Assert.Equal(2, s.Stickers.ReturnListCount());
    }

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_takes_the_picture_and_on_the_save_panel_S_Space_and_Enter_save_it(Key key)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Seconds(0.5);
        h.PressKey(Key.Space);
        h.Until(() => om.SavePanel!.ActiveSelf, maxFrames: 900);
        h.Seconds(0.2);
        h.PressKey(key);
        h.Until(() => h.Engine.Popups.Top is not null, maxFrames: 900);
        Assert.StartsWith(ObjectManager.SavedMessage, h.Engine.Popups.Top!.Message);
        // Exactly one file: the key saved the picture once, and Space did not take a second one
        // behind the panel.
        Assert.Single(Directory.GetFiles(om.DesktopAlbumFolder(), "ScreenShot_*.png"));
        // With the message open, Enter goes to the popup and closes it.
        h.PressKey(Key.Enter);
        Assert.Null(h.Engine.Popups.Top);
    }
}
