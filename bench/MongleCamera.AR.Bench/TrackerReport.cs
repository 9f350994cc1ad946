using OpenCvSharp;

namespace MongleCamera.AR.Bench;

/// <summary>
/// The two trackers side by side on the sample camera's video, as the camera scene runs them (down-scale 2 and skip 2
/// for dlib's detector; the mesh follows from its last mesh and detects only when it has no face), at 640 × 480,
/// 1280 × 720 and 1920 × 1080 (the video widened as a wider webcam would give it; the largest has no FaceUpdate target). Per size, three rigs take every frame in an order
/// that turns: a source without the AR component (its conversion median is subtracted), the mesh and dlib. Prints
/// FaceUpdate's mean and median, bytes allocated a frame, frames with a face, and the prop's movement on a still face
/// with sensor noise; exits 1 when a target of the default tracker (the mesh) is missed.
/// </summary>
public static class TrackerReport
{
    private const int Frames = 300;

    public static int Run(string[] args)
    {
        if (!File.Exists(SampleFrames.VideoPath)) { Console.Error.WriteLine($"the tracker report needs {SampleFrames.VideoPath}"); return 2; }
        Cv2.SetNumThreads(1);
        ReportLines.Machine();
        var missed = new List<string>();
        foreach (var (width, height, limit) in new (int, int, double?)[] { (640, 480, 5.0), (1280, 720, 6.0), (1920, 1080, null) })
        {
            var frames = SampleFrames.Load(Frames, width, height);
            using var conversion = new TimedRig(new ArBenchRig(true, withManager: false, width: width, height: height), Frames);
            using var mesh = new TimedRig(new ArBenchRig(true, tracker: FaceTrackerKind.mesh, width: width, height: height), Frames);
            using var dlib = new TimedRig(new ArBenchRig(true, tracker: FaceTrackerKind.dlib, width: width, height: height), Frames);
            TimedRig[] rigs = [conversion, mesh, dlib];
            TimedRig.FeedInTurn(rigs, frames, Frames);

            var conversionMs = ReportLines.Median(conversion.Ms);
            Console.WriteLine($"{width} × {height}: conversion median {conversionMs:0.000} ms");
            foreach (var (name, rig) in new[] { ("mesh", mesh), ("dlib", dlib) })
            {
                var ms = rig.Ms.Select(s => s - conversionMs).ToList();
                var bytes = (double)rig.Allocated / Frames;
                var still = StillFace.Measure(frames[0], name == "mesh" ? FaceTrackerKind.mesh : FaceTrackerKind.dlib, width, height);
                Console.WriteLine($"  {name}: FaceUpdate mean {ms.Average():0.00} ms, median {ReportLines.Median(ms):0.00} ms, max {ms.Max():0.00} ms; " +
                                  $"{bytes:0} B a frame; face on {rig.Found.Count(f => f)} of {Frames} frames; still face: prop moves at most {still:0.00} px");
                if (name != "mesh") continue;
                if (limit is { } most) ReportLines.Check(missed, $"mesh FaceUpdate mean at {width} × {height}", ms.Average(), "≤", most, "ms");
                ReportLines.Check(missed, $"mesh allocated a frame at {width} × {height}", bytes, "≤", 1024, "B");
                ReportLines.Check(missed, $"mesh still face at {width} × {height}", still, "≤", 0.3, "px");
            }
        }
        Console.WriteLine(missed.Count == 0 ? "all targets met" : $"targets missed: {string.Join("; ", missed)}");
        return missed.Count == 0 ? 0 : 1;
    }

}
