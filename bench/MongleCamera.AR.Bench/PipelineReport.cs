using System.Diagnostics;
using System.Numerics;

namespace MongleCamera.AR.Bench;

/// <summary>
/// Per-frame split of a 300-frame run that BenchmarkDotNet's means do not give: the source's after-render step
/// (conversion + FaceUpdate) is timed between two handlers around it, the conversion alone is timed the same
/// way on a source without the AR component and subtracted; detection and skipped frames are told apart by the
/// helper's frame count. Also the face-found rate, steady-state bytes allocated per frame and the prop's
/// movement on a still face.
/// </summary>
public static class PipelineReport
{
    public static int Run()
    {
        var frames = SampleFrames.Load(300);
        var conversion = Median(Spans(new ArBenchRig(true, withManager: false), frames, out _, out _, out _));
        Console.WriteLine($"conversion (after-render step without the AR component): median {conversion:0.000} ms");

        var opt = Spans(new ArBenchRig(true), frames, out var detect, out var found, out var bytes);
        var faceUpdate = opt.Select(s => s - conversion).ToList();
        var detectMs = faceUpdate.Where((_, i) => detect[i]).ToList();
        var skipMs = faceUpdate.Where((_, i) => !detect[i]).ToList();
        Console.WriteLine($"FaceUpdate, down-scale 2 and skip 2: mean {faceUpdate.Average():0.00} ms; detection frames median {Median(detectMs):0.00} ms ({detectMs.Count}); skipped frames median {Median(skipMs):0.00} ms ({skipMs.Count})");
        Console.WriteLine($"face found in {found.Count(f => f)} of {found.Count} processed frames ({(double)found.Count(f => f) / found.Count:P1})");
        Console.WriteLine($"steady state: {bytes:0} bytes allocated per frame (engine step, conversion and FaceUpdate)");

        var full = Spans(new ArBenchRig(false), frames, out _, out _, out _).Select(s => s - conversion).ToList();
        Console.WriteLine($"FaceUpdate, every frame at full size: mean {full.Average():0.00} ms ({full.Average() / faceUpdate.Average():0.0}x)");

        Console.WriteLine($"still face with sensor noise: prop moves at most {StillFace(frames[0]):0.00} px between frames");
        return 0;
    }

    private static List<double> Spans(ArBenchRig rig, byte[][] frames, out List<bool> detection, out List<bool> found, out double bytesPerFrame)
    {
        using var _ = rig;
        var spans = new List<double>(frames.Length);
        detection = new List<bool>(frames.Length);
        found = new List<bool>(frames.Length);
        var engine = rig.Harness.Engine;
        long start = 0, span = 0;
        // The source subscribed while the scene was made; re-order so ours bracket it.
        void Begin() => start = Stopwatch.GetTimestamp();
        void End() => span = Stopwatch.GetTimestamp() - start;
        var source = rig.Source ?? rig.Manager!.cameraSource!;
        engine.FrameRendered -= source.OnFrame;
        engine.FrameRendered += Begin;
        engine.FrameRendered += source.OnFrame;
        engine.FrameRendered += End;
        for (var i = 0; i < 10; i++) rig.Feed(frames[i]);

        long allocated = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Feed(frames[i]);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            spans.Add(span * 1000.0 / Stopwatch.Frequency);
            if (rig.Manager is { } m)
            {
                detection.Add(m.imageOptimizationHelper!.frameCount % m.imageOptimizationHelper.frameSkippingRatio == 0 || !m.enableSkipFrame);
                found.Add(m.faceFound);
            }
        }
        engine.FrameRendered -= Begin;
        engine.FrameRendered -= End;
        bytesPerFrame = (double)allocated / frames.Length;
        return spans;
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
            var w = Vector3.Transform(new Vector3(0, 204, 0), rig.Manager.ar_Parent!.Transform.LocalToWorld);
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
