/*
 * Checks how the engine's audio works with an output device: each frame the device is pumped and
 * calls back for as many samples as it wants. A fake card with a fixed block size shows that
 * players advance by what the device takes, and that the silent device takes over when the card
 * fails. The silent device is also pumped on its own to check its count over time.
 */
using Mongle.Runtime.Audio;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Audio;

public class AudioDeviceTests
{
    /// <summary>A sound card that takes a fixed block a frame, then disappears.</summary>
    private sealed class VanishingDevice(int framesPerPump, int pumpsBeforeFailure) : IAudioDevice
    {
        public int Pumps;
        public bool Disposed;
        public string Name => "vanishing card";
        public int SampleRate => 44100;

        public void Pump(double dt, AudioRender render)
        {
            // The count goes up before the test, so with a limit of 2 the third call throws. It
            // throws before render, so nothing is mixed in that call.
            if (++Pumps > pumpsBeforeFailure) throw new AudioDeviceException("unplugged");
            // Two floats a frame, left and right.
            render(new float[framesPerPump * 2]);
        }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void The_device_decides_how_much_is_mixed()
    {
        using var h = new RuntimeHarness();
        var card = new VanishingDevice(1024, 100);
        h.Engine.Audio.UseDevice(card);
        var p = h.Engine.CreateObject("p").AddComponent<AudioPlayer>();
        p.Clip = AudioClip.Create("long", 1, 44100, new float[44100]);
        p.Play();
        h.Frames(3);
        // Three blocks of 1024 are 3072 frames, where 735 a step (44100 / 60) would give only
        // 2205.
        Assert.Equal(3 * 1024, p.PositionSamples);
        Assert.False(h.Engine.Audio.IsSilent);
    }

    [Fact]
    public void A_device_that_fails_mid_run_gives_way_to_the_silent_device_and_the_sound_goes_on()
    {
        using var h = new RuntimeHarness();
        var card = new VanishingDevice(735, 2);
        h.Engine.Audio.UseDevice(card);
        var p = h.Engine.CreateObject("p").AddComponent<AudioPlayer>();
        p.Clip = AudioClip.Create("long", 1, 44100, new float[44100]);
        p.Play();
        h.Frames(5);
        Assert.True(h.Engine.Audio.IsSilent);
        Assert.True(card.Disposed);
        Assert.Equal(1, h.Log.Count("Audio device vanishing card failed (unplugged); sound continues on the silent device"));
        // The card took two blocks and the silent device the other three, so the frame in which
        // the card failed was not lost.
        Assert.Equal(5 * 735, p.PositionSamples);
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void The_silent_device_carries_the_fraction_of_a_sample()
    {
        var device = new SilentAudioDevice(44100);
        long frames = 0;
        // A pump is worth 44100 / 70 = 630 frames, but 1.0 / 70.0 is not exact in binary. The
        // total must still come to exactly 44100.
        for (var i = 0; i < 70; i++) device.Pump(1.0 / 70.0, b => frames += b.Length / 2);
        Assert.Equal(44100, frames);
        Assert.Equal(44100, device.FramesConsumed);
    }
}
