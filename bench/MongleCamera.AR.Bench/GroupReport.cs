using OpenCvSharp;

namespace MongleCamera.AR.Bench;

/// <summary>
/// Several faces against one, side by side in one run: the face mesh (the app's tracker) on the single face's video
/// and on the part of the group video where three heads are in the picture, each rig with the camera scene's values (no landmarks drawn),
/// plus a source without the AR component (its conversion median is subtracted). The rigs take every frame in an
/// order that turns. Prints FaceUpdate's mean and median for each, their ratio, bytes allocated a frame and the faces
/// followed; exits 1 when a target is missed (three faces ≤ 2.5 × one face's mean, ≤ 1 KB a frame), 2 when a video is missing.
/// </summary>
public static class GroupReport
{
    private const int Frames = 200;

    /// <summary>The group video's frames with three heads in the picture start here.</summary>
    private const int ThreeHeadsFrom = 217;

    public static int Run(string[] args)
    {
        foreach (var path in new[] { SampleFrames.VideoPath, SampleFrames.GroupVideoPath })
            if (!File.Exists(path)) { Console.Error.WriteLine($"the group report needs {path}"); return 2; }
        Cv2.SetNumThreads(1);
        ReportLines.Machine();

        var one = SampleFrames.Load(Frames);
        var three = SampleFrames.Load(Frames, path: SampleFrames.GroupVideoPath, start: ThreeHeadsFrom);
        using var conversion = new TimedRig(new ArBenchRig(true, withManager: false), Frames);
        using var single = new TimedRig(new ArBenchRig(true, tracker: FaceTrackerKind.mesh), Frames);
        using var group = new TimedRig(new ArBenchRig(true, tracker: FaceTrackerKind.mesh), Frames);
        // The camera scene draws no landmarks.
        single.Rig.Manager!.displayFacePoints = group.Rig.Manager!.displayFacePoints = false;
        TimedRig.FeedInTurn([conversion, single, group], [one, one, three], Frames);

        var conversionMs = ReportLines.Median(conversion.Ms);
        Console.WriteLine($"conversion median {conversionMs:0.000} ms");
        var missed = new List<string>();
        var means = new Dictionary<string, double>();
        foreach (var (name, rig) in new[] { ("one face", single), ("three faces", group) })
        {
            var ms = rig.Ms.Select(s => s - conversionMs).ToList();
            means[name] = ms.Average();
            var bytes = (double)rig.Allocated / Frames;
            var faces = string.Join(", ", Enumerable.Range(0, TrackedFaces.MaxFaces + 1).Select(n => $"{n}: {rig.Faces.Count(f => f == n)}"));
            Console.WriteLine($"  {name}: FaceUpdate mean {ms.Average():0.00} ms, median {ReportLines.Median(ms):0.00} ms, max {ms.Max():0.00} ms; " +
                              $"{bytes:0} B a frame; frames by faces followed {faces}");
            ReportLines.Check(missed, $"{name} allocated a frame", bytes, "≤", 1024, "B");
        }
        ReportLines.Check(missed, "three faces' FaceUpdate mean against one face's", means["three faces"] / means["one face"], "≤", 2.5, "×");
        Console.WriteLine(missed.Count == 0 ? "all targets met" : $"targets missed: {string.Join("; ", missed)}");
        return missed.Count == 0 ? 0 : 1;
    }
}
