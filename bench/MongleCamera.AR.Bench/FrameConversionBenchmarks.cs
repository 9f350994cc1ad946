using BenchmarkDotNet.Attributes;

namespace MongleCamera.AR.Bench;

/// <summary>
/// The camera source alone: a new 640 × 480 frame taken by the stream and turned into the upright matrix
/// (mirrored straight from the stream's pixels), per engine frame; and that step by itself.
/// </summary>
[MemoryDiagnoser]
public class FrameConversionBenchmarks
{
    private byte[][] _frames = null!;
    private ArBenchRig _rig = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _frames = SampleFrames.Load(8);
        _rig = new ArBenchRig(optimised: true, withManager: false);
        for (var i = 0; i < 8; i++) _rig.Feed(_frames[i]);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>Push (a copy into the simulated camera), the stream's take, the conversion in the after-render step.</summary>
    [Benchmark]
    public void EngineFrameWithConversion()
    {
        _rig.Feed(_frames[_next]);
        _next = (_next + 1) % _frames.Length;
    }

    /// <summary>The source's conversion itself (the mirror from the stream's pixels into the upright matrix) on the frame the stream holds.</summary>
    [Benchmark]
    public void Conversion()
    {
        _rig.Source!.OnFrame();
    }
}
