/*
 * Loads clips by bare name through the engine's audio and checks the clip, its reuse on a second
 * load and the log line on failure. The constructor fills a temporary content folder with a good
 * WAV, a cut one and an Ogg fixture. xUnit makes a new instance for each case, so every case has
 * its own folder, which Dispose deletes. Tests that need these files pass the folder to the
 * harness; the one for the app's own sounds uses the harness's default content.
 */
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Audio;

/// <summary>Clips by name from the sounds folder of a content folder made for the test.</summary>
public sealed class ClipLoadingTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("mgl_sounds_").FullName;

    public ClipLoadingTests()
    {
        var sounds = Path.Combine(_assets, "sounds");
        Directory.CreateDirectory(sounds);
        File.WriteAllBytes(Path.Combine(sounds, "beep.wav"), WavBytes.Constant(441));
        var whole = WavBytes.Constant(441);
        // The whole file is 44 header bytes plus 882 of samples. The first 60 keep the header
        // intact, still announcing 882, with only 16 bytes of samples behind it.
        File.WriteAllBytes(Path.Combine(sounds, "cut.wav"), whole[..60]);
        File.Copy(Path.Combine(RepoPaths.Root, "tests", "Mongle.Runtime.Tests", "Audio", "Fixtures", "tone.ogg"), Path.Combine(sounds, "tone.ogg"));
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Theory]
    [InlineData("beep", 441)]
    [InlineData("tone", 11025)]
    public void A_clip_loads_by_name_once(string name, int samples)
    {
        using var h = new RuntimeHarness(assets: _assets);
        var clip = h.Engine.Audio.LoadClip(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(samples, clip.LengthSamples);
        Assert.Same(clip, h.Engine.Audio.LoadClip(name));
    }

    [Theory]
    [InlineData("BtnSnd")]
    [InlineData("btn")]
    [InlineData("bgm")]
    [InlineData("CameraZoomIn")]
    [InlineData("CameraGage")]
    public void The_apps_own_sounds_load_by_name(string name)
    {
        using var h = new RuntimeHarness();
        var clip = h.Engine.Audio.LoadClip(name);
        Assert.NotNull(clip);
        Assert.Equal(44100, clip.Frequency);
        Assert.True(clip.Length > 0.01f);
    }

    [Theory]
    [InlineData("missing", "Sound missing is missing")]
    [InlineData("cut", "Sound cut cannot be loaded: sound cut is truncated")]
    [InlineData("../sounds/beep", "is not a plain clip name")]
    [InlineData("", "is not a plain clip name")]
    public void A_clip_that_cannot_be_had_is_null_with_a_clear_log_line(string name, string line)
    {
        // The folder does hold sounds/beep.wav, so "../sounds/beep" could lead to a real file; it
        // is refused for its form, not for being missing.
        using var h = new RuntimeHarness(assets: _assets);
        Assert.Null(h.Engine.Audio.LoadClip(name));
        Assert.True(h.Log.Contains(line), string.Join("\n", h.Log.Lines.Select(l => l.Text)));
    }
}
