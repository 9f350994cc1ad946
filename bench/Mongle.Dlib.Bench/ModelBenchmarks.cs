using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Mongle.Dlib.Bench;

/// <summary>
/// Fit and load of our landmark model, side by side with other model files named in
/// MONGLE_BENCH_MODELS (paths separated by ':'), so a candidate is timed in the same run as the committed one.
/// </summary>
[MemoryDiagnoser]
public class ModelBenchmarks
{
    public const string ModelsVariable = "MONGLE_BENCH_MODELS";

    private Vector2[] points = [];
    private FaceLandmarkDetector detector = null!;
    private System.Drawing.RectangleF face;

    /// <summary>A model file, shown in the tables by its name.</summary>
    public sealed record ModelFile(string Path)
    {
        public override string ToString() => System.IO.Path.GetFileName(Path);
    }

    public static IEnumerable<ModelFile> Models() =>
        new[] { BenchFiles.Model }.Concat((Environment.GetEnvironmentVariable(ModelsVariable) ?? "")
            .Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).Select(p => new ModelFile(p));

    [ParamsSource(nameof(Models))]
    public ModelFile Model { get; set; } = new(BenchFiles.Model);

    [GlobalSetup]
    public void Setup()
    {
        detector = new FaceLandmarkDetector(Model.Path);
        points = new Vector2[detector.LandmarkCount];
        var frame = BenchFiles.Frame(BenchFiles.BenchPhoto, 640, 480);
        detector.SetImage(frame, 640, 480, 640 * 4);
        var faces = new List<System.Drawing.RectangleF>();
        if (detector.Detect(faces) == 0)
        {
            throw new InvalidOperationException("no face in the benchmark frame");
        }

        face = faces[0];
    }

    [GlobalCleanup]
    public void Cleanup() => detector.Dispose();

    [Benchmark(Description = "fit 17 points")]
    public bool Fit() => detector.DetectLandmark(face, points);

    [Benchmark(Description = "load 17-point model")]
    public int Load()
    {
        using var loaded = new FaceLandmarkDetector(Model.Path);
        return loaded.LandmarkCount;
    }
}
