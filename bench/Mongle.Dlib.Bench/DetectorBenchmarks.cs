/*
 * Times the image copy, detection and the 68-point fit on one photograph, prepared at two sizes.
 * Setup creates three detectors that live for the whole run: ours and single load the same model
 * and differ in threading, and teacher holds the 68-point model. Setup also finds the face box
 * that Fit68 reuses, so that benchmark times the fit without a detection.
 */
using System.Drawing;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Mongle.Dlib.Bench;

/// <summary>Per-frame costs of the camera loop: image copy, face detection at both sizes, and the 68-point fit
/// for comparison (our model's fit is in <see cref="ModelBenchmarks"/>).</summary>
[MemoryDiagnoser]
public class DetectorBenchmarks
{
    /// <summary>
    /// Passed to each detection, so the memory figures do not include a new list per call.
    /// </summary>
    private readonly List<RectangleF> faces = new(4);
    private FaceLandmarkDetector ours = null!;
    private FaceLandmarkDetector teacher = null!;
    private FaceLandmarkDetector single = null!;
    private byte[] frame640 = [];
    private byte[] frame320 = [];
    private Vector2[] points68 = [];
    private RectangleF face;

    [GlobalSetup]
    public void Setup()
    {
        ours = new FaceLandmarkDetector(BenchFiles.Model);
        teacher = new FaceLandmarkDetector(BenchFiles.TeacherModel);
        single = new FaceLandmarkDetector(BenchFiles.Model) { SingleThreaded = true };
        frame640 = BenchFiles.Frame(BenchFiles.BenchPhoto, 640, 480);
        frame320 = BenchFiles.Frame(BenchFiles.BenchPhoto, 320, 240);
        // Sized from the loaded model, so the buffer follows its landmark count.
        points68 = new Vector2[teacher.LandmarkCount];

        ours.SetImage(frame640, 640, 480, 640 * 4);
        // Fit68 sets no image itself and relies on this one. The detector single gets none here
        // because its benchmarks set their own.
        teacher.SetImage(frame640, 640, 480, 640 * 4);
        if (ours.Detect(faces) == 0)
        {
            throw new InvalidOperationException("no face in the benchmark frame");
        }

        // The box comes from ours but is used with teacher; that works because both were given the
        // same 640 × 480 frame, so the coordinates agree.
        face = faces[0];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ours.Dispose();
        teacher.Dispose();
        single.Dispose();
    }

    [Benchmark(Description = "fit 68 points (Debian's model)")]
    public bool Fit68() => teacher.DetectLandmark(face, points68);

    [Benchmark(Description = "set image 640x480")]
    public void SetImage640() => ours.SetImage(frame640, 640, 480, 640 * 4);

    [Benchmark(Description = "set image + detect 640x480")]
    public int Detect640()
    {
        // Set again on each call, both to count the copy and because Detect320 leaves a smaller
        // image in the same detector.
        ours.SetImage(frame640, 640, 480, 640 * 4);
        return ours.Detect(faces);
    }

    [Benchmark(Description = "set image + detect 320x240")]
    public int Detect320()
    {
        ours.SetImage(frame320, 320, 240, 320 * 4);
        return ours.Detect(faces);
    }

    [Benchmark(Description = "set image + detect 640x480, dlib single-threaded")]
    public int Detect640SingleThreaded()
    {
        single.SetImage(frame640, 640, 480, 640 * 4);
        return single.Detect(faces);
    }

    [Benchmark(Description = "set image + detect 320x240, dlib single-threaded")]
    public int Detect320SingleThreaded()
    {
        single.SetImage(frame320, 320, 240, 320 * 4);
        return single.Detect(faces);
    }
}
