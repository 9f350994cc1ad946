using System.Diagnostics;
using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR.Bench;

/// <summary>
/// Per-frame split of a 300-frame run that BenchmarkDotNet's means do not give. Three rigs run side by side,
/// frame by frame, in an order that turns every frame (so a change in the machine's load falls on all of them):
/// the optimised pipeline (down-scale 2, skip 2), the full-size pipeline (detection on every frame) and a source
/// without the AR component, whose conversion time is subtracted from the others. Then, alone and paced like a
/// camera, the optimised pipeline with detection on a thread of its own, as the camera scene runs it. Each source's after-render
/// step (conversion + FaceUpdate) is timed between two handlers around it. Detection frames and skipped frames
/// are told apart, and faces are counted where the detector found them, apart from boxes kept from an earlier
/// frame. Prints the targets and exits 1 when one is missed, 2 when the sample video or the model is missing.
/// </summary>
public static class PipelineReport
{
    private const int Frames = 300;

    public static int Run(string[] args)
    {
        var threads = VisionThreadCount(args);
        if (!File.Exists(SampleFrames.VideoPath)) return Missing(SampleFrames.VideoPath);
        var model = Path.Combine(Mongle.Testing.RepoPaths.Assets, "models", AR_WebCam_Manager.ModelFileName);
        if (!File.Exists(model)) return Missing(model);
        if (threads is { } n) Cv2.SetNumThreads(n);
        Console.WriteLine($"OpenCV threads {Cv2.GetNumThreads()}; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}, {Environment.ProcessorCount} cores");

        var frames = SampleFrames.Load(Frames);
        using var conversion = new TimedRig(new ArBenchRig(true, withManager: false));
        using var optimised = new TimedRig(new ArBenchRig(true));
        using var full = new TimedRig(new ArBenchRig(false));
        TimedRig[] rigs = [conversion, optimised, full];
        foreach (var r in rigs) r.Attach();
        for (var i = 0; i < 10; i++)
            foreach (var r in rigs) r.Feed(frames[i], record: false);
        for (var i = 0; i < Frames; i++)
            for (var k = 0; k < rigs.Length; k++)
                rigs[(i + k) % rigs.Length].Feed(frames[i], record: true);

        // Then as the camera scene runs it, alone and at the camera's 30 frames a second: detection on a thread of
        // its own, its boxes taken at the start of the next frame (by then the thread is done, so nothing waits).
        using var offMain = new TimedRig(new ArBenchRig(true, detectOffMainThread: true));
        offMain.Attach();
        for (var i = 0; i < 10; i++) offMain.Feed(frames[i], record: false);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            offMain.Feed(frames[i], record: true);
            var wait = TimeSpan.FromSeconds((i + 1) / 30.0) - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }

        var conversionMs = Median(conversion.Ms);
        var opt = optimised.Ms.Select(s => s - conversionMs).ToList();
        var fullMs = full.Ms.Select(s => s - conversionMs).ToList();
        var detectMs = opt.Where((_, i) => optimised.Detection[i]).ToList();
        var skipMs = opt.Where((_, i) => !optimised.Detection[i]).ToList();
        var detections = optimised.Detection.Count(d => d);
        var detected = optimised.Detected.Count(d => d);
        var found = optimised.Found.Count(f => f);
        var bytes = (double)optimised.Allocated / Frames;
        var ratio = fullMs.Average() / opt.Average();
        var offMainMs = offMain.Ms.Select(s => s - conversionMs).ToList();

