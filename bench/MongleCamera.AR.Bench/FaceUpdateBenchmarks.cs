using BenchmarkDotNet.Attributes;

namespace MongleCamera.AR.Bench;

/// <summary>
/// One engine frame with a new camera frame: push, conversion to the upright matrix and FaceUpdate (detection,
/// landmarks, filters, pose, props, display texture), cycling through 300 frames of the sample video.
/// Optimised = detection on the half-size copy and on every second frame; off = every frame at full size.
/// </summary>
[MemoryDiagnoser]
public class FaceUpdateBenchmarks
{
    private const int Frames = 300;
    private byte[][] _frames = null!;
    private ArBenchRig _rig = null!;

    [Params(true, false)]
    public bool Optimised { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _frames = SampleFrames.Load(Frames);
        _rig = new ArBenchRig(Optimised);
        // Warm up: camera model, matrices, filters, texture.
        for (var i = 0; i < 10; i++) _rig.Feed(_frames[i]);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FrameWithFaceUpdate()
    {
        for (var i = 0; i < Frames; i++) _rig.Feed(_frames[i]);
    }
}
