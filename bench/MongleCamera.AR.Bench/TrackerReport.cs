using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR.Bench;

/// <summary>
/// The two trackers side by side on the sample camera's video, as the camera scene runs them (down-scale 2 and skip 2
/// for dlib's detector; the mesh follows from its last mesh and detects only when it has no face), at 640 × 480 and
/// 1280 × 720 (the video widened as a wider webcam would give it). Per size, three rigs take every frame in an order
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
        Console.WriteLine($"OpenCV threads {Cv2.GetNumThreads()}; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}, {Environment.ProcessorCount} cores");
        var missed = new List<string>();
        foreach (var (width, height, limit) in new[] { (640, 480, 5.0), (1280, 720, 6.0) })
        {
            var frames = SampleFrames.Load(Frames, width, height);
            using var conversion = new TimedRig(new ArBenchRig(true, withManager: false, width: width, height: height), Frames);
            using var mesh = new TimedRig(new ArBenchRig(true, tracker: FaceTrackerKind.mesh, width: width, height: height), Frames);
            using var dlib = new TimedRig(new ArBenchRig(true, tracker: FaceTrackerKind.dlib, width: width, height: height), Frames);
            TimedRig[] rigs = [conversion, mesh, dlib];
            foreach (var r in rigs) r.Attach();
            for (var i = 0; i < 10; i++)
                foreach (var r in rigs) r.Feed(frames[i], record: false);
            for (var i = 0; i < Frames; i++)
                for (var k = 0; k < rigs.Length; k++)
                    rigs[(i + k) % rigs.Length].Feed(frames[i], record: true);

            var conversionMs = Median(conversion.Ms);
            Console.WriteLine($"{width} × {height}: conversion median {conversionMs:0.000} ms");
            foreach (var (name, rig) in new[] { ("mesh", mesh), ("dlib", dlib) })
            {
                var ms = rig.Ms.Select(s => s - conversionMs).ToList();
                var bytes = (double)rig.Allocated / Frames;
                var still = StillFace(frames[0], name == "mesh" ? FaceTrackerKind.mesh : FaceTrackerKind.dlib, width, height);
                Console.WriteLine($"  {name}: FaceUpdate mean {ms.Average():0.00} ms, median {Median(ms):0.00} ms, max {ms.Max():0.00} ms; " +
                                  $"{bytes:0} B a frame; face on {rig.Found.Count(f => f)} of {Frames} frames; still face: prop moves at most {still:0.00} px");
                if (name != "mesh") continue;
                Target(missed, $"mesh FaceUpdate mean at {width} × {height}", ms.Average(), limit, "ms");
                Target(missed, $"mesh allocated a frame at {width} × {height}", bytes, 1024, "B");
                Target(missed, $"mesh still face at {width} × {height}", still, 0.3, "px");
            }
        }
        Console.WriteLine(missed.Count == 0 ? "all targets met" : $"targets missed: {string.Join("; ", missed)}");
        return missed.Count == 0 ? 0 : 1;
    }

    private static void Target(List<string> missed, string what, double value, double limit, string unit)
    {
        var ok = value <= limit;
        Console.WriteLine($"    target {what} ≤ {limit} {unit}: {value:0.00} {unit} {(ok ? "met" : "MISSED")}");
        if (!ok) missed.Add($"{what} {value:0.00} {unit}");
    }

    /// <summary>The first frame again and again with Gaussian sensor noise (σ = 3 grey levels): the largest move of the props' head top between frames.</summary>
    private static double StillFace(byte[] frame, FaceTrackerKind tracker, int width, int height)
    {
        using var rig = new ArBenchRig(true, tracker: tracker, width: width, height: height);
        var rng = new Random(5);
        var noisy = new byte[frame.Length];
        Vector2? last = null;
        var worst = 0f;
        var f = Math.Max(width, height);
        for (var i = 0; i < 60; i++)
        {
            for (var k = 0; k < frame.Length; k++)
                noisy[k] = (k & 3) == 3 ? (byte)255 : (byte)Math.Clamp(frame[k] + (int)Math.Round(Gauss(rng) * 3), 0, 255);
            rig.Feed(noisy);
            if (i < 4 || !rig.Manager!.faceFound) continue;
            var w = Vector3.Transform(MongleCamera.Scenes.ArArrangement.HeadTop, rig.Manager.ar_Parent!.Transform.LocalToWorld);
            var px = new Vector2(f * w.X / w.Z + width / 2f, height / 2f - f * w.Y / w.Z);
            if (last is { } l) worst = MathF.Max(worst, Vector2.Distance(l, px));
            last = px;
        }
        return worst;
    }

    private static double Gauss(Random r) => Math.Sqrt(-2 * Math.Log(1 - r.NextDouble())) * Math.Cos(2 * Math.PI * r.NextDouble());

    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
