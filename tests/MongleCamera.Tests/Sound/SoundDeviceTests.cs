using Mongle.Runtime.Audio;
using Mongle.Runtime.Desktop.Audio;
using Mongle.Testing;

namespace MongleCamera.Tests.Sound;

/// <summary>The desktop sound card as the app's host installs it.</summary>
public class SoundDeviceTests
{
    [Fact]
    public void The_raylib_device_opens_or_says_why_not_and_the_sound_runs_either_way()
    {
        using var h = SoundScene.Start();
        var device = RaylibAudioDevice.TryOpen(h.Log);
        h.Engine.Audio.UseDevice(device);
        if (device is null)
        {
            // Machines without a sound card, such as CI.
            Assert.True(h.Log.Contains("No audio device could be opened"));
            Assert.True(h.Engine.Audio.IsSilent);
        }
        else Assert.Same(device, h.Engine.Audio.Device);

        var s = h.Play("bgm", loop: true);
        h.Frames(3);
        Assert.True(s.playing);
        Assert.True(s.source!.PositionSamples > 0);
    }
}
