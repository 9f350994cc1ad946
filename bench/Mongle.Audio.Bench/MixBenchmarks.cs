using BenchmarkDotNet.Attributes;
using Mongle.Runtime;

namespace Mongle.Audio.Bench;

/// <summary>
/// One call of the mixer with 16 playing, looping players. "Stereo44k" is the case we promise
/// (all 44.1 kHz stereo); "Mixed" adds mono and 22.05 kHz clips that go through the resampler.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RealTimeConfig))]
public class MixBenchmarks
{
    private Engine _engine = null!;
    private string _root = "";
    private float[] _block = [];

    [Params(735, 2048)]
    public int Frames { get; set; }

    [Params("Stereo44k", "Mixed")]
    public string Clips { get; set; } = "Stereo44k";

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchEngine.Create(out _root);
        for (var i = 0; i < 16; i++)
        {
            var mixed = Clips == "Mixed";
            var channels = mixed && i % 2 == 1 ? 1 : 2;
            var rate = mixed && i % 4 == 3 ? 22050 : 44100;
            // Clip lengths differ so players wrap at different moments.
            BenchEngine.Playing(_engine, BenchEngine.Noise($"clip{i}", channels, rate, 1.0 + i * 0.37, i), 0.3f + i * 0.04f);
        }
        _engine.Audio.MasterVolume = 0.9f;
        _block = new float[Frames * 2];
    }

    [Benchmark]
    public void Mix() => _engine.Audio.Mixer.Mix(_block);

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
