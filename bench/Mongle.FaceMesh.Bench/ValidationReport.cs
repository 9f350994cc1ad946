using System.Numerics;
using Mongle.Dlib;

namespace Mongle.FaceMesh.Bench;

/// <summary>
/// The trackers against people's labels on the trainer's exported validation kinds (held-out people): the mesh with
/// the committed table, the mesh with a table chosen now on the training people, dlib's 68-point model and our
/// 17-point model on the same faces and boxes, by kind, as the mean distance over our 17 points in shares of the eye
/// distance; and whether our detector finds every face the HOG detector finds, and the 45° turns.
/// </summary>
internal static class ValidationReport
{
    private static readonly (string Folder, string Name)[] Kinds =
    {
        ("front", "front"), ("turned30", "turned 30°"), ("side_light", "side light"), ("busy", "busy colour"),
        ("low_light", "low light"), ("turned45", "turned 45°"), ("open", "open mouths"),
    };

    public static int Run(string exported, int threads)
    {
        using var tracker = new FaceMeshTracker(BenchPaths.Detector, BenchPaths.Mesh, threads);
        using var dlib17 = new FaceLandmarkDetector(BenchPaths.Dlib17);

        var training = new[] { "train_front", "train_turned30" }
            .SelectMany(s => LabelledFace.ReadSet(Path.Combine(exported, s)))
            .Select(f => (Face: f, Mesh: MeshResult.Of(tracker, f))).ToList();
        var openMouths = LabelledFace.ReadSet(Path.Combine(exported, "train_open"))
            .Select(f => (Face: f, Mesh: MeshResult.Of(tracker, f))).ToList();
        var chosen = MappingFinder.Find(training, openMouths);
        Console.WriteLine($"table chosen on {training.Count} faces of the training people (the inner lips with {openMouths.Count} open-mouth copies):");
        Console.WriteLine("  " + string.Join(", ", chosen.Select((p, i) => $"{i}: {p}")));
        Console.WriteLine("  as code: " + string.Join(", ", chosen.Select(p => p.A == p.B || p.T == 0 ? $"MeshPoint.Single({p.A})" : $"new({p.A}, {p.B}, {p.T:0.###}f)")));
        Console.WriteLine($"  training error: committed table {Mean(training, Landmarks17.Table):P2}, chosen {Mean(training, chosen):P2}, naive {Mean(training, Naive):P2}");

        var missed = 0;
        Console.WriteLine();
        Console.WriteLine("held-out people, mean error over our 17 points (share of the eye distance) vs people's labels:");
        Console.WriteLine($"  {"kind",-12} {"faces",5} | {"mesh",7} {"chosen",7} {"naive",7} | {"dlib-68",7} {"17-pt",7} | HOG found, mesh found (of HOG's)");
        var perPoint = new List<string>();
        foreach (var (folder, name) in Kinds)
        {
            var dir = Path.Combine(exported, folder);
            if (!Directory.Exists(dir)) { Console.WriteLine($"  {name}: not exported"); missed++; continue; }
            var faces = LabelledFace.ReadSet(dir);
            var runs = faces.Select(f => (Face: f, Mesh: MeshResult.Of(tracker, f))).ToList();
            var mesh = Mean(runs, Landmarks17.Table);
            var teacher = faces.Average(f => f.Error(f.Teacher));
            var ours17 = faces.Average(f => f.Error(Fit17(dlib17, f)));
            var hog = faces.Count(f => f.HogFound);
            var foundOfHog = runs.Count(r => r.Face.HogFound && r.Mesh.Found);
            var found = runs.Count(r => r.Mesh.Found);
            Console.WriteLine($"  {name,-12} {faces.Count,5} | {mesh,7:P2} {Mean(runs, chosen),7:P2} {Mean(runs, Naive),7:P2} | {teacher,7:P2} {ours17,7:P2} | {hog}, {found} ({foundOfHog} of {hog})");
            perPoint.Add($"  {name,-12} " + string.Join(" ", Enumerable.Range(0, LabelledFace.Points)
                .Select(k => $"{k}:{100 * runs.Average(r => r.Face.PointErrors(Points(r.Mesh, Landmarks17.Table))[k]):0.0}")));

            var mouth = MouthReading(runs, Landmarks17.Table);
            var chosenMouth = MouthReading(runs, chosen);
            Console.WriteLine($"    mouth rule: people's labels read open on {mouth.LabelsOpen} of {faces.Count}; the mesh on {mouth.Open} (chosen table {chosenMouth.Open}); inner-lip gap seen / labelled {mouth.GapShare:P0} ({chosenMouth.GapShare:P0})");
            if (folder == "open")
            {
            }
            else if (folder == "turned45")
            {
                var ok = found == faces.Count;
                missed += ok ? 0 : 1;
                Console.WriteLine($"    target every 45° turned face found: {found} of {faces.Count} {(ok ? "met" : "MISSED")}");
            }
            else
            {
                var ok = mesh <= teacher;
                missed += ok ? 0 : 1;
                Console.WriteLine($"    target mesh ≤ dlib-68: {mesh:P2} ≤ {teacher:P2} {(ok ? "met" : "MISSED")}");
            }
            var allHog = foundOfHog == hog;
            missed += allHog ? 0 : 1;
            Console.WriteLine($"    target every face the HOG detector finds is found: {foundOfHog} of {hog} {(allHog ? "met" : "MISSED")}");
        }
        Console.WriteLine("mesh per point (committed table, %):");
        foreach (var line in perPoint) Console.WriteLine(line);
        return missed == 0 ? 0 : 1;
    }

