/*
 * Drives the navigation scenes without a window: NavigationApp starts the app and jumps to a
 * scene, then the tests tap buttons, advance time and read the log and the active scene. A back or
 * home press disables its button, waits for the sound, stores the target in
 * DataManager.current.nextSceneName and loads the loading scene, which moves on to the target.
 * That controller exists only once the start scene has run, so At goes through it and Harness
 * alone does not. Many checks match exact log texts, so rewording a log line breaks them.
 */
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.Scenes;
using MongleCamera.UI;

namespace MongleCamera.Tests.Navigation;

public class ContentNavigationTests
{
    [Theory]
    [InlineData("mgl_cam_AR", "AR 놀이", ContentScene.ComingSoon)]
    [InlineData("mgl_cam_Contaner", "보관함", "찍은 사진을 모아 볼 곳이 곧 생겨요!")]
    public void The_pages_of_the_menu_show_a_friendly_title_and_line_and_no_scene_name(string scene, string title, string line)
    {
        using var h = NavigationApp.At(scene);
        var texts = h.DrawnTexts().ToList();
        Assert.Contains(title, texts);
        Assert.Contains(line, texts);
        // Scene names share this prefix, so one check covers them all.
        Assert.DoesNotContain(texts, t => t.Contains("mgl_cam"));
    }

    /// <summary>
    /// Back from the animation and container pages goes up one level to the AR page, while home
    /// goes to the camera scene from everywhere, even from itself.
    /// </summary>
    [Theory]
    [InlineData("mgl_cam_AR", "BackBtn", "mgl_cam_Main")]
    [InlineData("mgl_cam_Ani", "BackBtn", "mgl_cam_AR")]
    [InlineData("mgl_cam_Contaner", "BackBtn", "mgl_cam_AR")]
    [InlineData("mgl_cam_AR", "HomeBtn", "mgl_cam_Main")]
    [InlineData("mgl_cam_Ani", "HomeBtn", "mgl_cam_Main")]
    [InlineData("mgl_cam_Contaner", "HomeBtn", "mgl_cam_Main")]
    [InlineData("mgl_cam_Main", "HomeBtn", "mgl_cam_Main")]
    public void Back_and_home_go_through_the_loading_scene_once_the_button_sound_has_played(string from, string button, string to)
    {
        using var h = NavigationApp.At(from);
        var clip = h.ButtonClipLength();
        h.Tap(h.Object(button));
        Assert.False(h.ButtonNamed(button).Interactable);
        // Stops 0.05 s before the clip ends; the next 0.1 s crosses the end, so the load is pinned
        // to the end of the sound.
        h.Seconds(clip - 0.05);
        Assert.False(h.Log.Contains("Load Scene: mgl_cam_Loading"));
        h.Seconds(0.1);
        Assert.True(h.Log.Contains("Load Scene: mgl_cam_Loading"), string.Join("\n", h.Log.Lines.Select(l => l.ToString())));
        Assert.Equal(to, DataManager.current!.nextSceneName);

        // The name alone is not enough when the camera scene reloads itself, as it is the same
        // before and after; the log line marks the load as finished.
        h.Until(() => h.ActiveSceneName == to && h.Log.Contains("Scene Load End2"));
        Assert.True(h.Log.Contains("Scene loaded: " + LoadingScene.SceneName));
        Assert.False(DataManager.isDupge);
        Assert.False(DataManager.current.DupgePopup!.ActiveSelf);
    }

    [Fact]
    public void Back_from_the_camera_scene_leads_nowhere_and_the_button_stays_disabled()
    {
        using var h = NavigationApp.At(NavigationApp.Main);
        h.Tap(h.Object("BackBtn"));
        h.Seconds(h.ButtonClipLength() + 0.5);
        Assert.Equal(NavigationApp.Main, h.ActiveSceneName);
        // Shows that the press was handled after the sound, so the missing load is a result and
        // not a press that never arrived.
        Assert.True(h.Log.Contains("sssss: Main"));
        Assert.False(h.Log.Contains("Load Scene:"));
        Assert.False(h.ButtonNamed("BackBtn").Interactable);
    }

    [Fact]
    public void Pressing_back_twice_quickly_starts_one_navigation()
    {
        using var h = NavigationApp.At("mgl_cam_Ani");
        var back = h.Object("BackBtn");
        h.Tap(back);
        // The first tap has already disabled the button, so this one must have no effect.
        h.Tap(back);
        h.Until(() => h.ActiveSceneName == "mgl_cam_AR");
        // Leaves time for a second navigation to show itself before the counts are read.
        h.Seconds(1);
        Assert.Equal(1, h.Log.Count("Load Scene: mgl_cam_Loading"));
        Assert.Equal(1, h.Log.Count("sssss: Ani"));
    }

