/*
 * Checks the samples the engine's mixer writes and the form in which clips keep theirs. The mixing
 * tests build a RuntimeHarness, attach AudioPlayer components, mostly through Playing, and then
 * either call Mixer.Mix on a block or let h.Step feed the silent device. A block holds interleaved
 * left and right floats, so 2n floats are n output frames. Mixing also moves the players on, so
 * volume, mute and position have to be set before it.
 */
using Mongle.Runtime.Audio;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Samples are interleaved by channel: Clip(2, 0.5f, -0.5f) is a single stereo frame, left 0.5
    /// and right -0.5.
    /// </summary>
    private static AudioClip Clip(int channels, params float[] samples) => AudioClip.Create("c", channels, 44100, samples);

    /// <summary>
    /// The player loops so that a clip of one or a few frames still fills a block of any length.
    /// </summary>
    private static AudioPlayer Playing(RuntimeHarness h, AudioClip clip)
    {
        var p = h.Engine.CreateObject("p").AddComponent<AudioPlayer>();
        p.Clip = clip;
        p.Loop = true;
        p.Play();
        return p;
    }

    /// <summary>
    /// The expected level is 0.5 × volume × master, or 0 when muted: 0.5 × 0.5 × 0.5 = 0.125.
    /// </summary>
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
        // 60 stereo frames out of a 100-frame clip: the unlooped player stops short of the end, so
        // its position is the plain count of frames mixed.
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
        // Left sums to 0.25 + 0.5 + 0.5 = 1.25 and is clipped to 1; right sums to 0.25 - 0.5 -
        // 0.75 = -1, just at the limit.
        Assert.Equal([1f, -1f, 1f, -1f], block);

        using var h2 = new RuntimeHarness();
        Playing(h2, Clip(1, 0.25f));
        Playing(h2, Clip(2, 0.5f, -0.5f));
        // The block still holds the clipped values from above, so the result is right only if Mix
        // overwrites its target instead of adding to it.
        h2.Engine.Audio.Mixer.Mix(block);
        Assert.Equal([0.75f, -0.25f, 0.75f, -0.25f], block);
    }

    [Fact]
    public void A_resampled_clip_is_interpolated_between_its_samples()
    {
        using var h = new RuntimeHarness();
        var p = h.Engine.CreateObject("p").AddComponent<AudioPlayer>();
        // At half the mixer's rate each output frame moves half a source sample, giving 0, 0.25,
        // 0.5, 0.75. Four output frames therefore leave the position at 2, counted in the clip's
        // own samples.
        p.Clip = AudioClip.Create("ramp", 1, 22050, [0f, 0.5f, 1f, 1f]);
        p.Play();
        var block = new float[8];
        h.Engine.Audio.Mixer.Mix(block);
        Assert.Equal([0f, 0f, 0.25f, 0.25f, 0.5f, 0.5f, 0.75f, 0.75f], block);
        Assert.Equal(2, p.PositionSamples);
    }

    [Fact]
    public void The_master_volume_reaches_the_device()
    {
        using var h = new RuntimeHarness();
        var device = (SilentAudioDevice)h.Engine.Audio.Device;
        Playing(h, Clip(1, 0.8f));
        h.Step();
        Assert.Equal(0.8f, device.LastPeak, 5);
        h.Engine.Audio.MasterVolume = 0f;
        h.Step();
        Assert.Equal(0f, device.LastPeak);
        // One step of 1/60 s takes 44100 / 60 = 735 frames. The silent second step is consumed
        // like the first.
        Assert.Equal(735 * 2, device.FramesConsumed);
    }

    /// <summary>
    /// A 16-bit sound is kept in its 16-bit samples: what the mixer makes of it is, bit for bit, what it makes of
    /// the same levels kept as floats, at the mixer's rate and resampled, mono and stereo, with two players over
    /// each other at a volume below one.
    /// </summary>
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 44100)]
    [InlineData(1, 22050)]
    [InlineData(2, 32000)]
    public void A_16_bit_sound_mixes_as_its_levels_in_floats(int channels, int rate)
    {
        // The fixed seed keeps the samples the same on each run. Next excludes its upper bound,
        // hence the + 1, and the two extremes are then set by hand so that they are sure to occur.
        var random = new Random(7);
        var pcm = new short[700 * channels];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)random.Next(short.MinValue, short.MaxValue + 1);
        pcm[0] = short.MinValue;
        pcm[1] = short.MaxValue;
        float[] Mixed(AudioClip a, AudioClip b)
        {
            using var h = new RuntimeHarness();
            Playing(h, a).Volume = 0.7f;
            var second = Playing(h, b);
            second.Volume = 0.3f;
            // The offset start makes the two players read different parts of the sound, so their
            // sum is not just one player at a higher volume.
            second.PositionSamples = 123;
            // 1500 output frames outlast the 700-frame clip at all three rates (750 source frames
            // at 22050), so the loop's seam is compared too.
            var block = new float[2 * 1500];
            h.Engine.Audio.Mixer.Mix(block);
            return block;
        }
        // Dividing by 32768, a power of two, is exact in a float, which is what allows the
        // comparison below to do without a tolerance.
        var floats = Array.ConvertAll(pcm, v => v / 32768f);
        var kept = AudioClip.Create("pcm", channels, rate, pcm);
        Assert.Equal(pcm.Length * 2L, kept.Bytes);
        var expected = Mixed(AudioClip.Create("f", channels, rate, floats), AudioClip.Create("f", channels, rate, (float[])floats.Clone()));
        Assert.Equal(expected, Mixed(kept, AudioClip.Create("pcm", channels, rate, (short[])pcm.Clone())));
        // Without this, two silent blocks would pass as equal.
        Assert.Contains(expected, s => s != 0);
    }

    [Fact]
    public void A_16_bit_wav_file_is_kept_in_half_the_memory_of_floats()
    {
        var clip = AudioDecoder.Decode("pcm16", WavBytes.Pcm16(2, 44100, 0.5f, -0.5f, 0.25f, -1f));
        Assert.Equal(4 * sizeof(short), clip.Bytes);
        // These levels are whole multiples of 1/32768 (0.5 is 16384), so they survive 16 bits
        // without rounding.
        Assert.Equal([0.5f, -0.5f, 0.25f, -1f], clip.CopySamples());
    }
}
