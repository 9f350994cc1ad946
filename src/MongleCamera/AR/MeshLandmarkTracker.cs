using System.Drawing;
using System.Numerics;
using Mongle.FaceMesh;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The learned tracker: the face detector on detection frames while no face is followed, the face mesh on a crop
/// turned upright by the eye line, the next crop from the last mesh while its face score holds; the 17 landmarks
/// taken from the mesh by <see cref="Landmarks17"/>. With several faces, each keeps its own mesh, and the detector
/// also runs every <see cref="SearchEvery"/> detection frames while faces are followed, for faces that came in.
/// </summary>
public sealed class MeshLandmarkTracker : ILandmarkTracker
{
    public const string DetectorFile = "face_detection_short.onnx";
    public const string MeshFile = "face_mesh.onnx";
    /// <summary>ONNX Runtime threads: OpenCV runs on the calling thread too, and the window needs the cores.</summary>
    public const int Threads = 1;

    private readonly FaceMeshTracker tracker;
    private readonly Vector3[] stillMesh = new Vector3[MeshIndex.Count];
    private readonly Vector3[][] meshes = new Vector3[TrackedFaces.MaxFaces][];
    private readonly RectangleF[] detectionBoxes = new RectangleF[32];
    private int sinceSearch;

    /// <summary>
    /// While faces are followed (and a slot is free, or a larger face may come), the detector looks for more faces on
    /// one detection frame in this many: a child stepping in wears the prop within half a second.
    /// </summary>
    public int SearchEvery { get; set; } = 8;

    public MeshLandmarkTracker(string detectorPath, string meshPath) => tracker = new FaceMeshTracker(detectorPath, meshPath, Threads);

    public FaceTrackerKind Kind => FaceTrackerKind.mesh;
    public int LandmarkCount => Landmarks17.Count;

    public void TrackFaces(Mat frame, bool detectionFrame, TrackedFaces faces)
    {
        var view = View(frame);
        faces.BeginFrame();
        for (var i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            if (!face.IsTracked) continue;
            var mesh = meshes[i]!;
            if (tracker.FitInto(view, FaceRegion.FromMesh(mesh), mesh) < tracker.MinFaceScore) TrackedFaces.Lose(face);
            else Keep(face, mesh);
        }
        faces.DropMerged();

        var following = faces.TrackedCount > 0;
        if (following) sinceSearch++;
        if (!detectionFrame || (following && sinceSearch < SearchEvery)) return;
        sinceSearch = 0;
        var found = tracker.DetectFaces(view);
        var n = Math.Min(found.Count, detectionBoxes.Length);
        for (var k = 0; k < n; k++) detectionBoxes[k] = found[k].Box;
        foreach (var k in faces.LargestFirst(detectionBoxes.AsSpan(0, n)))
        {
            if (faces.OwnerOf(detectionBoxes[k]) is not null) continue;
            // Fitted before it takes a slot: a guess the mesh does not take for a face frees nothing.
            if (tracker.FitInto(view, FaceRegion.FromDetection(found[k]), stillMesh) < tracker.MinFaceScore) continue;
            if (faces.Admit(detectionBoxes[k]) is not { } face) continue;
            var mesh = meshes[face.Slot] ??= new Vector3[MeshIndex.Count];
            stillMesh.AsSpan().CopyTo(mesh);
            Keep(face, mesh);
        }
    }

    /// <summary>The face's landmarks and box from its mesh of this frame.</summary>
    private static void Keep(TrackedFace face, Vector3[] mesh)
    {
        Landmarks17.From(mesh, face.Points);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in mesh)
        {
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        face.Box = new RectangleF(minX, minY, maxX - minX, maxY - minY);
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

    public void Dispose() => tracker.Dispose();
}
