using Mongle.Testing;

namespace MongleCamera.Tests.Sound;

public class CommittedSoundsTests
{
    /// <summary>Every clip the scenes name is in the content folder, decodes, and has the length the timing expects.</summary>
    [Theory]
    [InlineData("BtnSnd", 0.05, 0.5)]
    [InlineData("btn", 0.05, 0.5)]
    [InlineData("CameraZoomIn", 0.3, 1.5)]
    [InlineData("CameraGage", 0.5, 2.0)]
    [InlineData("bgm", 30.0, 120.0)]
    public void Each_clip_loads_by_name(string name, double minSeconds, double maxSeconds)
    {
        using var h = new RuntimeHarness();
        var clip = h.Engine.Audio.LoadClip(name);
        Assert.True(clip is not null, string.Join("\n", h.Log.Lines));
        Assert.Equal(44100, clip!.Frequency);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
    }
}