        Console.WriteLine($"conversion (after-render step without the AR component): median {conversionMs:0.000} ms");
        Console.WriteLine($"FaceUpdate, down-scale 2 and skip 2: mean {opt.Average():0.00} ms; detection frames median {Median(detectMs):0.00} ms ({detectMs.Count}); skipped frames median {Median(skipMs):0.00} ms ({skipMs.Count})");
        Console.WriteLine($"FaceUpdate, every frame at full size (alternating with it): mean {fullMs.Average():0.00} ms ({ratio:0.00}x)");
        Console.WriteLine($"FaceUpdate on the main thread with detection on its own thread (the camera scene's way, 30 fps): mean {offMainMs.Average():0.00} ms, " +
                          $"median {Median(offMainMs):0.00} ms, max {offMainMs.Max():0.00} ms; faces on {offMain.Found.Count(f => f)} of {Frames} frames");
        Console.WriteLine($"detector found a face on {detected} of {detections} detection frames; landmarks on {found} of {Frames} frames ({Frames - detections} of them with a box kept from the frame before)");
        Console.WriteLine($"steady state: {bytes:0} bytes allocated per frame (engine step, conversion and FaceUpdate)");
        var still = StillFace(frames[0]);
        Console.WriteLine($"still face with sensor noise: prop moves at most {still:0.00} px between frames");

        var missed = new List<string>();
        Target(missed, "FaceUpdate mean", opt.Average(), "≤", 6, "ms");
        Target(missed, "detection frames, median", Median(detectMs), "≤", 9, "ms");
        Target(missed, "skipped frames, median", Median(skipMs), "≤", 2.5, "ms");
        Target(missed, "full size every frame against optimised", ratio, "≥", 3, "x");
        Target(missed, "conversion, median", conversionMs, "≤", 0.5, "ms");
        Target(missed, "allocated per frame", bytes, "≤", 1024, "B");
        Target(missed, "faces found by the detector on detection frames", 100.0 * detected / detections, "≥", 98, "%");
        Target(missed, "still face: prop movement between frames", still, "≤", 1, "px");
        Console.WriteLine(missed.Count == 0 ? "all targets met" : $"targets missed: {string.Join("; ", missed)}");
        return missed.Count == 0 ? 0 : 1;
    }

    /// <summary>"--opencv-threads N" (default 1, as the desktop app runs OpenCV; 0 leaves OpenCV's own choice).</summary>
    private static int? VisionThreadCount(string[] args)
    {
        var at = Array.IndexOf(args, "--opencv-threads");
        var n = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : 1;
        return n > 0 ? n : null;
    }

    private static int Missing(string path)
    {
        Console.Error.WriteLine($"the AR report needs {path}");
        return 2;
    }

    private static void Target(List<string> missed, string what, double value, string relation, double limit, string unit)
    {
        var ok = relation == "≤" ? value <= limit : value >= limit;
        Console.WriteLine($"  target {what} {relation} {limit} {unit}: {value:0.00} {unit} {(ok ? "met" : "MISSED")}");
        if (!ok) missed.Add($"{what} {value:0.00} {unit}");
    }

    private static double StillFace(byte[] frame)
    {
        using var rig = new ArBenchRig(true);
        var rng = new Random(5);
        var noisy = new byte[frame.Length];
        Vector2? last = null;
        var worst = 0f;
        for (var i = 0; i < 60; i++)
        {
            for (var k = 0; k < frame.Length; k++)
                noisy[k] = (k & 3) == 3 ? (byte)255 : (byte)Math.Clamp(frame[k] + (int)Math.Round(Gauss(rng) * 3), 0, 255);
            rig.Feed(noisy);
            if (i < 4 || !rig.Manager!.faceFound) continue;
            var w = Vector3.Transform(MongleCamera.Scenes.ArArrangement.HeadTop, rig.Manager.ar_Parent!.Transform.LocalToWorld);
            var px = new Vector2(640 * w.X / w.Z + 320, 240 - 640 * w.Y / w.Z);
            if (last is { } l) worst = MathF.Max(worst, Vector2.Distance(l, px));
            last = px;
        }
        return worst;
    }

    private static double Gauss(Random r) => Math.Sqrt(-2 * Math.Log(1 - r.NextDouble())) * Math.Cos(2 * Math.PI * r.NextDouble());

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
