/*
 * Builds the engine and the looping noise players that the audio measurements run on. Create makes
 * a temporary folder and returns it through root, because the engine does not delete it here: the
 * caller disposes the engine, then deletes the folder.
 */
using Mongle.Runtime;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Platform;

namespace Mongle.Audio.Bench;

/// <summary>A headless engine on a throw-away folder, with players made for measuring.</summary>
public static class BenchEngine
{
    public static Engine Create(out string root)
    {
        root = Directory.CreateTempSubdirectory("mgl_audio_bench_").FullName;
        return new Engine(new EngineOptions { Folders = DataFolders.UnderRoot(root, root), InMemoryPreferences = true });
    }

    /// <summary>Seconds of deterministic noise, so every sample is real arithmetic.</summary>
    public static AudioClip Noise(string name, int channels, int rate, double seconds, int seed)
    {
        var random = new Random(seed);
        // Truncating before multiplying by channels keeps the buffer to whole frames: 2.11 s at
        // 22,050 Hz is 46,525 frames, so stereo gets 93,050 floats.
        var data = new float[(int)(seconds * rate) * channels];
        for (var i = 0; i < data.Length; i++) data[i] = (float)(random.NextDouble() * 0.2 - 0.1);
        return AudioClip.Create(name, channels, rate, data);
    }

    public static AudioPlayer Playing(Engine engine, AudioClip clip, float volume)
    {
        var player = engine.CreateObject(clip.Name).AddComponent<AudioPlayer>();
        player.Clip = clip;
        player.Loop = true;
        player.Volume = volume;
        player.Play();
        return player;
    }
}
