using System.Drawing;
using System.Numerics;
using Mongle.FaceMesh;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The learned tracker: the face detector on detection frames while no face is followed, the face mesh on a crop
/// turned upright by the eye line, the next crop from the last mesh while its face score holds; the 17 landmarks
/// taken from the mesh by <see cref="Landmarks17"/>. With several faces, each keeps its own mesh, and the detector
/// also runs every <see cref="SearchEvery"/> detection frames while faces are followed, for faces that came in
/// (more often with several: <see cref="SearchEveryWithSeveral"/>), and the meshes beyond the first are fitted on
/// threads of their own (<see cref="MeshFitWorker"/>).
/// </summary>
public sealed class MeshLandmarkTracker : ILandmarkTracker
{
    public const string DetectorFile = "face_detection_short.onnx";
    public const string MeshFile = "face_mesh.onnx";
    /// <summary>ONNX Runtime threads: OpenCV runs on the calling thread too, and the window needs the cores.</summary>
    public const int Threads = 1;

    private readonly FaceMeshTracker tracker;
    private readonly Vector3[] stillMesh = new Vector3[MeshIndex.Count];
    private readonly Vector3[][] meshes = NewMeshes();
    /// <summary>The fits in the detector's crops of the followed faces, before they are taken.</summary>
    private readonly Vector3[][] refits = NewMeshes();
    private readonly RectangleF[] detectionBoxes = new RectangleF[32];
    private readonly float[] scores = new float[TrackedFaces.MaxFaces];
    private readonly int[] boxOf = new int[TrackedFaces.MaxFaces];
    private int sinceSearch;

    /// <summary>
    /// While a face is followed, the detector looks for more on one detection frame in this many: a child stepping
    /// in wears the prop within half a second.
    /// </summary>
    public int SearchEvery { get; set; } = 8;

    /// <summary>With several faces followed the detector runs more often: its crops also take back meshes that stretched.</summary>
    public int SearchEveryWithSeveral { get; set; } = 2;

    private readonly string meshPath;
    /// <summary>Fits of the faces beyond the first, each on a thread of its own; made when a second face is first followed.</summary>
    private readonly MeshFitWorker?[] workers = new MeshFitWorker?[TrackedFaces.MaxFaces];

    /// <summary>
    /// Workers being made: loading a mesh takes tens of milliseconds, so it happens off the frame, and the face is
    /// fitted on the calling thread meanwhile (and for good, should the worker fail to load).
    /// </summary>
    private readonly Task<MeshFitWorker>?[] making = new Task<MeshFitWorker>?[TrackedFaces.MaxFaces];

    public MeshLandmarkTracker(string detectorPath, string meshPath)
    {
        this.meshPath = meshPath;
        tracker = new FaceMeshTracker(detectorPath, meshPath, Threads);
    }

    public FaceTrackerKind Kind => FaceTrackerKind.mesh;
    public int LandmarkCount => Landmarks17.Count;

    public void TrackFaces(Mat frame, bool detectionFrame, TrackedFaces faces)
    {
        var view = View(frame);
        faces.BeginFrame();
        // Beside another face a mesh can stretch over onto it; one face alone is followed as it always was.
        var several = faces.TrackedCount > 1;
        Span<bool> want = stackalloc bool[TrackedFaces.MaxFaces];
        Span<FaceRegion> regions = stackalloc FaceRegion[TrackedFaces.MaxFaces];
        for (var i = 0; i < faces.Count; i++)
        {
            want[i] = faces[i].IsTracked;
            if (want[i]) regions[i] = FaceRegion.FromMesh(meshes[i]);
        }
        FitSlots(view, want, regions, meshes);
        for (var i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            if (!face.IsTracked) continue;
            var mesh = meshes[i];
            if (scores[i] < tracker.MinFaceScore) TrackedFaces.Lose(face);
            else Keep(face, mesh);
            // A face does not grow or shrink by a quarter between two frames: the fit has stretched over another face.
            if (face.IsTracked && several && !SizeHolds(face.PreviousBox, face.Box)) TrackedFaces.Lose(face);
        }
        faces.DropMerged();

        var following = faces.TrackedCount > 0;
        if (following) sinceSearch++;
        if (!detectionFrame || (following && sinceSearch < (several ? SearchEveryWithSeveral : SearchEvery))) return;
        sinceSearch = 0;
        var found = tracker.DetectFaces(view);
        var n = Math.Min(found.Count, detectionBoxes.Length);
        for (var k = 0; k < n; k++) detectionBoxes[k] = found[k].Box;
        var boxes = detectionBoxes.AsSpan(0, n);
        faces.Share(boxes, boxOf);
        // A mesh followed from its own last mesh can stretch over onto a face beside it; the fit in the detector's crop
        // of the face takes it back when it is clearly narrower (only then: the followed mesh keeps a mouth opening
        // better than a fit from a fresh crop).
        if (faces.TrackedCount > 1)
        {
            Span<float> held = stackalloc float[TrackedFaces.MaxFaces];
            for (var i = 0; i < faces.Count; i++)
            {
                held[i] = scores[i];
                want[i] = boxOf[i] >= 0;
                scores[i] = 0;
                if (want[i]) regions[i] = FaceRegion.FromDetection(found[boxOf[i]]);
            }
            FitSlots(view, want, regions, refits);
            for (var i = 0; i < faces.Count; i++)
            {
                var better = want[i] && scores[i] >= tracker.MinFaceScore && Stretched(faces[i].Box, LandmarkBox(refits[i]));
                if (better) refits[i].AsSpan().CopyTo(meshes[i]);
                else scores[i] = held[i];
                if (better) Keep(faces[i], meshes[i]);
            }
        }
        foreach (var k in faces.LargestFirst(boxes))
        {
            if (Array.IndexOf(boxOf, k) >= 0 || faces.OwnerOf(boxes[k]) is not null) continue;
            // Fitted before it takes a slot: a guess the mesh does not take for a face frees nothing.
            var score = tracker.FitInto(view, FaceRegion.FromDetection(found[k]), stillMesh);
            if (score < tracker.MinFaceScore || faces.Admit(boxes[k]) is not { } face) continue;
            scores[face.Slot] = score;
            var mesh = meshes[face.Slot];
            stillMesh.AsSpan().CopyTo(mesh);
            Keep(face, mesh);
        }
    }

