/*
 * Checks the samples the mixer writes: volume, mute, channel layout, clipping, resampling and the
 * master volume's way to the device. Most tests start looping players in a fresh RuntimeHarness
 * and call Mix directly on a small block, which holds left and right in turn. The last one steps
 * the whole engine and reads the peak from the silent device.
 */
using Mongle.Runtime.Audio;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Audio;

public class AudioMixerTests
{
    private static AudioClip Clip(int channels, params float[] samples) => AudioClip.Create("c", channels, 44100, samples);

    /// <summary>
    /// Loops the clip, so that one of a few samples can fill a longer block; a test that needs the
    /// end of the clip turns Loop off again.
    /// </summary>
    private static AudioPlayer Playing(RuntimeHarness h, AudioClip clip)
    {
        var p = h.Engine.CreateObject("p").AddComponent<AudioPlayer>();
        p.Clip = clip;
        p.Loop = true;
        p.Play();
        return p;
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(1f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, false, 0.125f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    public void Volume_master_volume_and_mute_scale_the_output(float volume, float master, bool mute, float expected)
    {
        using var h = new RuntimeHarness();
        var p = Playing(h, Clip(1, 0.5f, 0.5f, 0.5f, 0.5f));
        p.Volume = volume;
        p.Mute = mute;
        h.Engine.Audio.MasterVolume = master;
        var block = new float[16];
        h.Engine.Audio.Mixer.Mix(block);
        // The clip is a steady 0.5, so the result is 0.5 * volume * master, for example 0.5 * 0.5
        // * 0.5 = 0.125.
        Assert.All(block, s => Assert.Equal(expected, s, 6));
        Assert.Equal(0, p.PositionSamples); // 8 frames of a 4-frame loop
    }

    [Fact]
    public void A_muted_player_keeps_advancing()
    {
        using var h = new RuntimeHarness();
        var p = Playing(h, Clip(1, new float[100]));
        p.Loop = false;
        p.Mute = true;
        // 60 stereo frames stay within the 100 of the clip, so the position can be read without a
        // wrap or a stop.
        h.Engine.Audio.Mixer.Mix(new float[2 * 60]);
        Assert.Equal(60, p.PositionSamples);
    }

    [Fact]
    public void Mono_goes_to_both_sides_stereo_keeps_its_sides_and_the_sum_is_clipped()
    {
        using var h = new RuntimeHarness();
        Playing(h, Clip(1, 0.25f));
        Playing(h, Clip(2, 0.5f, -0.5f));
        Playing(h, Clip(2, 0.5f, -0.75f));
        var block = new float[4];
        h.Engine.Audio.Mixer.Mix(block);
        // On the left 0.25 + 0.5 + 0.5 = 1.25 is cut to 1; on the right 0.25 - 0.5 - 0.75 is
        // exactly -1.
        Assert.Equal([1f, -1f, 1f, -1f], block);

        using var h2 = new RuntimeHarness();
        Playing(h2, Clip(1, 0.25f));
        Playing(h2, Clip(2, 0.5f, -0.5f));
        h2.Engine.Audio.Mixer.Mix(block);
        // These sums stay inside the range, so they show the plain addition without clipping.
        Assert.Equal([0.75f, -0.25f, 0.75f, -0.25f], block);
    }

    [Fact]
    public void A_resampled_clip_is_interpolated_between_its_samples()
    {
        using var h = new RuntimeHarness();
        var p = h.Engine.CreateObject("p").AddComponent<AudioPlayer>();
        p.Clip = AudioClip.Create("ramp", 1, 22050, [0f, 0.5f, 1f, 1f]);
        p.Play();
        var block = new float[8];
        h.Engine.Audio.Mixer.Mix(block);
        // At half the output rate each output frame moves half a clip sample: positions 0, 0.5, 1
        // and 1.5 give 0, 0.25, 0.5 and 0.75. Four frames thus use up two samples.
        Assert.Equal([0f, 0f, 0.25f, 0.25f, 0.5f, 0.5f, 0.75f, 0.75f], block);
        Assert.Equal(2, p.PositionSamples);
    }

    [Fact]
    public void The_master_volume_reaches_the_device()
    {
        using var h = new RuntimeHarness();
        // The cast relies on a new harness starting with the silent device, and fails if that
        // changes.
        var device = (SilentAudioDevice)h.Engine.Audio.Device;
        Playing(h, Clip(1, 0.8f));
        h.Step();
        Assert.Equal(0.8f, device.LastPeak, 5);
        h.Engine.Audio.MasterVolume = 0f;
        h.Step();
        Assert.Equal(0f, device.LastPeak);
        // Both steps took 735 frames, so a master volume of 0 silences the output without stopping
        // the flow.
        Assert.Equal(735 * 2, device.FramesConsumed);
    }
}
