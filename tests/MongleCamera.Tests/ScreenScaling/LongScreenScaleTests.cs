/*
 * Checks that a layout root shrinks on screens longer than 16:9 and that the real scenes' buttons
 * remain on screen there. Small scenes built by Layout test the scale arithmetic, and the tests at
 * the end resize the running app and tap its buttons. The factor is the screen's short side over
 * its long side, divided by 0.5625, and applies only below 1. Every harness must be disposed by
 * the test that gets it.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.Scenes;
using MongleCamera.Tests.Navigation;
using MongleCamera.UI;

namespace MongleCamera.Tests.ScreenScaling;

public class LongScreenScaleTests
{
    /// <summary>A layout root with the shrink component under it and an extra object to scale in landscape.</summary>
    private static (RuntimeHarness H, LongScreenScale Scale, SceneObject Root, SceneObject Extra) Layout<T>(int width, int height)
        where T : LongScreenScale, new()
    {
        var h = new RuntimeHarness(width: width, height: height);
        LongScreenScale? scale = null;
        SceneObject? root = null, extra = null;
        h.AddScene("layout", s =>
        {
            root = s.CreateObject("Root");
            extra = s.CreateObject("Extra");
            // The component scales its parent, so it is placed under the root.
            scale = s.CreateObject("Scale", root.Transform).AddComponent<T>();
            scale.objScaleUp = extra;
        });
        // The builder's captured variables are expected to be filled once the start has run, hence
        // the null-forgiving return below.
        h.Start("layout");
        return (h, scale!, root!, extra!);
    }

    /// <summary>
    /// For 1080 by 2160 the aspect is 0.5, and 0.5 / 0.5625 gives 0.8889. For 1536 by 2048 it is
    /// 0.75, above 0.5625, so the scale stays 1.
    /// </summary>
    [Theory]
    // 9:16 in both orientations: nothing changes.
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1920, 1080, 1f, 1f)]
    // 18:9: the root shrinks to 0.8889 in both orientations, the extra object only in landscape.
    [InlineData(1080, 2160, 0.8889f, 1f)]
    [InlineData(2160, 1080, 0.8889f, 0.8889f)]
    // 4:3 is wider than 16:9: left alone.
    [InlineData(1536, 2048, 1f, 1f)]
    public void Screens_longer_than_16_by_9_shrink_the_layout_root(int width, int height, float root, float extra)
    {
        // Both component types run through the same cases and must give the same scales.
        foreach (var make in new Func<(RuntimeHarness, LongScreenScale, SceneObject, SceneObject)>[]
                     { () => Layout<PermissionScale>(width, height), () => Layout<CenterPosition_Scale>(width, height) })
        {
            var (h, _, r, e) = make();
            using (h)
            {
                Assert.Equal(root, r.Transform.LocalScale.X, 4);
                // All three axes shrink equally, so the layout keeps its proportions.
                Assert.Equal(new Vector3(r.Transform.LocalScale.X), r.Transform.LocalScale);
                Assert.Equal(extra, e.Transform.LocalScale.X, 4);
            }
        }
    }

    [Fact]
    public void The_properties_describe_the_screen()
    {
        var (h, scale, _, _) = Layout<PermissionScale>(1080, 2160);
        using (h)
        {
            Assert.Equal(0.5f, scale.DeviceScreenAspect);
            Assert.Equal(0.5625f, scale.TargetAspect);
            Assert.True(scale.IsIPhoneX);
            Assert.True(scale.IsPotilate);
            Assert.Equal(0.5f / 0.5625f, scale.CaclScaleRatio());
            Assert.Equal(scale.Owner.Parent, scale.objSceneParent);
        }
    }

    [Fact]
    public void A_resize_is_followed_on_the_next_frame_and_widening_again_gives_back_the_start_scales()
    {
        var (h, _, root, extra) = Layout<PermissionScale>(720, 1280);
        using (h)
        {
            Assert.Equal(Vector3.One, root.Transform.LocalScale);
            h.Engine.Screen.Resize(640, 1280);
            h.Step();
            Assert.Equal(0.8889f, root.Transform.LocalScale.X, 4);
            h.Engine.Screen.Resize(600, 1280);
            h.Step();
            // The factor is now 0.46875 / 0.5625, or 0.8333, taken from the start scale.
            // Multiplying it onto the previous 0.8889 would give 0.7407 instead.
            Assert.Equal(600f / 1280 / 0.5625f, root.Transform.LocalScale.X, 4);
            h.Engine.Screen.Resize(720, 1280);
            // Back at 9:16 the scale must be exactly one again, with no drift left from the
            // resizes before.
            h.Frames(3);
            Assert.Equal(Vector3.One, root.Transform.LocalScale);
            // Long landscape scales the extra object; long portrait after it leaves it as it started.
            h.Engine.Screen.Resize(1280, 600);
            h.Step();
            Assert.Equal(600f / 1280 / 0.5625f, extra.Transform.LocalScale.X, 4);
            h.Engine.Screen.Resize(600, 1280);
            h.Step();
            // Turning to portrait has to undo the landscape shrink of the extra object while the
            // root keeps its own.
            Assert.Equal(Vector3.One, extra.Transform.LocalScale);
            Assert.Equal(600f / 1280 / 0.5625f, root.Transform.LocalScale.X, 4);
        }
    }

    /// <summary>Every button of a scene lies fully inside the screen.</summary>
    private static void AssertButtonsOnScreen(RuntimeHarness h)
    {
        var buttons = h.Engine.FindAll<Mongle.Runtime.UI.Button>();
        // Without this check a scene with no buttons would pass, since the loop would have nothing
        // to test.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var (min, max) = h.ScreenBounds(b.Owner);
            // Half a pixel of slack on each side absorbs rounding in the computed bounds.
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= h.Engine.Screen.Width + 0.5f && max.Y <= h.Engine.Screen.Height + 0.5f,
                $"{b.Owner.Name} at {min}–{max} leaves the {h.Engine.Screen.Width}×{h.Engine.Screen.Height} screen");
        }
    }

    [Fact]
    public void On_a_1_by_2_window_and_back_every_intro_control_stays_on_screen_and_tappable()
    {
        using var h = NavigationApp.AtIntro(width: 405, height: 720);
        // The popup needs this time to be up, and its buttons are among those checked.
        h.Seconds(0.6);
        Assert.True(h.Object("AR_Popup").ActiveSelf);
        AssertButtonsOnScreen(h);

        // 360 by 720 is an aspect of 0.5, while 405 by 720 is exactly 9:16.
        h.Engine.Screen.Resize(360, 720);
        h.Step();
        AssertButtonsOnScreen(h);
        h.Engine.Screen.Resize(405, 720);
        h.Step();
        AssertButtonsOnScreen(h);

        // One tap must both store the popup's preference and lead to the main scene.
        h.Tap(h.Object("Left_Btn"));
        Assert.Equal("True", h.Engine.Prefs.GetString("IsArPopup"));
        Assert.Equal(NavigationApp.Main, h.ActiveSceneName);
    }

    [Theory]
    [InlineData("mgl_cam_AR", "BackBtn", "mgl_cam_Main")]
    [InlineData("mgl_cam_Ani", "HomeBtn", "mgl_cam_Main")]
    [InlineData(MenuScene.SceneName, "Menu_Contaner", "mgl_cam_Contaner")]
    public void On_a_1_by_2_window_the_navigation_buttons_stay_on_screen_and_tappable(string scene, string button, string next)
    {
        using var h = NavigationApp.At(scene);
        h.Engine.Screen.Resize(360, 720);
        h.Step();
        AssertButtonsOnScreen(h);
        h.Tap(h.Object(button));
        // The scene change may take several frames after the tap, so the test steps until the
        // expected scene is active.
        h.Until(() => h.ActiveSceneName == next);
    }
}
