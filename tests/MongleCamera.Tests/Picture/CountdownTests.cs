using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Input;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

/// <summary>Nothing is taken behind a question, and a second shutter press calls a countdown off.</summary>
public class CountdownTests
{
    private static bool Shown(Mongle.Runtime.Scenes.SceneObject? o) => o is { ActiveSelf: true };

    private static int NumberShown(ObjectManager om) => Shown(om.timerText!.Owner) ? Array.IndexOf(om.timerSpr, om.timerText.Sprite) : -1;

    /// <summary>The camera scene counting down from 3, at its 2.</summary>
    private static (RuntimeHarness H, ObjectManager Om) CountingDown()
    {
        var h = CameraScene.Start();
        var om = h.Controller();
        h.StartCountdown();
        Assert.Equal(2, NumberShown(om));
        return (h, om);
    }

    [Theory]
    [InlineData("quit question")]
    [InlineData("popup")]
    public void A_question_opened_during_the_countdown_holds_it_and_no_picture_is_taken_until_it_is_answered(string kind)
    {
        var (h, om) = CountingDown();
        using (h)
        {
            // The quit question is the app controller's own overlay; any other question is a popup.
            var question = new Popup("몽글 카메라", "종료하시겠습니까?").AddButton("예", null).AddButton("아니오", null);
            if (kind == "popup") h.Engine.Popups.Show(question);
            else MongleCamera.App.AppState.Of(h.Engine).isBack = true;
            h.Seconds(10);
            Assert.Equal(2, NumberShown(om));
            Assert.False(Shown(om.SavePanel));
            Assert.Null(om.texture2DFinal);

            if (kind == "popup") question.Press("아니오");
            else MongleCamera.App.AppState.Of(h.Engine).isBack = false;
            // The 2 had half a second left before the question: 1 comes then, and 0 a second later.
            h.Seconds(0.5 + 1 / 60.0);
            Assert.Equal(1, NumberShown(om));
            h.Until(() => NumberShown(om) != 1, 70);
            Assert.Equal(0, NumberShown(om));
            h.UntilReal(() => om.SavePanel!.ActiveSelf && om.texture2DFinal is not null, 20);
        }
    }

    [Fact]
    public void Without_a_timer_the_picture_waits_for_a_popup_opened_during_the_shutter_sound()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        h.Press(h.Shutter());
        h.Step();
        var card = new Popup(CameraKeys.HelpTitle, CameraKeys.HelpText).AddButton("닫기", null);
        h.Engine.Popups.Show(card);
        h.Seconds(h.ClipSeconds("CameraZoomIn") + 3);
        Assert.False(Shown(om.SavePanel));
        Assert.Null(om.texture2DFinal);
        card.Press("닫기");
        h.UntilReal(() => om.SavePanel!.ActiveSelf && om.texture2DFinal is not null, 20);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("enter")]
    [InlineData("tap")]
    public void A_second_shutter_press_during_the_countdown_calls_it_off(string how)
    {
        var (h, om) = CountingDown();
        using (h)
        {
            switch (how)
            {
                case "space": h.PressKey(Key.Space); break;
                case "enter": h.PressKey(Key.Enter); break;
                // The cover is up: the tap lands on it, where the shutter is under it.
                case "tap": h.Tap(h.Shutter()); break;
            }
            Assert.Equal(-1, NumberShown(om));
            Assert.False(om.ReturnActiveCover());
            Assert.False(om.nowCapturing);
            Assert.False(om.CountingDown);
            Assert.True(h.Shutter().GetComponent<Button>()!.Interactable);
            h.Seconds(5);
            Assert.False(Shown(om.SavePanel));
            Assert.Null(om.texture2DFinal);
            Assert.Equal(0, h.Engine.FindFirst<CameraKeys>()!.Backlog);

            // And the shutter works again, with the same timer.
            h.Press(h.Shutter());
            h.Seconds(h.ClipSeconds("CameraZoomIn") + 0.1);
            Assert.Equal(3, NumberShown(om));
        }
    }

    // Called off while the shutter sound still plays, the countdown or the strip run the sound would start never
    // begins, and the next shutter press starts exactly one: not a second beside a late first.
    [Theory]
    [InlineData("timer")]
    [InlineData("four pictures")]
    public void A_shutter_press_during_the_shutter_sound_calls_off_what_the_sound_would_start(string mode)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var run = om.fourCut!;
        h.Frames(3);
        if (mode == "timer") h.Tap(om.mTimerChangeBtn!);
        else h.PressKey(Key.Digit4);
        h.Seconds(1.2);
        h.Press(h.Shutter());
        h.Frames(3);
        Assert.True(om.CountingDown);
        h.PressKey(Key.Space);
        Assert.False(om.CountingDown);
        Assert.False(om.ReturnActiveCover());

        h.Seconds(h.ClipSeconds("CameraZoomIn") + 1);
        Assert.Equal(-1, NumberShown(om));
        Assert.False(run.IsRunning);
        Assert.False(om.nowCapturing);
        Assert.False(om.ReturnActiveCover());

        h.Press(h.Shutter());
        h.Seconds(h.ClipSeconds("CameraZoomIn") + 0.1);
        Assert.Equal(mode == "four pictures", run.IsRunning);
        Assert.Equal(3, NumberShown(om));
        h.UntilReal(() => om.SavePanel!.ActiveSelf && om.texture2DFinal is not null && !om.nowCapturing, 60);
        h.Frames(3);
        Assert.False(run.IsRunning);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level >= Mongle.Runtime.Logging.LogLevel.Error);
        // One picture, or one strip of four, and nothing besides.
        int Count(string text) => h.Log.Lines.Count(l => l.Text.StartsWith(text, StringComparison.Ordinal));
        var strip = mode == "four pictures";
        Assert.Equal((strip ? 1 : 0, strip ? 1 : 0, strip ? 0 : 1, strip ? 4 : 0),
            (Count("Four-picture run"), Count("Strip composed"), Count("Picture captured"), Count("Strip picture")));
    }

    [Fact]
    public void A_tap_elsewhere_during_the_countdown_changes_nothing()
    {
        var (h, om) = CountingDown();
        using (h)
        {
            h.Tap(om.mOptionBtn!);
            Assert.True(om.CountingDown);
            h.UntilReal(() => om.SavePanel!.ActiveSelf && om.texture2DFinal is not null, 20);
            h.Frames(30);
            Assert.False(Shown(om.mOptionPanel));
        }
    }
}

/// <summary>Quick rounds of shutter, save and 확인 by keys, each pressed before the last one is done.</summary>
public class QuickRoundTests
{
    [Fact]
    public void Keys_pressed_while_the_scene_is_busy_are_each_acted_on_once_so_three_quick_rounds_save_three_pictures()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        for (var round = 0; round < 3; round++)
        {
            h.LivePicture(new Mongle.Runtime.Rendering.Color(0.2f * round, 0.5f, 0.3f));
            foreach (var key in new[] { Key.Space, Key.S, Key.Enter })
            {
                h.PressKey(key);
                h.Frames(4);
            }
        }
        h.UntilReal(() => h.Album().Length == 3 && h.Engine.Popups.Top is null && om.IntroPanel!.ActiveSelf
            && h.Engine.FindFirst<CameraKeys>()!.Backlog == 0 && !om.ReturnActiveCover(), 60);
        h.Seconds(3);
        Assert.Equal(3, h.Album().Length);
        Assert.False(om.SavePanel!.ActiveSelf);
        Assert.Null(h.Engine.Popups.Top);
    }
}
