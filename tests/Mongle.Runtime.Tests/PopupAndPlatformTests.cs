/*
 * Covers popups, the URL opener and the layout of the data folders. The popup tests start an
 * almost empty scene, since popups are shown through h.Engine.Popups and not built as scene
 * objects, then step frames, press keys or tap, and look at IsOpen and at the reactions that ran.
 * The opener and the folders need no engine: the opener gets a list in place of a launcher, and
 * the folders are plain path values.
 */
using System.Numerics;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Input;
using Mongle.Runtime.Platform;
using Mongle.Testing;

namespace Mongle.Runtime.Tests;

public class PopupAndPlatformTests
{
    [Fact]
    public void Popup_buttons_run_their_reaction_and_close_in_order()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", _ => { });
        h.Start("s");
        var ran = new List<string>();
        var popup = new Popup("몽글 카메라", "새로운 업데이트가 있습니다.")
            .AddButton("종료", () => ran.Add("quit")).AddButton("확인", () => ran.Add("ok"));
        h.Engine.Popups.Show(popup);
        h.Step();
        Assert.Contains("새로운 업데이트가 있습니다.", h.DrawnTexts());
        // Rectangles stand in the order of the AddButton calls, so index 1 is "확인". X and Y are a
        // corner, Z and W the width and height, so the tap lands in the middle. They are read
        // after the step that draws the popup.
        var okRect = popup.ButtonRects[1];
        h.TapScreen(new Vector2(okRect.X + okRect.Z / 2, okRect.Y + okRect.W / 2));
        // Only the tapped button's reaction may run; "quit" must stay out of the list.
        Assert.Equal(new[] { "ok" }, ran);
        Assert.False(popup.IsOpen);
    }

    /// <summary>A component that counts the Space presses that reach the scene.</summary>
    private sealed class SpaceCounter : Mongle.Runtime.Scenes.Component
    {
        public int Count;
        /// <summary>
        /// Looks at the key's edge, not at whether it is held, so a press that got through would
        /// count once.
        /// </summary>
        protected override void OnUpdate() { if (Engine.Input.IsKeyDown(Key.Space)) Count++; }
    }

    // A notice of 2 s at 1/60 s a frame: still open one frame before, closed on the frame; a key or a press at once.
    [Theory]
    [InlineData("time", 119, true)]
    [InlineData("time", 120, false)]
    [InlineData("space", 1, false)]
    [InlineData("tap inside", 1, false)]
    [InlineData("tap outside", 1, false)]
    public void A_notice_closes_by_itself_or_at_any_key_or_tap_and_the_key_goes_no_further(string how, int frames, bool stillOpen)
    {
        using var h = new RuntimeHarness();
        SpaceCounter? counter = null;
        h.AddScene("s", s => counter = s.CreateObject("Counter").AddComponent<SpaceCounter>());
        h.Start("s");
        var pressed = 0;
        var popup = new Popup("몽글 카메라", "이미지가 저장되었습니다.").AddButton("확인", () => pressed++).CloseAfter(2);
        h.Engine.Popups.Show(popup);
        h.Step();
        switch (how)
        {
            // The step above was the first frame, so frames - 1 remain: 120 frames in all are 2 s,
            // 119 fall just short. The other cases do not use the number.
            case "time": h.Frames(frames - 1); break;
            case "space": h.PressKey(Key.Space); break;
            case "tap inside": h.TapScreen(new Vector2(h.Engine.Screen.Width / 2f, h.Engine.Screen.Height / 2f)); break;
            case "tap outside": h.TapScreen(new Vector2(5, 5)); break;
        }
        Assert.Equal(stillOpen, popup.IsOpen);
        // Closing runs the button's reaction however it came about, so running out of time counts
        // as pressing "확인".
        Assert.Equal(stillOpen ? 0 : 1, pressed);
        // Matters in the "space" case: the popup takes the key, and the scene below must not see
        // it as well.
        Assert.Equal(0, counter!.Count);
    }

    [Fact]
    public void A_question_stays_open_whatever_the_time_and_keys_other_than_its_own()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", _ => { });
        h.Start("s");
        // Two buttons and no CloseAfter, unlike the notice above. A null reaction is allowed.
        var popup = new Popup("t", "종료하시겠습니까?").AddButton("예", null).AddButton("아니오", null);
        h.Engine.Popups.Show(popup);
        // Well past the 2 s after which the notice closed.
        h.Seconds(5);
        // Space closed the notice but must leave a question alone, as the user has to choose an
        // answer.
        h.PressKey(Key.Space);
        h.PressKey(Key.S);
        Assert.True(popup.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_or_a_press_outside_dismisses_only_a_popup_with_a_dismiss_reaction(bool withDismiss)
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", _ => { });
        h.Start("s");
        var dismissed = 0;
        var popup = new Popup("t", "m").AddButton("닫기", null);
        if (withDismiss) popup.SetDismiss(() => dismissed++);
        h.Engine.Popups.Show(popup);
        h.PressKey(Key.Escape);
        // Holds in both cases: the scene is not to see Escape even when the popup stays open and
        // ignores it.
        Assert.False(h.Engine.Input.IsKeyDown(Key.Escape));
        Assert.Equal(withDismiss ? 1 : 0, dismissed);
        Assert.Equal(!withDismiss, popup.IsOpen);
        if (!withDismiss)
        {
            // Tried only without a dismiss reaction, because in the other case Escape has already
            // closed the popup.
            h.TapScreen(new Vector2(5, 5));
            Assert.True(popup.IsOpen);
        }
    }

    /// <summary>
    /// The scheme decides, not the host: http, https and market pass, even for a loopback host.
    /// Other schemes, plain text and the empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.invalid/app", true)]
    [InlineData("market://details?id=kr.mongle.camera", true)]
    [InlineData("http://127.0.0.1/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void The_url_opener_hands_on_only_web_and_store_addresses(string url, bool opened)
    {
        var log = new Mongle.Runtime.Logging.Log();
        var launched = new List<string>();
        // The launcher is passed in as a delegate, so the test records addresses and opens
        // nothing.
        var opener = new UrlOpener(log, launched.Add);
        Assert.Equal(opened, opener.Open(url));
        // An accepted address must arrive once and unchanged, and a refused one must not reach the
        // launcher at all.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), launched);
    }

    [Fact]
    public void Data_folders_under_a_root_stand_in_for_the_user_folders()
    {
        // Config, state and data each get an mgl_cam folder under the root, while pictures go
        // straight into theirs.
        var f = DataFolders.UnderRoot("/tmp/r", "/a");
        Assert.Equal("/tmp/r/config/mgl_cam/prefs.json", f.PreferencesFile);
        Assert.Equal("/tmp/r/state/mgl_cam/log.txt", f.LogFile);
        Assert.Equal("/tmp/r/pictures", f.Pictures);
        Assert.Equal("/tmp/r/data/mgl_cam", f.Data);
    }
}
