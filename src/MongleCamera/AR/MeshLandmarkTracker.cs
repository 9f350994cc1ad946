using System.Numerics;
using Mongle.FaceMesh;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The learned tracker: the face detector on detection frames while no face is followed, the face mesh on a crop
/// turned upright by the eye line, the next crop from the last mesh while its face score holds; the 17 landmarks
/// taken from the mesh by <see cref="Landmarks17"/>.
/// </summary>
public sealed class MeshLandmarkTracker : ILandmarkTracker
{
    public const string DetectorFile = "face_detection_short.onnx";
    public const string MeshFile = "face_mesh.onnx";
    /// <summary>ONNX Runtime threads: OpenCV runs on the calling thread too, and the window needs the cores.</summary>
    public const int Threads = 1;

    private readonly FaceMeshTracker tracker;
    private readonly Vector3[] stillMesh = new Vector3[MeshIndex.Count];

    public MeshLandmarkTracker(string detectorPath, string meshPath) => tracker = new FaceMeshTracker(detectorPath, meshPath, Threads);

    public FaceTrackerKind Kind => FaceTrackerKind.mesh;
    public int LandmarkCount => Landmarks17.Count;

    /// <summary>The tracker's mesh of the last frame with a face (picture pixels, z in the same scale).</summary>
    public ReadOnlySpan<Vector3> Mesh => tracker.Mesh;

    public bool Track(Mat frame, bool detectionFrame, List<Vector2> points)
    {
        if (!tracker.Track(View(frame), detectionFrame)) return false;
        Landmarks17.From(tracker.Mesh, points);
        return true;
    }

    public void Reset() => tracker.Reset();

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
