/*
 * Checks the components that fit a camera's viewport or a rectangle to the window. CameraOn builds
 * a small scene around CameraControllAspect and returns its camera after the start; the expected
 * bars follow from s, the window's aspect divided by the wanted one. Other tests resize a running
 * window and step it, since the new viewport comes with the next frame. The AutoScaleRect tests go
 * the other way and derive a rectangle's size from what the main camera sees.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.Tests.Navigation;
using MongleCamera.UI;

namespace MongleCamera.Tests.ScreenScaling;

public class CameraAspectTests
{
    private static RenderCamera CameraOn(RuntimeHarness h, float width, float height)
    {
        h.AddScene("cam", s =>
        {
            var o = s.CreateObject("Camera");
            var cam = o.AddComponent<RenderCamera>();
            // An odd starting viewport makes both outcomes visible: a valid aspect must replace
            // it, and an invalid one must leave exactly these numbers.
            cam.Rect = new Vector4(0.3f, 0.3f, 0.1f, 0.1f);
            var a = o.AddComponent<CameraControllAspect>();
            a.widthAspect = width;
            a.heightAspect = height;
            a.camera = cam;
        });
        h.Start("cam");
        return h.Engine.FindFirst<RenderCamera>()!;
    }

    /// <summary>
    /// When s is below 1 the height becomes s and y is (1 - s) / 2; otherwise the width becomes 1 /
    /// s and x is (1 - width) / 2. For 2160×1080, s is 2 / 1.7778 = 1.125, so the width is 0.8889
    /// and x is 0.0556. For 720×1280, s is 0.5625 / 1.7778 = 0.3164, so y is 0.3418.
    /// </summary>
    [Theory]
    // 4:3 landscape (s = 0.75): bars at top and bottom.
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f)]
    // 2:1 landscape (s = 1.125): bars at the sides.
    [InlineData(2160, 1080, 0.0556f, 0f, 0.8889f, 1f)]
    // Exactly 16:9: the full screen.
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)]
    // A portrait window is far narrower than 16:9.
    [InlineData(720, 1280, 0f, 0.3418f, 1f, 0.3164f)]
    public void The_viewport_keeps_16_by_9_centred_and_replaces_the_old_one(int width, int height, float x, float y, float w, float hgt)
    {
        using var h = new RuntimeHarness(width: width, height: height);
        var rect = CameraOn(h, 16, 9).Rect;
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(w, rect.Z, 3);
        Assert.Equal(hgt, rect.W, 3);
    }

    [Fact]
    public void A_resized_window_gets_its_bars_again_on_the_next_frame()
    {
        using var h = new RuntimeHarness(width: 1920, height: 1080);
        var cam = CameraOn(h, 16, 9);
        Assert.Equal(new Vector4(0, 0, 1, 1), cam.Rect);
        h.Engine.Screen.Resize(1024, 768);
        h.Step();
        Assert.Equal(0.125f, cam.Rect.Y, 3);
        Assert.Equal(0.75f, cam.Rect.W, 3);
    }

    /// <summary>
    /// A height of 0 would mean dividing by zero, so the component reports it and the viewport
    /// keeps the values set in CameraOn.
    /// </summary>
    [Fact]
    public void A_zero_aspect_is_logged_and_the_viewport_is_left_alone()
    {
        using var h = new RuntimeHarness(width: 1024, height: 768);
        Assert.Equal(new Vector4(0.3f, 0.3f, 0.1f, 0.1f), CameraOn(h, 16, 0).Rect);
        Assert.True(h.Log.Contains("is not positive"));
    }

    [Fact]
    public void The_animation_scene_shows_its_picture_in_a_9_by_16_viewport_with_side_bars_on_a_wide_window()
    {
        using var h = NavigationApp.At("mgl_cam_Ani");
        var cam = RenderCamera.Main!;
        Assert.Equal(new Vector4(0, 0, 1, 1), cam.Rect);
        h.Engine.Scenes.Load("mgl_cam_Ani");
        h.Engine.Screen.Resize(1280, 720);
        h.Frames(2);
        // Main is read again because the scene was loaded anew and the earlier camera may be gone.
        // At 1280×720 the width is 0.5625 × 720 / 1280 = 0.3164, which leaves bars of 0.3418 on
        // both sides.
        var rect = RenderCamera.Main!.Rect;
        Assert.Equal(9f / 16 * 720 / 1280, rect.Z, 3);
        Assert.Equal((1 - rect.Z) / 2, rect.X, 3);
        // The viewport is 405 of the 1280 pixels wide and 720 high, so the camera's own aspect
        // comes out as 9:16 again.
        Assert.Equal(9f / 16, RenderCamera.Main.Aspect, 2);
    }

    /// <summary>
    /// The height is 200 times the orthographic size and the width is that height times the aspect:
    /// size 5 gives 1000 and 1000 × 0.5625 = 562.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 562.5f, 1000f)]
    [InlineData(6.4f, 720f, 1280f)]
    public void AutoScaleRect_takes_the_size_the_orthographic_camera_sees(float size, float width, float height)
    {
        // A 9:16 screen gives the main camera an aspect of 0.5625.
        using var h = new RuntimeHarness(width: 720, height: 1280);
        h.AddScene("rect", s =>
        {
            var camera = s.CreateObject("Main Camera");
            camera.Tag = RenderCamera.MainCameraTag;
            var cam = camera.AddComponent<RenderCamera>();
            cam.Orthographic = true;
            cam.OrthographicSize = size;
            var area = s.CreateObject("Area");
            area.Transform.IsRect = true;
            area.AddComponent<AutoScaleRect>();
        });
        h.Start("rect");
        var auto = h.Engine.FindFirst<AutoScaleRect>()!;
        // The test never sets targetCamera, so the component has to find the camera through the
        // main camera tag.
        Assert.Same(RenderCamera.Main, auto.targetCamera);
        Assert.Equal(width, auto.Transform.SizeDelta.X, 2);
        Assert.Equal(height, auto.Transform.SizeDelta.Y, 2);
    }

    [Fact]
    public void AutoScaleRect_without_any_camera_is_logged()
    {
        using var h = new RuntimeHarness();
        h.AddScene("rect", s => s.CreateObject("Area").AddComponent<AutoScaleRect>());
        h.Start("rect");
        Assert.True(h.Log.Contains("no main camera"));
    }
}
