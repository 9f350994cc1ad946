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
        ReportLines.Machine();

        var frames = SampleFrames.Load(Frames);
        using var conversion = new TimedRig(new ArBenchRig(true, withManager: false));
        using var optimised = new TimedRig(new ArBenchRig(true));
        using var full = new TimedRig(new ArBenchRig(false));
        TimedRig[] rigs = [conversion, optimised, full];
        TimedRig.FeedInTurn(rigs, frames, Frames);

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

        var conversionMs = ReportLines.Median(conversion.Ms);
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
        Console.WriteLine($"FaceUpdate, down-scale 2 and skip 2: mean {opt.Average():0.00} ms; detection frames median {ReportLines.Median(detectMs):0.00} ms ({detectMs.Count}); skipped frames median {ReportLines.Median(skipMs):0.00} ms ({skipMs.Count})");
        Console.WriteLine($"FaceUpdate, every frame at full size (alternating with it): mean {fullMs.Average():0.00} ms ({ratio:0.00}x)");
        Console.WriteLine($"FaceUpdate on the main thread with detection on its own thread (the camera scene's way, 30 fps): mean {offMainMs.Average():0.00} ms, " +
                          $"median {ReportLines.Median(offMainMs):0.00} ms, max {offMainMs.Max():0.00} ms; faces on {offMain.Found.Count(f => f)} of {Frames} frames");
        Console.WriteLine($"detector found a face on {detected} of {detections} detection frames; landmarks on {found} of {Frames} frames ({Frames - detections} of them with a box kept from the frame before)");
        Console.WriteLine($"steady state: {bytes:0} bytes allocated per frame (engine step, conversion and FaceUpdate)");
        var still = StillFace.Measure(frames[0]);
        Console.WriteLine($"still face with sensor noise: prop moves at most {still:0.00} px between frames");

        var missed = new List<string>();
        ReportLines.Check(missed, "FaceUpdate mean", opt.Average(), "≤", 6, "ms");
        ReportLines.Check(missed, "detection frames, median", ReportLines.Median(detectMs), "≤", 9, "ms");
        ReportLines.Check(missed, "skipped frames, median", ReportLines.Median(skipMs), "≤", 2.5, "ms");
        ReportLines.Check(missed, "full size every frame against optimised", ratio, "≥", 3, "x");
        ReportLines.Check(missed, "conversion, median", conversionMs, "≤", 0.5, "ms");
        ReportLines.Check(missed, "allocated per frame", bytes, "≤", 1024, "B");
        ReportLines.Check(missed, "faces found by the detector on detection frames", 100.0 * detected / detections, "≥", 98, "%");
        ReportLines.Check(missed, "still face: prop movement between frames", still, "≤", 1, "px");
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
}
