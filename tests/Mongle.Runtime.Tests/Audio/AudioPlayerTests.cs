/*
 * Checks playback by stepping a runtime harness by a fixed frame time, then reading the player's
 * position and flags or the silent device's peak. Every test builds its own harness, so no state
 * crosses from one to the next, and most get their player from the Player helper with a
 * constant-level clip from Tone. Positions count the clip's own samples, so the expected numbers
 * follow from the frames stepped: 735 per frame for a 44.1 kHz clip.
 */
using Mongle.Runtime.Audio;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Audio;

/// <summary>Players on the silent device, clocked by the harness's fixed frame time.</summary>
public class AudioPlayerTests
{
    private const double Frame = 1.0 / 60.0; // 735 samples at 44.1 kHz

    /// <summary>
    /// A single level throughout makes the mixed peak predictable wherever playback stands. The
    /// frames argument counts per channel, so the array holds frames × channels values.
    /// </summary>
    private static AudioClip Tone(int frames, int rate = 44100, int channels = 1, float level = 0.5f, string name = "tone") =>
        AudioClip.Create(name, channels, rate, Enumerable.Repeat(level, frames * channels).ToArray());

    private static AudioPlayer Player(RuntimeHarness h, AudioClip clip, string name = "source")
    {
        var player = h.Engine.CreateObject(name).AddComponent<AudioPlayer>();
        player.Clip = clip;
        return player;
    }

    [Fact]
    public void The_position_follows_the_frame_time_sample_for_sample()
    {
        using var h = new RuntimeHarness();
        var p = Player(h, Tone(44100));
        p.Play();
        // 30 frames × 735 = 22050 samples, half of the 44100 in the clip.
        h.Frames(30, Frame);
        Assert.Equal(22050, p.PositionSamples);
        Assert.Equal(0.5f, p.PositionSeconds, 5);
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void A_clip_that_plays_to_its_end_stops_and_rests_at_its_length_then_plays_again_from_the_start()
    {
        using var h = new RuntimeHarness();
        var p = Player(h, Tone(1000));
        p.Play();
        h.Step(Frame);
        Assert.True(p.IsPlaying);
        // The first frame reached 735 of 1000 samples and this one would reach 1470, so playback
        // ends inside it and the position is held at 1000.
        h.Step(Frame);
        Assert.False(p.IsPlaying);
        Assert.Equal(1000, p.PositionSamples);
        p.Play();
        h.Step(Frame);
        Assert.Equal(735, p.PositionSamples);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_never_stops()
    {
        using var h = new RuntimeHarness();
        var p = Player(h, Tone(4410));
        p.Loop = true;
        p.Play();
        h.Frames(15, Frame); // 11025 samples = 2.5 loops
        Assert.True(p.IsPlaying);
        // 11025 − 2 × 4410 = 2205. One pass takes exactly 6 frames, so both wraps fall on frame
        // boundaries here.
        Assert.Equal(2205, p.PositionSamples);
    }

    [Fact]
    public void Pause_holds_the_place_play_resumes_and_stop_goes_back_to_the_start()
    {
        using var h = new RuntimeHarness();
        var p = Player(h, Tone(44100));
        p.Play();
        h.Frames(2, Frame);
        p.Pause();
        // Had the pause not held, these five frames would have added 3675 samples to the 1470
        // already played.
        h.Frames(5, Frame);
        Assert.Equal(1470, p.PositionSamples);
        Assert.True(p.IsPaused);
        p.Play();
        h.Step(Frame);
        Assert.Equal(2205, p.PositionSamples);
        p.Stop();
        Assert.Equal(0, p.PositionSamples);
        // A player that was only rewound and still running would move to 735 in this step.
        h.Step(Frame);
        Assert.Equal(0, p.PositionSamples);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void A_clip_of_half_the_device_rate_lasts_as_long_in_seconds()
    {
        using var h = new RuntimeHarness();
        var p = Player(h, Tone(22050, rate: 22050));
        p.Play();
        h.Frames(30, Frame);
        // Half a second is 22050 samples at the device's rate but 11025 of this clip's own, and it
        // is the clip's that are counted.
        Assert.Equal(11025, p.PositionSamples);
        h.Frames(30, Frame);
        Assert.False(p.IsPlaying);
        Assert.Equal(22050, p.PositionSamples);
    }

    [Fact]
    public void Switching_the_object_off_stops_its_player_and_destroying_it_drops_the_player()
    {
        using var h = new RuntimeHarness();
        var p = Player(h, Tone(44100));
        p.Play();
        h.Step(Frame);
        p.Owner.SetActive(false);
        Assert.False(p.IsPlaying);
        h.Step(Frame);
        Assert.Equal(0, p.PositionSamples);
        // Switching off stops the sound but leaves the player registered with the mixer; the count
        // falls to 0 after the destroy and the frames that follow it.
        Assert.Equal(1, h.Engine.Audio.Mixer.PlayerCount);
        h.Engine.Destroy(p.Owner);
        h.Frames(2, Frame);
        Assert.True(p.IsDestroyed);
        Assert.Equal(0, h.Engine.Audio.Mixer.PlayerCount);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_ends_on_its_own()
    {
        using var h = new RuntimeHarness();
        var silent = (SilentAudioDevice)h.Engine.Audio.Device;
        var p = h.Engine.CreateObject("button").AddComponent<AudioPlayer>();
        p.PlayOneShot(Tone(1000, level: 0.25f));
        h.Step(Frame);
        Assert.Equal(0.25f, silent.LastPeak, 4);
        Assert.False(p.IsPlaying); // the player's own clip is untouched
        // The first step used 735 of the 1000 samples, so this one still carries the last 265. The
        // step after it is the first with nothing left to mix.
        h.Step(Frame);
        h.Step(Frame);
        Assert.Equal(0f, silent.LastPeak);
    }

    [Fact]
    public void A_copy_of_a_template_carries_the_clip_and_settings_but_not_the_playing()
    {
        using var h = new RuntimeHarness();
        var template = h.Engine.CreateTemplate("jingle");
        var original = template.AddComponent<AudioPlayer>();
        original.Clip = Tone(100);
        original.Volume = 0.3f;
        original.Loop = true;
        // Play comes before the copying, as otherwise the copy's false IsPlaying would prove
        // nothing.
        original.Play();
        var copy = h.Engine.Instantiate(template).GetComponent<AudioPlayer>()!;
        Assert.Same(original.Clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_logs_and_does_nothing()
    {
        using var h = new RuntimeHarness();
        var p = h.Engine.CreateObject("empty").AddComponent<AudioPlayer>();
        p.Play();
        Assert.False(p.IsPlaying);
        Assert.True(h.Log.Contains("has no clip"));
    }
}
