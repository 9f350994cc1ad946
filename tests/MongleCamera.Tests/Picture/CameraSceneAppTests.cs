/*
 * Drives the app from its start scene in the headless harness and checks behaviour that needs the
 * app's own controller or more than one run. Each test gets its harness from AppAt, already
 * settled on the scene asked for. The quit tests press Escape, answer the popup and read
 * DataManager.isBack together with the engine's quit request. The mute test runs two harnesses one
 * after the other on one root folder, so the second starts from what the first stored.
 */
using Mongle.Runtime.Input;
using Mongle.Runtime.Platform;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Picture;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.Picture;

/// <summary>The camera scene inside the whole app: the quit popup, the mute switch across a restart.</summary>
public class CameraSceneAppTests
{
    /// <summary>
    /// The start scene moves on to the intro without input, so the wait comes before the load;
    /// loading sooner would race with that move. The caller disposes the harness.
    /// </summary>
    private static RuntimeHarness AppAt(string scene, string? root = null)
    {
        var h = AppStart.Harness(root: root);
        h.Start(StartScene.SceneName);
        h.Until(() => h.ActiveSceneName == IntroScene.SceneName);
        if (scene != IntroScene.SceneName) h.Engine.Scenes.Load(scene);
        h.Step();
        h.Step();
        return h;
    }

    /// <summary>
    /// Taken from the desktop build list, so a scene added there is tested too. The start scene is
    /// left out because it does not stay active.
    /// </summary>
    public static TheoryData<string> BuildScenes() => new(BuildList.For(PlatformKind.Desktop).Select(r => r.Name).Where(n => n != StartScene.SceneName));

    [Theory]
    [MemberData(nameof(BuildScenes))]
    public void Every_scene_answers_the_quit_popup(string scene)
    {
        using var h = AppAt(scene);
        h.PressKey(Key.Escape);
        Assert.True(DataManager.isBack);
        h.Tap(h.Engine.Find("NoBtn")!);
        Assert.False(DataManager.isBack);
        Assert.False(h.Engine.QuitRequested);
        // After a no the question must open again, hence the second Escape before the yes.
        h.PressKey(Key.Escape);
        h.Tap(h.Engine.Find("YesBtn")!);
        Assert.True(h.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_quit_question_the_camera_keys_rest_and_Enter_says_yes_unless_the_focus_ring_is_on_no(bool focusOnNo)
    {
        using var h = AppAt(MainScene.SceneName);
        var om = h.Controller();
        h.PressKey(Key.Escape);
        h.PressKey(Key.Digit2);
        Assert.True(om.IntroPanel!.ActiveSelf);
        if (focusOnNo)
        {
            // Reading order over the reachable buttons: 예 on the left, then 아니오.
            h.PressKey(Key.Tab);
            h.PressKey(Key.Tab);
            Assert.Equal("NoBtn", h.Engine.UiEvents!.Focus.Focused?.Owner.Name);
        }
        h.PressKey(Key.Enter);
        // A yes requests the quit and leaves isBack set; a no clears isBack and requests nothing.
        Assert.Equal(!focusOnNo, h.Engine.QuitRequested);
        Assert.Equal(!focusOnNo, DataManager.isBack);
    }

    [Fact]
    public void The_mute_switch_mutes_the_music_and_survives_a_restart()
    {
        var root = Directory.CreateTempSubdirectory("mgl_mute_").FullName;
        try
        {
            using (var h = AppAt(MainScene.SceneName, root))
            {
                var om = h.Engine.FindFirst<ObjectManager>()!;
                h.Tap(om.mOptionBtn!);
                h.Tap(h.Engine.Find("MuteBtn_On")!);
                h.Step();
                Assert.Equal("True", h.Engine.Prefs.GetString("IsMute"));
                Assert.Equal(0f, h.Engine.Audio.MasterVolume);
                Assert.True(h.Engine.Find("MuteBtn_Off")!.ActiveSelf);
                // Muting only takes the volume to 0: the music itself goes on playing.
                Assert.True(om.AudioCon!.BGMSndItem!.playing);
            }
            using (var h = AppAt(MainScene.SceneName, root))
            {
                var om = h.Engine.FindFirst<ObjectManager>()!;
                h.Tap(om.mOptionBtn!);
                h.Step();
                // Nothing but the option panel was opened in this run, so the muted state comes
                // from the stored "True".
                Assert.NotNull(h.Engine.Find("MuteBtn_Off"));
                Assert.Null(h.Engine.Find("MuteBtn_On"));
                Assert.Equal(0f, h.Engine.Audio.MasterVolume);
                h.Tap(h.Engine.Find("MuteBtn_Off")!);
                h.Step();
                Assert.Equal("False", h.Engine.Prefs.GetString("IsMute"));
                Assert.Equal(1f, h.Engine.Audio.MasterVolume);
            }
        }
        finally { Directory.Delete(root, true); }
    }
}