    /// <summary>
    /// The meshes of the slots marked in <paramref name="want"/>, each fitted in its region into its target (which
    /// takes a fit whose score holds), their scores into <see cref="scores"/>: the first on this thread, the others at
    /// the same time on threads of their own.
    /// </summary>
    private void FitSlots(in RgbaImage view, ReadOnlySpan<bool> want, ReadOnlySpan<FaceRegion> regions, Vector3[][] into)
    {
        var first = -1;
        Span<bool> here = stackalloc bool[TrackedFaces.MaxFaces];
        for (var i = 0; i < want.Length; i++)
        {
            if (!want[i]) continue;
            if (first < 0)
            {
                first = i;
                continue;
            }
            if (Worker(i) is { } worker) worker.Start(view, regions[i], into[i], tracker.MinFaceScore);
            else here[i] = true;
        }
        if (first < 0) return;
        var failure = default(Exception);
        for (var i = first; i < want.Length; i++)
        {
            if (i != first && !here[i]) continue;
            try
            {
                scores[i] = tracker.FitInto(view, regions[i], into[i]);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }
        // Every started fit is finished before the frame moves on, whatever failed.
        for (var i = first + 1; i < want.Length; i++)
        {
            if (!want[i] || here[i]) continue;
            try
            {
                scores[i] = workers[i]!.Finish();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }
        if (failure is not null) throw failure;
    }

    /// <summary>Largest change of a followed face's width or height from one frame to the next.</summary>
    public const float MaxSizeChange = 1.25f;

    /// <summary>A followed face's box this much wider than the fit in the detector's crop has stretched sideways.</summary>
    public const float StretchedWidth = 1.1f;

    private static bool Stretched(RectangleF followed, RectangleF refit) => refit.Width > 0 && followed.Width > refit.Width * StretchedWidth;

    private static bool SizeHolds(RectangleF before, RectangleF now) =>
        before.Width <= 0 || before.Height <= 0 ||
        (now.Width / before.Width is >= 1 / MaxSizeChange and <= MaxSizeChange && now.Height / before.Height is >= 1 / MaxSizeChange and <= MaxSizeChange);

    private static Vector3[][] NewMeshes()
    {
        var all = new Vector3[TrackedFaces.MaxFaces][];
        for (var i = 0; i < all.Length; i++) all[i] = new Vector3[MeshIndex.Count];
        return all;
    }

    /// <summary>
    /// The face's landmarks from its mesh of this frame, and its box: that of the landmarks (ear to ear, eyes to
    /// chin), tighter than the mesh's extent, so that a head partly behind another does not seem to run into it.
    /// </summary>
    private static void Keep(TrackedFace face, Vector3[] mesh)
    {
        Landmarks17.From(mesh, face.Points);
        face.Box = BoxOf(face.Points);
    }

    private readonly List<Vector2> boxPoints = new(Landmarks17.Count);

    /// <summary>The box <see cref="Keep"/> would give a mesh.</summary>
    private RectangleF LandmarkBox(Vector3[] mesh)
    {
        Landmarks17.From(mesh, boxPoints);
        return BoxOf(boxPoints);
    }

    private static RectangleF BoxOf(List<Vector2> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    public void Reset()
    {
        tracker.Reset();
        sinceSearch = 0;
    }

    public void FindFaces(Mat picture, List<StillFace> faces)
    {
        faces.Clear();
        var view = View(picture);
        foreach (var d in tracker.DetectFaces(view))
        {
            // The camera drops a fit whose face score fails; so does a still picture.
            var score = tracker.FitStill(view, d, stillMesh);
            if (score < tracker.MinFaceScore) continue;
            var points = new List<Vector2>(Landmarks17.Count);
            Landmarks17.From(stillMesh, points);
            faces.Add(new StillFace(d.Box, score, points.ToArray()));
        }
        faces.Sort((a, b) => b.Score.CompareTo(a.Score));
    }

    private static RgbaImage View(Mat rgba)
    {
        if (rgba.Type() != MatType.CV_8UC4) throw new ArgumentException($"an RGBA picture is needed, not {rgba.Type()}");
        return new RgbaImage(rgba.Data, rgba.Cols, rgba.Rows, (int)rgba.Step());
    }

    /// <summary>The slot's worker once it is made; null while it loads (or if it could not be made).</summary>
    private MeshFitWorker? Worker(int slot)
    {
        if (workers[slot] is { } ready) return ready;
        var task = making[slot] ??= Task.Run(() => new MeshFitWorker(meshPath, Threads));
        if (!task.IsCompletedSuccessfully) return null;
        making[slot] = null;
        return workers[slot] = task.Result;
    }

    public void Dispose()
    {
        foreach (var task in making)
        {
            if (task is null) continue;
            try
            {
                task.Wait();
                task.Result.Dispose();
            }
            catch (AggregateException)
            {
                // It never loaded; its face was fitted on the calling thread.
            }
        }
        foreach (var w in workers) w?.Dispose();
        tracker.Dispose();
    }
}
