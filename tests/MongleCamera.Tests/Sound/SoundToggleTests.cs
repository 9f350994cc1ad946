/*
 * Presses the sound toggle inside a running test scene and checks its state, the two button
 * objects, the stored mute preference and the sound that reaches the device. Start puts the toggle
 * into the clip-table scene of SoundScene, with a DataManager as app controller only when asked.
 * The tests let a frame pass before they look at the toggle, then call its press handler directly.
 * The preference is checked right after that call, the volume and the device peak only after one
 * more frame.
 */
using Mongle.Runtime.Audio;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.App;

namespace MongleCamera.Tests.Sound;

using MongleCamera.Sound;

public class SoundToggleTests
{
    private static RuntimeHarness Start(bool withApp, string? storedMute = null) => SoundScene.Start(
        more: scene =>
        {
            if (withApp) scene.CreateObject("DataManager").AddComponent<DataManager>();
            var on = scene.CreateObject("muteBtn_On");
            var off = scene.CreateObject("muteBtn_Off");
            var toggle = scene.CreateObject("SoundToggle").AddComponent<SoundToggleSetting>();
            toggle.muteBtn_On = on;
            toggle.muteBtn_Off = off;
        },
        before: h =>
        {
            // SoundScene.Start calls this ahead of h.Start, so the stored values are in place
            // before the scene's components run. With null neither key is written.
            if (storedMute is null) return;
            h.Engine.Prefs.SetString("IsInit", "True");
            h.Engine.Prefs.SetString("IsMute", storedMute);
        });

    private static SoundToggleSetting Toggle(RuntimeHarness h) => h.Engine.FindFirst<SoundToggleSetting>()!;

    /// <summary>
    /// Counts entries whether or not they still play, so zero after a press means that the press
    /// added none.
    /// </summary>
    private static int ButtonSounds() => AudioManager.Main.sounds.Count(s => s.name == "BtnSnd");

    [Fact]
    public void Without_an_app_controller_the_toggle_starts_on_and_never_writes_the_preference()
    {
        using var h = Start(withApp: false);
        h.Step();
        var toggle = Toggle(h);
        Assert.True(toggle.isOn);
        Assert.True(toggle.muteBtn_On!.ActiveSelf);
        Assert.False(toggle.muteBtn_Off!.ActiveSelf);
        toggle.SoundToggleChangedHandler();
        Assert.False(toggle.isOn);
        Assert.False(toggle.muteBtn_On.ActiveSelf);
        Assert.True(toggle.muteBtn_Off.ActiveSelf);
        Assert.False(h.Engine.Prefs.HasKey("IsMute"));
        Assert.True(h.Log.Contains("no app controller"));
    }

    /// <summary>
    /// The stored value says muted while isOn says audible, so the two are opposites: "True" starts
    /// the toggle off. " TRUE " shows that case and surrounding spaces don't matter.
    /// </summary>
    [Theory]
    [InlineData("True", false)]
    [InlineData(" TRUE ", false)]
    [InlineData("False", true)]
    public void The_toggle_starts_from_the_stored_mute_setting(string stored, bool on)
    {
        using var h = Start(withApp: true, storedMute: stored);
        h.Step();
        var toggle = Toggle(h);
        Assert.Equal(on, toggle.isOn);
        Assert.Equal(on, toggle.muteBtn_On!.ActiveSelf);
        Assert.Equal(!on, toggle.muteBtn_Off!.ActiveSelf);
    }

    [Fact]
    public void Pressed_twice_sound_goes_off_silently_then_on_with_one_button_sound()
    {
        using var h = Start(withApp: true);
        var device = (SilentAudioDevice)h.Engine.Audio.Device;
        h.Step();
        var toggle = Toggle(h);
        // The peak checks need a sound that is running: the looping clip has a constant level of
        // 0.5, so a peak of 0 can only come from muting.
        var music = h.Play("bgm", loop: true);
        h.Step();
        Assert.Equal(1f, h.Engine.Audio.MasterVolume);
        Assert.True(device.LastPeak > 0f);

        toggle.SoundToggleChangedHandler();
        Assert.Equal("True", h.Engine.Prefs.GetString("IsMute"));
        Assert.Equal(0, ButtonSounds());
        h.Step();
        Assert.Equal(0f, h.Engine.Audio.MasterVolume);
        Assert.Equal(0f, device.LastPeak);
        // Muting turns the volume down and leaves the music running, so it is heard again after
        // the second press without being restarted.
        Assert.True(music.playing);

        toggle.SoundToggleChangedHandler();
        Assert.Equal("False", h.Engine.Prefs.GetString("IsMute"));
        Assert.Equal(1, ButtonSounds());
        Assert.True(AudioManager.Main.sounds.Single(s => s.name == "BtnSnd").playing);
        h.Step();
        Assert.Equal(1f, h.Engine.Audio.MasterVolume);
        Assert.True(device.LastPeak > 0f);
        Assert.True(toggle.isOn);
        Assert.True(toggle.muteBtn_On!.ActiveSelf);
        Assert.True(h.Log.Contains("Sound: on"));
    }

    [Fact]
    public void A_table_without_the_button_clip_logs_and_the_toggle_still_switches()
    {
        // This table holds only "bgm", and the toggle gets neither button objects nor an app
        // controller, so the press must also cope with those being null.
        using var h = SoundScene.Start([SoundScene.Clip("bgm", 1)], more: scene =>
            scene.CreateObject("SoundToggle").AddComponent<SoundToggleSetting>());
        h.Step();
        var toggle = Toggle(h);
        // Set by hand so that the single press goes from off to on, the direction that asks for
        // the button sound.
        toggle.isOn = false;
        toggle.SoundToggleChangedHandler();
        Assert.True(toggle.isOn);
        Assert.True(h.Log.Contains("Clip \"BtnSnd\" is not in the clip table"));
    }
}
