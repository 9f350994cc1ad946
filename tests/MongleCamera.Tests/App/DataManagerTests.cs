/*
 * Runs the app from its start scene in a simulated engine and checks what the DataManager does
 * there: the timed or networked move to the intro, first-run preferences, the quit popup, mute,
 * rotation, scene loading and two number helpers. Most tests take a harness from AppStart, reach
 * the live controller through DataManager.current and step frames by hand, because much of the
 * work shows only on a later frame. The static flags such as isBack and isDupge are read directly,
 * and the harness is disposed at the end of the test together with its engine.
 */
using System.Numerics;
using Mongle.Runtime.Input;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Screen;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.App;

public class DataManagerTests
{
    /// <summary>
    /// The two waits bracket the delay: 0.05 s of simulated time is still short of 0.1 s, and
    /// another 0.06 s brings the total to 0.11 s. The missing "ver: " line shows that the intro
    /// came from the timer and not from a version answer.
    /// </summary>
    [Fact]
    public void Without_network_the_intro_loads_a_tenth_of_a_second_after_start()
    {
        using var h = AppStart.Started();
        Assert.Equal(StartScene.SceneName, h.ActiveSceneName);
        h.Seconds(0.05, 0.01);
        Assert.Equal(StartScene.SceneName, h.ActiveSceneName);
        h.Seconds(0.06, 0.01);
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
        Assert.False(h.Log.Contains("ver: "));
        Assert.NotNull(DataManager.current);
    }

    /// <summary>
    /// Version 11 does not count as newer, so start-up goes on to the intro without a popup. The
    /// wait has to be UntilReal, since the answer arrives over real HTTP and stepping simulated
    /// time alone would not let it finish. Comparing the whole request list also proves that the
    /// service was asked once.
    /// </summary>
    [Fact]
    public void With_network_start_up_asks_the_version_service_first()
    {
        using var server = new LocalHttpServer(_ => (200, "{\"Version\": 11}"));
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        h.UntilReal(() => h.ActiveSceneName == IntroScene.SceneName);
        Assert.Equal(new[] { "GET /service/version.aspx?appid=2142" }, server.Requests);
        Assert.True(h.Log.Contains("ver: 11"));
        Assert.True(h.Log.Contains("AppID : 2142"));
    }

