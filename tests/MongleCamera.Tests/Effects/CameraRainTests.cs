/*
 * Plays the rain switch through the whole camera scene, from a tap in the option panel to the
 * pixels a capture would hold. RainItems counts the drops that a given camera drew in the last
 * frame, which shows that the AR camera alone of the three checked sees the rain. A second test
 * looks at the blinking marks on the tabs.
 */
using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.Picture;
using MongleCamera.Tests.Picture;
using MongleCamera.UI;

namespace MongleCamera.Tests.Effects;

public class CameraRainTests
{
    private const string Option = "Canvas/Layout/OptionBtn";
    private const string Switch = "Canvas/Layout/OptionPanel/RainToggle/";

    /// <summary>
    /// A camera without a pass in the last frame counts as zero drops.
    /// </summary>
    private static int RainItems(RuntimeHarness h, RenderCamera camera, ParticleSystem rain) =>
        h.Engine.LastFrame.PassOf(camera)?.ItemsFrom(rain).Count() ?? 0;

    [Fact]
    public void The_option_panel_switch_lets_it_rain_in_front_of_the_AR_camera_and_stops_it()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        var rain = h.Engine.FindFirst<RainControll>(includeInactive: true)!;
        Assert.False(rain.Enabled);
        Assert.Same(om.Transform, rain.Transform.Parent);

        var toggle = h.Engine.FindFirst<RainToggleSetting>(includeInactive: true)!;
        // The panel is opened first, since the switch lies inside it.
        h.Tap(h.Object(Option));
        Assert.False(toggle.rainBtn_On!.ActiveSelf, "off at the start");
        h.Tap(h.Object(Switch + "RainBtn_Off"));
        Assert.True(rain.Enabled);
        Assert.True(toggle.rainBtn_On.ActiveSelf);
        Assert.False(toggle.rainBtn_Off!.ActiveSelf);
        // Closing the panel leaves the rain falling.
        h.Tap(h.Object(Option));
        h.Seconds(1);

        var drops = rain.p!.GetComponent<ParticleSystem>()!;
        Assert.Same(om.Transform, rain.p.Transform.Parent);
        Assert.True(drops.ParticleCount > 50);
        Assert.True(RainItems(h, om.ar_Camera!, drops) > 50);
        Assert.Equal(0, RainItems(h, om.main_Camera!, drops));
        Assert.Equal(0, RainItems(h, om.m_ContentUI_Cam!, drops));

        // What a capture does: the AR camera rendered into a target holds the drops.
        var cam = om.ar_Camera!;
        using var target = new RenderTexture(360, 640);
        // The target is attached only for this one render and taken off again, so the later frames
        // of the test are drawn as before.
        cam.TargetTexture = target;
        cam.Render();
        cam.TargetTexture = null;
        var read = new Texture2D(360, 640);
        read.ReadPixels(target, 0, 0, 360, 640, 0, 0);
        var bright = 0;
        // Every second pixel in both directions is sampled, 180 x 320 = 57,600 in all, and a pixel
        // counts when it is bluish or bright and not nearly transparent.
        for (var y = 0; y < 640; y += 2)
            for (var x = 0; x < 360; x += 2)
                if (read.GetPixel(x, y) is { A: > 0.3f, B: > 0.6f }) bright++;
        Assert.True(bright > 20, $"{bright} drop pixels");

        h.Tap(h.Object(Option));
        h.Tap(h.Object(Switch + "RainBtn_On"));
        // Draws a new frame, so that the count below is taken from one made after the switch went
        // off.
        h.Step();
        Assert.False(rain.Enabled);
        Assert.False(rain.p.ActiveSelf);
        Assert.Equal(0, RainItems(h, om.ar_Camera!, drops));
    }

    [Fact]
    public void The_new_item_marks_of_the_tabs_blink()
    {
        using var h = CameraScene.Start();
        var marks = h.Engine.FindAll<EffectYoYo_Sprite>(includeInactive: true);
        // Needed because Assert.All passes on an empty list, which would let the two checks below
        // succeed without any mark.
        Assert.NotEmpty(marks);
        Assert.All(marks, m => Assert.Equal("Open", m.Name));
        Assert.All(marks, m => Assert.Equal("BackImage", m.Transform.Parent!.Name));
    }
}
