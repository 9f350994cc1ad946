using BenchmarkDotNet.Attributes;

namespace Mongle.Dlib.Bench;

/// <summary>
/// Creating a detector with the 68-point model, for comparison with ours (<see cref="ModelBenchmarks"/>):
/// model file read and deserialised. The frontal face detector's filters are
/// decoded once per process (see Program, which times that first creation separately).
/// </summary>
[MemoryDiagnoser]
public class LoadBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        using var warm = new FaceLandmarkDetector(BenchFiles.Model);
    }

    [Benchmark(Description = "load 68-point model")]
    public int Load68()
    {
        using var detector = new FaceLandmarkDetector(BenchFiles.TeacherModel);
        return detector.LandmarkCount;
    }
}
