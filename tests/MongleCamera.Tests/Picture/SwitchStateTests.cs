/*
 * Presses the camera scene's switches and reads back the sprite name of whichever button object is
 * active. The flash is one object that changes its picture, while each option switch is a pair of
 * objects of which one is active at a time. Each press is followed by a wait of the touch time
 * before the state is read.
 */
using Mongle.Runtime.UI;
using Mongle.Testing;

namespace MongleCamera.Tests.Picture;

/// <summary>Every switch of the camera scene shows on its button whether it is on.</summary>
public class SwitchStateTests
{
    /// <summary>The picture the child sees for a switch: the shown button's picture name.</summary>
    private static string Shown(RuntimeHarness h, params string[] paths) =>
        paths.Select(p => h.Object(p)).Single(o => o.ActiveInHierarchy).GetComponent<Image>()!.Sprite!.Name;

    [Fact]
    public void The_flash_button_shows_on_and_off_after_each_press()
    {
        using var h = CameraScene.Start();
        var om = h.Controller();
        const string button = "Canvas/Layout/FlashBtn";
        Assert.Equal("flash_off", Shown(h, button));
        // Three presses go on, off and on again, so a switch that works only once would fail.
        foreach (var (on, picture) in new[] { (true, "flash_on"), (false, "flash_off"), (true, "flash_on") })
        {
            h.Tap(h.Object(button));
            h.Seconds(h.TouchSeconds());
            Assert.Equal(on, om.arWebCamManager!.isFlashLight);
            Assert.Equal(picture, Shown(h, button));
        }
    }

    [Theory]
    [InlineData("SoundToggle", "MuteBtn_On", "MuteBtn_Off", "mute_off", "mute_on")]
    [InlineData("RainToggle", "RainBtn_On", "RainBtn_Off", "rain_off", "rain_on")]
    public void The_option_switches_show_their_state_after_each_press(string toggle, string on, string off, string first, string second)
    {
        using var h = CameraScene.Start();
        // The lookup needs exactly one active object, so with the option panel closed it would
        // throw.
        h.Controller().OnClickOptionBtn();
        h.Step();
        var paths = new[] { $"Canvas/Layout/OptionPanel/{toggle}/{on}", $"Canvas/Layout/OptionPanel/{toggle}/{off}" };
        Assert.Equal(first, Shown(h, paths));
        foreach (var picture in new[] { second, first })
        {
            // The press swaps the active object, so the target is looked up anew each time.
            h.Tap(paths.Select(p => h.Object(p)).Single(o => o.ActiveInHierarchy));
            h.Seconds(h.TouchSeconds());
            Assert.Equal(picture, Shown(h, paths));
        }
    }
}