    [Theory]
    [InlineData("BackBtn")]
    [InlineData("HomeBtn")]
    public void Without_the_app_controller_the_button_comes_back_and_nothing_else_happens(string button)
    {
        // Starts on the page directly, skipping the start scene, so there is no controller to take
        // the request.
        using var h = NavigationApp.Harness();
        h.Start("mgl_cam_AR");
        h.Tap(h.Object(button));
        Assert.False(h.ButtonNamed(button).Interactable);
        h.Seconds(h.ButtonClipLength() + 0.1);
        Assert.True(h.ButtonNamed(button).Interactable);
        Assert.Equal("mgl_cam_AR", h.ActiveSceneName);
        Assert.False(h.Log.Contains("Load Scene:"));
    }

    [Fact]
    public void The_menu_button_reaches_the_menu_scene_through_its_loading_scene_after_the_btn_sound()
    {
        using var h = NavigationApp.At("mgl_cam_AR");
        // This button plays "btn", not the "BtnSnd" clip that ButtonClipLength measures.
        var clip = h.Engine.Audio.LoadClip("btn")!.Length;
        h.Tap(h.Object("MenuBtn"));
        h.Seconds(clip - 0.05);
        Assert.Equal("mgl_cam_AR", h.ActiveSceneName);
        // The sound's completion comes in the frame after its last sample, well before the half-second fallback.
        h.Seconds(0.1);
        Assert.True(h.Log.Contains("Scene loaded: " + GoHome.LoadingSceneName));
        Assert.Equal(GoHome.MenuSceneName, DataManager.current!.nextSceneName);
        h.Until(() => h.ActiveSceneName == GoHome.MenuSceneName);
        // Outlasts the half-second fallback, which must not load the scene again after the sound
        // has already done so.
        h.Seconds(1);
        Assert.Equal(1, h.Log.Count("Scene loaded: " + GoHome.LoadingSceneName));
    }

    [Theory]
    [InlineData("Menu_AR", "mgl_cam_AR")]
    [InlineData("Menu_Ani", "mgl_cam_Ani")]
    [InlineData("Menu_Contaner", "mgl_cam_Contaner")]
    [InlineData("Menu_Main", "mgl_cam_Main")]
    public void The_menu_opens_every_scene_through_the_loading_scene(string button, string scene)
    {
        using var h = NavigationApp.At(MenuScene.SceneName);
        h.Tap(h.Object(button));
        h.Until(() => h.ActiveSceneName == scene);
        Assert.True(h.Log.Contains("Scene loaded: " + LoadingScene.SceneName));
        Assert.False(DataManager.isDupge);
    }

    [Fact]
    public void The_help_message_hides_after_one_and_a_half_seconds_or_when_touched()
    {
        // Two separate runs, because the message is hidden for good at the end of the first; each
        // harness is disposed before the next starts.
        using (var h = NavigationApp.At("mgl_cam_AR"))
        {
            var help = h.Object("HelpMsg");
            // Checks at 1.4 s and 1.55 s enclose the 1.5 s limit.
            h.Seconds(1.4);
            Assert.True(help.ActiveSelf);
            h.Seconds(0.15);
            Assert.False(help.ActiveSelf);
        }
        using (var h = NavigationApp.At("mgl_cam_AR"))
        {
            var help = h.Object("HelpMsg");
            // Far short of 1.5 s, so only the tap can have hidden the message.
            h.Seconds(0.3);
            h.Tap(help);
            Assert.False(help.ActiveSelf);
        }
    }

    [Fact]
    public void A_clip_table_without_the_button_clip_abandons_the_press_and_keeps_the_button()
    {
        using var h = NavigationApp.At("mgl_cam_Ani");
        var controll = h.Engine.FindFirst<UIBtn_Controll>()!;
        controll.btnSound = "NoSuchClip";
        var back = h.ButtonNamed("BackBtn");
        // Called directly rather than tapped, so the button's state can be checked before another
        // frame runs.
        controll.BackBtnClickFn(back);
        Assert.True(back.Interactable);
        Assert.True(h.Log.Contains("Clip \"NoSuchClip\" is not in the clip table"));
        h.Seconds(1);
        Assert.Equal("mgl_cam_Ani", h.ActiveSceneName);
    }

    [Fact]
    public void The_build_list_holds_every_navigation_scene()
    {
        var names = BuildList.For(Mongle.Runtime.Platform.PlatformKind.Desktop).Select(r => r.Name).ToList();
        // Equal to its own distinct list only if no name occurs twice.
        Assert.Equal(names.Distinct(), names);
        // The first argument is the larger set: the build list may hold further scenes, but none
        // of these may be missing.
        Assert.Subset(names.ToHashSet(), new HashSet<string>
        {
            StartScene.SceneName, IntroScene.SceneName, "mgl_cam_AR", "mgl_cam_Loading", "mgl_cam_Ani", "mgl_cam_Contaner",
            "Menu_Scene", "Loading_Scene",
        });
        Assert.Equal(StartScene.SceneName, names[0]);
    }
}