    /// <summary>
    /// The mouth-open rule (gap of the inner lips 14–16 above half the height from the inner eye corner 3 to the nose
    /// base 1) on the mesh's points and on people's labels, and the gap the mesh sees as a share of the labelled one.
    /// </summary>
    private static (int Open, int LabelsOpen, double GapShare) MouthReading(List<(LabelledFace Face, MeshResult Mesh)> runs, IReadOnlyList<MeshPoint> table)
    {
        static bool Open(IReadOnlyList<Vector2> p) => MappingFinder.MouthOpen(p);
        int open = 0, labels = 0;
        double share = 0;
        var counted = 0;
        foreach (var (face, mesh) in runs)
        {
            var p = Points(mesh, table);
            open += Open(p) ? 1 : 0;
            labels += Open(face.People) ? 1 : 0;
            var labelled = Math.Abs(face.People[14].Y - face.People[16].Y);
            if (labelled < 1) continue;
            share += Math.Abs(p[14].Y - p[16].Y) / labelled;
            counted++;
        }
        return (open, labels, counted == 0 ? double.NaN : share / counted);
    }

    /// <summary>The first guess: the mesh's own points for each landmark, as its layout names them.</summary>
    private static readonly MeshPoint[] Naive =
        new[] { 1, 2, 33, 133, 362, 263, 234, 152, 454, 61, 0, 291, 17, 78, 13, 308, 14 }.Select(MeshPoint.Single).ToArray();

    private static double Mean(IEnumerable<(LabelledFace Face, MeshResult Mesh)> runs, IReadOnlyList<MeshPoint> table) =>
        runs.Average(r => r.Face.Error(Points(r.Mesh, table)));

    private static List<Vector2> Points(MeshResult mesh, IReadOnlyList<MeshPoint> table)
    {
        var points = new List<Vector2>(LabelledFace.Points);
        Landmarks17.From(mesh.Mesh, points, table);
        return points;
    }

    private static List<Vector2> Fit17(FaceLandmarkDetector dlib, LabelledFace face)
    {
        using var picture = Picture.Read(face.Path);
        var points = new List<Vector2>();
        if (!dlib.DetectLandmark(picture.Address, picture.Width, picture.Height, picture.Width * 4, face.Box, points))
            throw new InvalidDataException($"{face.Path}: the 17-point model gave no points");
        return points;
    }
}