    /// <summary>
    /// Both starts share one root folder, and the first harness is disposed before the second opens
    /// the same store. IsArPopup is written by the test as a third key, so a second first-run wipe
    /// would show up as a count of 2 instead of 3.
    /// </summary>
    [Fact]
    public void First_start_leaves_exactly_the_first_run_keys_and_a_second_start_deletes_nothing()
    {
        var root = Directory.CreateTempSubdirectory("mgl_first_").FullName;
        try
        {
            using (var h = AppStart.Started(root: root))
            {
                Assert.Equal(new[] { "IsInit", "IsMute" }, h.Engine.Prefs.Keys.OrderBy(k => k));
                Assert.Equal("True", h.Engine.Prefs.GetString("IsInit"));
                Assert.Equal("False", h.Engine.Prefs.GetString("IsMute"));
                h.Engine.Prefs.SetString("IsArPopup", "True");
            }
            using (var h = AppStart.Started(root: root))
            {
                Assert.Equal("True", h.Engine.Prefs.GetString("IsArPopup"));
                Assert.Equal(3, h.Engine.Prefs.Count);
            }
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// The popup has two ways out, and the order here covers both. A second Escape while it is open
    /// must leave isBack true and not toggle it; "NoBtn" clears the flag without asking the engine
    /// to quit; after that Escape has to work again so that "YesBtn" can be reached.
    /// </summary>
    [Fact]
    public void The_back_key_opens_the_quit_popup_once_and_its_no_button_hides_it()
    {
        using var h = AppStart.Started();
        h.Seconds(0.2);
        var dm = DataManager.current!;
        Assert.False(dm.BackPopup!.ActiveSelf);
        h.PressKey(Key.Escape);
        Assert.True(DataManager.isBack);
        Assert.True(dm.BackPopup.ActiveInHierarchy);
        h.PressKey(Key.Escape);
        Assert.True(DataManager.isBack);
        h.Tap(h.Engine.Find("NoBtn")!);
        Assert.False(DataManager.isBack);
        Assert.False(dm.BackPopup.ActiveSelf);
        Assert.False(h.Engine.QuitRequested);
        h.PressKey(Key.Escape);
        h.Tap(h.Engine.Find("YesBtn")!);
        Assert.True(h.Engine.QuitRequested);
    }

    /// <summary>
    /// The preference text changes inside the call, while the volume follows on the next frame, so
    /// a step is needed before each volume check. Unmuting must bring the volume back to 1.
    /// </summary>
    [Fact]
    public void Mute_drives_the_master_volume_from_the_next_frame()
    {
        using var h = AppStart.Started();
        var dm = DataManager.current!;
        h.Step();
        Assert.Equal(1f, h.Engine.Audio.MasterVolume);
        dm.SaveIsMute_PP(true);
        Assert.Equal("True", h.Engine.Prefs.GetString("IsMute"));
        h.Step();
        Assert.Equal(0f, h.Engine.Audio.MasterVolume);
        dm.SaveIsMute_PP(false);
        h.Step();
        Assert.Equal(1f, h.Engine.Audio.MasterVolume);
    }

    /// <summary>
    /// The result is both returned and left in the isMute field, so the two are checked together.
    /// The empty text is tried with both prior values to show that the field is kept and not set to
    /// a fixed default. "maybe" is neither true nor false and keeps the field in the same way.
    /// </summary>
    [Theory]
    [InlineData("  TRUE  ", false, true)]
    [InlineData("false", true, false)]
    [InlineData("", true, true)]
    [InlineData("", false, false)]
    [InlineData("maybe", true, true)]
    public void Stored_booleans_read_in_any_case_and_an_empty_text_keeps_the_field(string stored, bool before, bool expected)
    {
        using var h = AppStart.Started();
        var dm = DataManager.current!;
        dm.isMute = before;
        h.Engine.Prefs.SetString("IsMute", stored);
        Assert.Equal(expected, dm.LoadIsMute_PP());
        Assert.Equal(expected, dm.isMute);
    }

    /// <summary>
    /// With auto off, a landscape phone is turned to Portrait, but one already upside down in
    /// portrait stays as it is. With auto on, AutoRotation is requested whatever the orientation
    /// was.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, false, ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, false, ScreenOrientation.PortraitUpsideDown)]
    [InlineData(ScreenOrientation.Portrait, true, ScreenOrientation.AutoRotation)]
    public void Rotation_policy_on_a_phone(ScreenOrientation before, bool auto, ScreenOrientation requested)
    {
        var phone = new Mongle.Runtime.Simulation.SimulatedAndroidPhone();
        // Both permissions are granted before the app starts, so start-up finds them in place.
        phone.SetPermission("android.permission.CAMERA", true);
        phone.SetPermission("android.permission.WRITE_EXTERNAL_STORAGE", true);
        using var h = AppStart.Started(PlatformKind.Android, android: phone);
        h.Engine.Screen.SimulateOrientation(before);
        DataManager.current!.RotaionSetting(auto);
        Assert.Equal(requested, h.Engine.Screen.RequestedOrientation);
        Assert.Equal(auto, DataManager.isAutoRotation);
        // Under AutoRotation the actual orientation is not fixed by the request, so it is compared
        // only when auto is off.
        if (!auto) Assert.Equal(requested, h.Engine.Screen.Orientation);
    }

    /// <summary>
    /// The request is still recorded as Portrait; only the resulting orientation ignores it. Code
    /// that needs the real layout must therefore read Orientation and not RequestedOrientation.
    /// </summary>
    [Fact]
    public void On_the_desktop_orientation_stays_landscape_whatever_is_requested()
    {
        using var h = AppStart.Started();
        DataManager.current!.RotaionSetting(false);
        Assert.Equal(ScreenOrientation.Portrait, h.Engine.Screen.RequestedOrientation);
        Assert.Equal(ScreenOrientation.LandscapeLeft, h.Engine.Screen.Orientation);
    }

    /// <summary>
    /// The scene must be registered before the start scene runs, hence Harness and a separate Start
    /// in place of Started. A scene with no load steps ends the "Load" task within the GoToLoad
    /// call itself, yet the active scene changes only on the next frame.
    /// </summary>
    [Fact]
    public void GoToLoad_of_a_ready_scene_allows_activation_at_once_and_shows_the_cover()
    {
        using var h = AppStart.Harness();
        h.AddScene("quick", s => s.CreateObject("Quick"));
        h.Start(StartScene.SceneName);
        var dm = DataManager.current!;
        dm.GoToLoad("quick");
        Assert.True(DataManager.isDupge);
        Assert.True(dm.DupgePopup!.ActiveSelf);
        Assert.False(dm.IsTaskRunning("Load"));
        h.Step();
        Assert.Equal("quick", h.ActiveSceneName);
    }

    /// <summary>
    /// Five load steps keep the "Load" task alive after the call. Three frames are too few to
    /// finish them, so the start scene is still active; the switch must then come within the limit
    /// given to Until.
    /// </summary>
    [Fact]
    public void GoToLoad_of_a_slow_scene_waits_frames_until_point_nine()
    {
        using var h = AppStart.Harness();
        h.AddScene("slow", s => s.CreateObject("Slow"), steps: 5);
        h.Start(StartScene.SceneName);
        DataManager.current!.GoToLoad("slow");
        Assert.True(DataManager.current.IsTaskRunning("Load"));
        h.Frames(3);
        Assert.Equal(StartScene.SceneName, h.ActiveSceneName);
        h.Until(() => h.ActiveSceneName == "slow", 10);
    }

    /// <summary>
    /// Loading the start scene again builds a second DataManager while the first one lives on. The
    /// final 0.3 s is well over the 0.1 s intro delay: if the duplicate had run its start-up before
    /// removing itself, the intro would be active by then.
    /// </summary>
    [Fact]
    public void A_second_controller_removes_itself_without_side_effects()
    {
        using var h = AppStart.Started();
        var first = DataManager.current!;
        h.Seconds(0.2);
        h.Engine.Scenes.Load(StartScene.SceneName);
        h.Frames(2);
        Assert.Same(first, DataManager.current);
        Assert.Single(h.Engine.FindAll<DataManager>());
        Assert.Single(h.Engine.FindAll<WWWHelper>());
        h.Seconds(0.3);
        Assert.Equal(StartScene.SceneName, h.ActiveSceneName);
    }

    /// <summary>
    /// The same point is tested with the popup shown and hidden, so the difference can come only
    /// from its visibility. A frame runs after each change before the hit test is asked.
    /// </summary>
    [Fact]
    public void Interface_hit_test_sees_the_quit_popup_buttons()
    {
        using var h = AppStart.Started();
        var dm = DataManager.current!;
        dm.SetBackPopupVisible(true);
        h.Step();
        var yes = h.ScreenCenterOf(h.Engine.Find("YesBtn")!);
        Assert.True(dm.IsUGUIHit(new Vector3(yes, 0)));
        dm.SetBackPopupVisible(false);
        h.Step();
        Assert.False(dm.IsUGUIHit(new Vector3(yes, 0)));
    }

    /// <summary>
    /// Each character adds its code minus 48 to ten times the running result, with no check for
    /// digits. "-1" gives -3 for the minus sign, then -3 * 10 + 1 = -29; "1a" gives 1 * 10 + 49 =
    /// 59. Empty text leaves the result at 0.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("2142", 2142)]
    [InlineData("", 0)]
    [InlineData("-1", -29)]
    [InlineData("1a", 59)]
    public void IntParseFast_does_not_validate(string text, int expected) => Assert.Equal(expected, DataManager.IntParseFast(text));

    /// <summary>
    /// 2.5 and 3.5 lie halfway and go to the even neighbours 2 and 4, and -1.5 goes to -2. Rounding
    /// halves away from zero would give 3 for the first row.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.49f, 2)]
    [InlineData(-1.5f, -2)]
    [InlineData(7.0f, 7)]
    public void roundFn_rounds_halves_to_even(float value, int expected) => Assert.Equal(expected, DataManager.roundFn(value));
}
