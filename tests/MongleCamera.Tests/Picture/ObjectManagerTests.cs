/*
 * Exercises the main controller in a started camera scene: panels, back button, fold animation,
 * cover, timer, sounds and album folder. Tests call the controller directly or tap its buttons,
 * then move the harness clock on and look at the scene. Many reactions come only after the touch
 * sound or an animation has ended, so the waits are part of what is tested: a check just before
 * the moment and another just after it pin the time down. The last tests need no scene for their
 * path and digit helpers, apart from the one that makes a real folder.
 */
using System.Numerics;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class ObjectManagerTests
{
    /// <summary>
    /// Looks at the object's own switch only, so a child that is on inside a hidden panel still
    /// counts as shown.
    /// </summary>
    private static bool Shown(Mongle.Runtime.Scenes.SceneObject? o) => o is { ActiveSelf: true };

    [Fact]
    public void The_scene_starts_on_the_intro_panel_with_the_music_and_the_timer_at_zero()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        Assert.True(Shown(om.IntroPanel));
        Assert.False(Shown(om.StepPanel));
        Assert.False(Shown(om.SavePanel));
        Assert.False(Shown(om.timerText?.Owner));
        Assert.False(Shown(om.m_Cover));
        Assert.False(Shown(om.mOptionPanel));
        Assert.True(om.IsInit);
        Assert.Equal("bgm", om.AudioCon!.BGMSndItem?.name);
        Assert.True(om.AudioCon.BGMSndItem!.playing);
        Assert.Equal(TimerNum.Sec0, om.timerNum);
        Assert.Same(om.secSprite[0], om.timerBtn_Img!.Sprite);
    }

    /// <summary>
    /// Step 2 is first left in a used state, with its tab row scrolled and its first tab off, so
    /// that opening it again has something to reset.
    /// </summary>
    [Fact]
    public void Opening_step_2_while_step_0_is_open_shows_step_2_with_its_first_tab_on_and_its_tab_row_at_x_0()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        om.ActiveStepPanel(2);
        // The parent of the first tab is the row that scrolls sideways.
        var tabRow = om.Steps_MovePanel[2]!.subMenu_Categorie_List[0].Transform.Parent!;
        tabRow.LocalPosition = tabRow.LocalPosition with { X = -300 };
        om.Steps_MovePanel[2]!.subMenu_Categorie_List[0].m_toggle!.IsOn = false;
        om.ActiveStepPanel(0);
        om.ActiveStepPanel(2);
        h.Step();
        Assert.False(Shown(om.IntroPanel));
        Assert.True(Shown(om.StepPanel));
        // The steps in order 0, 1, 2: opening one closes the others.
        Assert.Equal(new[] { false, false, true }, om.Steps.Select(Shown));
        Assert.True(om.Steps_MovePanel[2]!.subMenu_Categorie_List[0].m_toggle!.IsOn);
        Assert.Equal(0f, tabRow.LocalPosition.X);
        Assert.Equal(statePanel.Step, om.StatePanel);
        Assert.True(Shown(om.mBackBtn));
    }

    [Fact]
    public void The_step_button_taps_open_their_menus()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Tap(h.Object("Canvas/Layout/IntroPanel/StepBtn1"));
        // The number in the button's name is the index of its step, counted from 0, so StepBtn1
        // opens the second one.
        Assert.Equal(new[] { false, true, false }, om.Steps.Select(Shown));
    }

    /// <summary>
    /// Selects the button before pressing it, as a real touch would. The back button's reaction
    /// depends on the selection: with none, it does nothing.
    /// </summary>
    private static void Press(RuntimeHarness h, string path)
    {
        var button = h.Object(path);
        h.Engine.UiEvents!.SetSelected(button);
        button.GetComponent<Button>()!.Press();
    }

    // The back button on each panel: the reaction runs after the touch sound.
    [Theory]
    [InlineData("intro")]
    [InlineData("step")]
    [InlineData("save from step")]
    [InlineData("save from intro")]
    public void Back_returns_by_panel_and_only_the_intro_panel_leaves_the_button_disabled(string from)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        if (from != "intro" && from != "save from intro") om.ActiveStepPanel(2);
        if (from.StartsWith("save"))
        {
            // The size does not matter here; the test only asks whether the picture is kept or
            // dropped on the way back.
            om.texture2DFinal = new Mongle.Runtime.Rendering.Texture2D(4, 4);
            om.captureImage!.Texture = om.texture2DFinal;
            om.captureImage.Owner.SetActive(true);
            om.ActiveSavePanel();
            Assert.False(Shown(om.mTimerChangeBtn));
            Assert.False(Shown(om.mChangeCamBtn));
        }
        // Folds the menus first, so that going back has a moved panel and a changed button picture
        // to put right.
        if (from == "step") om.Fold();
        // Longer than the 0.2 s of a fold move, so back is pressed with the menus at rest.
        h.Seconds(0.3);
        Press(h, "Canvas/Layout/BackBtn");
        var back = om.mBackBtn!.GetComponent<Button>()!;
        // Disabled from the press itself, before the reaction has run, so a second press cannot
        // start another.
        Assert.False(back.Interactable);
        h.Seconds(h.TouchSeconds());

        switch (from)
        {
            case "intro":
                Assert.True(Shown(om.IntroPanel));
                Assert.False(back.Interactable);
                break;
            case "step":
                Assert.True(Shown(om.IntroPanel));
                Assert.False(Shown(om.StepPanel));
                Assert.All(om.Steps, s => Assert.Equal(Vector3.Zero, s!.Transform.LocalPosition));
                Assert.All(om.FoldBtnImages, i => Assert.Same(om.FoldSprites[0], i!.Sprite));
                // IsFold is true while the menus are up at 0 and false once they are sent down to
                // -390.
                Assert.True(om.IsFold);
                Assert.Equal(statePanel.Intro, om.StatePanel);
                Assert.True(back.Interactable);
                break;
            default:
                Assert.False(Shown(om.SavePanel));
                // Leaving the save panel leads to the panel from which it was opened, so exactly
                // one of these two is shown.
                Assert.Equal(from == "save from step", Shown(om.StepPanel));
                Assert.Equal(from == "save from intro", Shown(om.IntroPanel));
                Assert.True(Shown(om.mTimerChangeBtn));
                Assert.True(Shown(om.mChangeCamBtn));
                Assert.Null(om.texture2DFinal);
                Assert.False(Shown(om.captureImage!.Owner));
                Assert.True(back.Interactable);
                break;
        }
    }

    [Fact]
    public void Back_with_nothing_selected_does_nothing()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        om.ActiveStepPanel(1);
        h.Engine.UiEvents!.SetSelected(null);
        om.OnClickBackBtn(false);
        h.Seconds(h.TouchSeconds());
        Assert.True(Shown(om.StepPanel));
    }

    // The menus move 390 down in 0.2 s; the picture of the fold buttons changes when each move ends.
    [Theory]
    [InlineData(1, 0.1, false, -390f, 1)]
    [InlineData(2, 0.05, true, 0f, 0)]
    [InlineData(3, 0.05, false, -390f, 1)]
    public void Fold_moves_the_menus_and_presses_within_the_move_end_where_the_last_press_sends_them(int presses, double apart, bool isFold, float y, int picture)
    {
        // Each press turns the direction round, so an odd number of presses ends at -390 and an
        // even number at 0. At 0.05 s apart the later presses come while the first move is still
        // under way.
        using var h = CameraScene.Start();
        var om = h.Controller();
        om.ActiveStepPanel(2);
        for (var i = 0; i < presses; i++)
        {
            om.Fold();
            h.Seconds(apart);
        }
        // The flag has its new value while the menus are still moving; position and picture follow
        // at the end of the move.
        Assert.Equal(isFold, om.IsFold);
        h.Seconds(0.25);
        Assert.All(om.Steps, s => Assert.Equal(y, s!.Transform.LocalPosition.Y, 3));
        Assert.All(om.FoldBtnImages, i => Assert.Same(om.FoldSprites[picture], i!.Sprite));
    }

    [Fact]
    public void A_fold_move_takes_exactly_its_time()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        om.ActiveStepPanel(0);
        om.Fold();
        // At 60 frames a second the move lasts 12 frames. After 11 the menu is not there yet and
        // the button keeps its old picture; the single step that follows finishes both.
        h.Seconds(0.2 - 1 / 60.0);
        Assert.NotEqual(-390f, om.Steps[0]!.Transform.LocalPosition.Y);
        Assert.Same(om.FoldSprites[0], om.FoldBtnImages[0]!.Sprite);
        h.Step();
        Assert.Equal(-390f, om.Steps[0]!.Transform.LocalPosition.Y, 3);
        Assert.Same(om.FoldSprites[1], om.FoldBtnImages[0]!.Sprite);
    }

    [Fact]
    public void The_option_button_opens_and_closes_the_option_panel()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Tap(om.mOptionBtn!);
        Assert.True(Shown(om.mOptionPanel));
        h.Tap(om.mOptionBtn!);
        Assert.False(Shown(om.mOptionPanel));
    }

    [Fact]
    public void The_cover_takes_every_touch_while_it_is_up_and_hands_each_on_once_it_is_down()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        om.ActiveCover();
        Assert.True(om.ReturnActiveCover());
        // Two taps are made under the cover. Neither may act yet, but both must be kept, in this
        // order.
        h.Tap(h.Object("Canvas/Layout/IntroPanel/StepBtn2"));
        h.Tap(om.mOptionBtn!);
        h.Frames(5);
        Assert.False(Shown(om.StepPanel));
        Assert.False(Shown(om.mOptionPanel));
        om.UnactiveCover();
        Assert.False(om.ReturnActiveCover());
        // One kept tap a frame, in the order they came, each once.
        h.Step();
        Assert.True(Shown(om.Steps[2]));
        Assert.False(Shown(om.mOptionPanel));
        // The step's first page slides in with the cover up; the second tap waits for that too.
        h.Seconds(0.5);
        Assert.True(Shown(om.mOptionPanel));
    }

    // 0 → 3 → 7 → 0: the button's picture for each, the number shown for a second.
    [Theory]
    [InlineData(1, TimerNum.Sec3, 1, true)]
    [InlineData(2, TimerNum.Sec7, 2, true)]
    [InlineData(3, TimerNum.Sec0, 0, false)]
    [InlineData(4, TimerNum.Sec3, 1, true)]
    public void The_timer_button_cycles_its_countdowns_and_shows_the_number_for_a_second(int presses, TimerNum expected, int picture, bool isTimer)
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        for (var i = 0; i < presses; i++)
        {
            h.Tap(om.mTimerChangeBtn!);
            h.Seconds(0.3);
        }
        Assert.Equal(expected, om.timerNum);
        Assert.Equal(isTimer, om.isTimer);
        Assert.Same(om.secSprite[picture], om.timerBtn_Img!.Sprite);
        // This array is indexed by the timer value itself, while secSprite above goes by the place
        // in the cycle: 0, 1, 2.
        Assert.Same(om.timerSpr[(int)expected], om.timerText!.Sprite);
        Assert.True(Shown(om.timerText.Owner));
        // The loop already spent 0.3 s after the last tap, so this stops two frames short of the
        // full second; the next 0.1 s goes past it.
        h.Seconds(1 - 0.3 - 2 / 60.0);
        Assert.True(Shown(om.timerText.Owner));
        h.Seconds(0.1);
        Assert.False(Shown(om.timerText.Owner));
    }

    [Fact]
    public void A_new_touch_cancels_the_pending_follow_up_so_only_the_flash_changes()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var ar = om.arWebCamManager!;
        var flash = ar.isFlashLight;
        var switched = 0;
        // The first touch has a follow-up waiting for the end of its sound. The flash button a
        // third of the way in makes a new touch, which must drop it.
        om.TouchSndFn(() => switched++);
        h.Seconds(h.TouchSeconds() / 3);
        om.OnClickFlashBtn();
        // Half a sound after the second touch its own follow-up is not due either, so the flash is
        // unchanged.
        h.Seconds(h.TouchSeconds() * 0.5);
        Assert.Equal(flash, ar.isFlashLight);
        // By now both follow-ups would have been due, so a count of 0 means the first was
        // cancelled and not just late.
        h.Seconds(h.TouchSeconds());
        Assert.Equal(0, switched);
        Assert.Equal(!flash, ar.isFlashLight);
    }

    [Fact]
    public void A_named_sound_returns_its_sound_and_runs_its_follow_up_after_the_clip_and_the_extra_delay()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var ran = false;
        var sound = om.CallSndFn("photo", () => ran = true, 0.5f);
        Assert.Equal("CameraZoomIn", sound!.name);
        // 0.05 s before the follow-up is due, which is the clip's length plus the extra 0.5 s; the
        // next wait ends 0.05 s after it.
        h.Seconds(sound.clip.Length + 0.45);
        Assert.False(ran);
        h.Seconds(0.1);
        Assert.True(ran);
    }

    [Fact]
    public void Switching_the_controller_off_stops_its_tasks_and_animations_and_keeps_the_music()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        h.Frames(3);
        om.ActiveStepPanel(0);
        // The opened step's new-item marks start blinking on the next frame.
        h.Step();
        // Starts an animation, which must be gone from the engine's tweens once the controller is
        // off.
        om.Fold();
        var followed = false;
        om.TouchSndFn(() => followed = true);
        // Set by hand to show that switching off clears it.
        om.isTimer = true;
        // Stands in for the countdown: a task of the controller under its name.
        om.StartTask("TimerCorutine", Forever());
        om.Owner.SetActive(false);
        h.Seconds(1);
        Assert.False(followed);
        Assert.False(om.isTimer);
        Assert.False(om.IsInit);
        Assert.False(om.IsTaskRunning("TimerCorutine"));
        Assert.Equal(0, h.Engine.Tweens.Count);
        Assert.True(om.AudioCon!.BGMSndItem!.playing);
        Assert.Null(om.AudioList);

        // Switched on again it initialises again and restarts the music.
        om.Owner.SetActive(true);
        h.Frames(3);
        Assert.True(om.IsInit);
        Assert.True(om.AudioCon.BGMSndItem!.playing);
    }

    /// <summary>
    /// Waits a frame at a time and never ends by itself, so if the task is no longer running,
    /// something stopped it.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// The part before "/Android" is the storage root to which the album path is added. The third
    /// path has no such part, so the fallback given as the second argument comes back.
    /// </summary>
    [Theory]
    [InlineData("/storage/emulated/0/Android/data/x/files", "/storage/emulated/0/DCIM/Camera/몽글 카메라")]
    [InlineData("/sdcard/Android/data/kr.mongle.camera/files", "/sdcard/DCIM/Camera/몽글 카메라")]
    [InlineData("/data/user/0/kr.mongle.camera/files", "/mnt/sdcard/DCIM/Camera/몽글 카메라")]
    public void The_android_album_folder_is_the_shared_storage_root_and_the_camera_folder(string dataPath, string album) =>
        Assert.Equal(album, ObjectManager.AndroidAlbumFolder(dataPath, "/mnt/sdcard/DCIM/Camera/몽글 카메라"));

    [Fact]
    public void On_android_the_controller_makes_the_album_folder_it_derives()
    {
        using var temp = new TempFolder("mgl_android_");
        // A data folder of the usual Android shape inside a temporary one, so the derived album
        // folder lands in the temporary folder too.
        var root = temp.Make("Android", "data", "x", "files");
        using var h = CameraScene.Start(Mongle.Runtime.Platform.PlatformKind.Android, root: root, android: new Mongle.Runtime.Simulation.SimulatedAndroidPhone());
        var om = h.Controller();
        Assert.EndsWith("/DCIM/Camera/몽글 카메라", om.filePath_Dir);
        // The ordinal search heeds case, so the lower-case "android" in the temporary folder's
        // name is not taken for the Android folder.
        Assert.StartsWith(root[..root.IndexOf("Android", StringComparison.Ordinal)], om.filePath_Dir);
        Assert.True(Directory.Exists(om.filePath_Dir));
    }

    /// <summary>
    /// An empty text gives 0 and does not throw.
    /// </summary>
    [Fact]
    public void The_fast_digit_parse_reads_plain_digits()
    {
        Assert.Equal(2142, ObjectManager.IntParseFast("2142"));
        Assert.Equal(0, ObjectManager.IntParseFast(""));
    }
}
