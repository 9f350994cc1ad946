/*
 * Runs the intro scene on the headless harness and checks whether it moves on to the camera scene
 * or holds at the AR notice. Apart from the last test, each run starts through
 * NavigationApp.AtIntro, which stops at the intro's time 0, so the seconds stepped afterwards
 * count from there. The saved IsArPopup preference picks the branch: once it is saved as true, the
 * notice is left out and the camera scene loads directly.
 */
using MongleCamera.App;
using MongleCamera.Scenes;
using MongleCamera.UI;

namespace MongleCamera.Tests.Navigation;

public class IntroTests
{
    private static Test_Intro Intro(Mongle.Testing.RuntimeHarness h) => h.Engine.FindFirst<Test_Intro>()!;

    [Fact]
    public void Doing_nothing_shows_the_AR_notice_after_half_a_second()
    {
        using var h = NavigationApp.AtIntro();
        var popup = Intro(h).ar_Popup!;
        // 0.45 s and then 0.06 s more make 0.51 s, so the two checks sit on either side of the
        // half-second mark.
        h.Seconds(0.45);
        Assert.False(popup.ActiveSelf);
        h.Seconds(0.06);
        Assert.True(popup.ActiveSelf);
        Assert.False(Intro(h).skeepBtn!.Interactable);
        // The notice waits for a button: no scene change by itself.
        h.Seconds(2);
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
    }

    [Fact]
    public void With_the_notice_turned_off_the_camera_scene_follows_after_half_a_second()
    {
        using var h = NavigationApp.AtIntro();
        DataManager.current!.SaveIsArPopup_PP(true);
        h.Seconds(0.45);
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
        h.Seconds(0.06);
        Assert.Equal(NavigationApp.Main, h.ActiveSceneName);
        // The count would be 2 if the automatic call ran again after the scene change.
        Assert.Equal(1, h.Log.Count("Scene loaded: " + NavigationApp.Main));
    }

    [Fact]
    public void Skip_before_half_a_second_checks_at_once_and_cancels_the_automatic_call()
    {
        using var h = NavigationApp.AtIntro();
        var intro = Intro(h);
        h.Seconds(0.2);
        h.Tap(h.Object("SkipBtn"));
        Assert.True(h.Log.Contains("GoToMain"));
        Assert.True(intro.ar_Popup!.ActiveSelf);
        Assert.False(intro.skeepBtn!.Interactable);
        // The automatic call is still due at 0.5 s when the skip comes at about 0.2 s. Left
        // pending, it could run the check a second time.
        Assert.False(intro.IsCallPending(nameof(Test_Intro.GoToMainNoSnd)));

        // Closing the notice before the half second is over: the camera scene loads once, nothing runs later.
        h.Tap(h.Object("Ok_Btn"));
        h.Seconds(1);
        Assert.Equal(NavigationApp.Main, h.ActiveSceneName);
        Assert.Equal(1, h.Log.Count("Scene loaded: " + NavigationApp.Main));
    }

    [Theory]
    [InlineData("Left_Btn", false)]
    [InlineData("Ok_Btn", true)]
    public void The_notice_shows_again_at_the_next_start_unless_Left_Btn_closed_it(string button, bool shownAgain)
    {
        var root = Directory.CreateTempSubdirectory("mgl_intro_").FullName;
        try
        {
            // Both runs use the same root directory, which carries the preference from the first
            // to the second. The first harness is disposed before the next one opens that
            // directory.
            using (var h = NavigationApp.AtIntro(root))
            {
                h.Seconds(0.55);
                h.Tap(h.Object(button));
                Assert.Equal(NavigationApp.Main, h.ActiveSceneName);
            }
            using (var h = NavigationApp.AtIntro(root))
            {
                // Read before any time passes, so this is what the first run left behind and not
                // something the second intro wrote.
                Assert.Equal(shownAgain ? "" : "True", h.Engine.Prefs.GetString("IsArPopup"));
                var popup = Intro(h).ar_Popup!;
                h.Seconds(0.55);
                Assert.Equal(shownAgain, popup.ActiveSelf);
                Assert.Equal(shownAgain ? IntroScene.SceneName : NavigationApp.Main, h.ActiveSceneName);
            }
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Without_the_camera_scene_in_the_build_the_intro_logs_it_and_stays()
    {
        using var h = NavigationApp.Harness(standInMain: false);
        h.Start(StartScene.SceneName);
        h.Until(() => h.ActiveSceneName == IntroScene.SceneName);
        DataManager.current!.SaveIsArPopup_PP(true);
        h.Seconds(1);
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
        Assert.True(h.Log.Contains("Scene 'mgl_cam_Main' is not in the build list"));
    }
}
