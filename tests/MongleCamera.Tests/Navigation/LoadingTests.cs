/*
 * Follows a scene change through the loading scene: what the bar shows, what state the app
 * controller is left in, and what is logged when there is nothing to load. LoadThroughLoadingScene
 * names the target on DataManager, enters the loading scene and samples the bar until another
 * scene is active. The last two tests go without it, because in them the loading scene is never
 * left. The static flags isDupge (the cover) and isAutoRotation are read on DataManager itself.
 */
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.Navigation;

public class LoadingTests
{
    private const string Slow = "mgl_cam_Slow";

    /// <summary>Loads <paramref name="target"/> through the loading scene and records every value the bar shows.</summary>
    private static List<float> LoadThroughLoadingScene(Mongle.Testing.RuntimeHarness h, string target)
    {
        var app = DataManager.current!;
        // The target has to be set before GoToLoad, since the loading scene takes it from the
        // controller.
        app.nextSceneName = target;
        app.GoToLoad(LoadingScene.SceneName);
        h.Until(() => h.ActiveSceneName == LoadingScene.SceneName);
        var bar = h.Engine.Find("LoadingBar")!.GetComponent<Slider>()!;
        Assert.True(DataManager.isDupge);
        var shown = new List<float> { bar.Value };
        h.Until(() =>
        {
            // Checked before the bar is read, so that no value is sampled once the loading scene
            // has been left.
            if (h.ActiveSceneName != LoadingScene.SceneName) return true;
            // Only changes are recorded, so a value held over several frames appears once and the
            // list shows distinct steps.
            if (bar.Value != shown[^1]) shown.Add(bar.Value);
            return false;
        });
        return shown;
    }

    [Fact]
    public void The_bar_follows_a_slow_build_and_shows_one_from_the_point_the_load_reports_0_9()
    {
        using var h = NavigationApp.AtIntro();
        h.AddScene(Slow, s => s.CreateObject("Done"), steps: 10);

        var shown = LoadThroughLoadingScene(h, Slow);

        Assert.Equal(Slow, h.ActiveSceneName);
        Assert.Equal(0f, shown[0]);
        Assert.Equal(1f, shown[^1]);
        // Dropping the first 0 and the last 1 leaves the values in between. Ten chunks give nine
        // of them, 0.09 to 0.81, and the check below accepts eight.
        var between = shown.Skip(1).SkipLast(1).ToList();
        // Ten build chunks: raw progress 0.09, 0.18 … 0.81 on the way, never 0.9 itself.
        Assert.True(between.Count >= 8, $"only {between.Count} intermediate values: {string.Join(", ", shown)}");
        Assert.All(between, p => Assert.InRange(p, 0.01f, 0.8999f));
        Assert.Equal(between.OrderBy(p => p), between);
        // The helper saw the flag set during the load. Here both the flag and the popup object
        // must be down again.
        Assert.False(DataManager.isDupge);
        Assert.False(DataManager.current!.DupgePopup!.ActiveSelf);
        Assert.True(h.Log.Contains("Awake: " + Slow));
        Assert.True(h.Log.Contains("about to " + Slow + " load!"));
        Assert.True(h.Log.Contains("Scene Load End2"));
    }

    [Fact]
    public void A_scene_that_is_ready_at_once_goes_from_zero_straight_to_one()
    {
        using var h = NavigationApp.AtIntro();
        h.AddScene(Slow, s => s.CreateObject("Done"));
        // Without build steps there is no intermediate progress to show, so the whole recording is
        // the two end values.
        Assert.Equal(new[] { 0f, 1f }, LoadThroughLoadingScene(h, Slow));
        Assert.Equal(Slow, h.ActiveSceneName);
    }

    [Theory]
    [InlineData("mgl_cam_Ani", true)]
    [InlineData("mgl_cam_AR", false)]
    [InlineData("mgl_cam_Main", false)]
    public void Only_the_animation_scene_turns_auto_rotation_on(string target, bool autoRotation)
    {
        using var h = NavigationApp.AtIntro();
        // Starts from the opposite value, so the result must come from the scene change. For
        // mgl_cam_Ani the flag goes from false to true.
        DataManager.current!.RotaionSetting(!autoRotation);
        LoadThroughLoadingScene(h, target);
        Assert.Equal(target, h.ActiveSceneName);
        Assert.Equal(autoRotation, DataManager.isAutoRotation);
    }

    [Fact]
    public void A_missing_next_scene_is_logged_and_the_cover_is_taken_away()
    {
        using var h = NavigationApp.AtIntro();
        DataManager.current!.nextSceneName = "mgl_cam_Nowhere";
        DataManager.current.GoToLoad(LoadingScene.SceneName);
        // A fixed number of frames, because waiting for the loading scene to be left would not end
        // here.
        h.Frames(10);
        Assert.Equal(LoadingScene.SceneName, h.ActiveSceneName);
        Assert.True(h.Log.Contains("Scene 'mgl_cam_Nowhere' is not in the build list"));
        Assert.False(DataManager.isDupge);
    }

    [Fact]
    public void Without_the_app_controller_the_loading_scene_logs_that_it_has_nothing_to_load()
    {
        using var h = NavigationApp.Harness();
        // The controller comes with the start scene, which this run skips.
        h.Start(LoadingScene.SceneName);
        h.Frames(5);
        Assert.Equal(LoadingScene.SceneName, h.ActiveSceneName);
        Assert.True(h.Log.Contains("EnterLoadPage: no scene to load"));
    }
}
