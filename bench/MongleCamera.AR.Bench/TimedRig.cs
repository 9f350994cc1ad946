using System.Diagnostics;

namespace MongleCamera.AR.Bench;

/// <summary>
/// A bench rig whose source's after-render step (conversion + FaceUpdate) is timed between two handlers around it,
/// with what each recorded frame did: whether it was a detection frame, whether the detector found a face, whether
/// the frame had one, and the bytes allocated.
/// </summary>
internal sealed class TimedRig(ArBenchRig rig, int frames = 300) : IDisposable
{
    private long _start, _span;
    public readonly ArBenchRig Rig = rig;
    public readonly List<double> Ms = new(frames);
    public readonly List<bool> Detection = new(frames);
    public readonly List<bool> Detected = new(frames);
    public readonly List<bool> Found = new(frames);
    /// <summary>Faces followed after each recorded frame.</summary>
    public readonly List<int> Faces = new(frames);
    public long Allocated;

    public void Attach()
    {
        var engine = Rig.Harness.Engine;
        var source = Rig.Source ?? Rig.Manager!.cameraSource!;
        // The source subscribed while the scene was made; re-order so ours bracket it.
        engine.FrameRendered -= source.OnFrame;
        engine.FrameRendered += () => _start = Stopwatch.GetTimestamp();
        engine.FrameRendered += source.OnFrame;
        engine.FrameRendered += () => _span = Stopwatch.GetTimestamp() - _start;
    }

    public void Feed(byte[] frame, bool record)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Rig.Feed(frame);
        if (!record) return;
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        Ms.Add(_span * 1000.0 / Stopwatch.Frequency);
        if (Rig.Manager is not { } m) return;
        var h = m.imageOptimizationHelper!;
        var detection = !m.enableSkipFrame || h.frameCount % h.frameSkippingRatio == 0;
        Detection.Add(detection);
        Detected.Add(detection && m.detectionResult is { Count: > 0 });
        Found.Add(m.faceFound);
        Faces.Add(m.Faces.TrackedCount);
    }

    /// <summary>
    /// Times the rigs side by side: ten frames each untimed, then every frame to each rig in an order that turns
    /// with the frame, so a change in the machine's load falls on all of them.
    /// </summary>
    public static void FeedInTurn(IReadOnlyList<TimedRig> rigs, byte[][] frames, int count) =>
        FeedInTurn(rigs, rigs.Select(_ => frames).ToList(), count);

    /// <summary>As <see cref="FeedInTurn(IReadOnlyList{TimedRig}, byte[][], int)"/>, each rig with its own frames.</summary>
    public static void FeedInTurn(IReadOnlyList<TimedRig> rigs, IReadOnlyList<byte[][]> framesOf, int count)
    {
        foreach (var r in rigs) r.Attach();
        for (var i = 0; i < 10; i++)
            for (var k = 0; k < rigs.Count; k++) rigs[k].Feed(framesOf[k][i], record: false);
        for (var i = 0; i < count; i++)
            for (var k = 0; k < rigs.Count; k++)
            {
                var r = (i + k) % rigs.Count;
                rigs[r].Feed(framesOf[r][i], record: true);
            }
    }

    public void Dispose() => Rig.Dispose();
}
