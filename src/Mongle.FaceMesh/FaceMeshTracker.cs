using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>
/// Follows one face with the detector and the mesh: the detector finds the face (on the frames it is asked to),
/// the mesh is fitted on a crop turned upright by the eye line, and while the mesh's face score holds, the next
/// frame's crop comes from this frame's mesh, with no detection.
/// <para>Owns its two models. Not thread-safe: one instance is used by one thread at a time.</para>
/// </summary>
public sealed class FaceMeshTracker : IDisposable
{
    private readonly FaceDetector detector;
    private readonly FaceMeshFitter fitter;
    private readonly List<FaceDetection> detections = new();
    private bool tracking;

    public FaceMeshTracker(string detectorPath, string meshPath, int threads = 1)
    {
        detector = new FaceDetector(detectorPath, threads);
        try
        {
            fitter = new FaceMeshFitter(meshPath, threads);
        }
        catch
        {
            detector.Dispose();
            throw;
        }
    }

    /// <summary>A mesh whose face score is below this has lost the face.</summary>
    public float MinFaceScore { get; set; } = 0.5f;

    /// <summary>The mesh of the last frame with a face, in picture pixels.</summary>
    public Vector3[] Mesh { get; } = new Vector3[MeshIndex.Count];

    /// <summary>Face score of the last fit.</summary>
    public float Score { get; private set; }

    /// <summary>The crop the last fit read.</summary>
    public FaceRegion Region { get; private set; }

    /// <summary>Whether the next frame's crop comes from the last mesh.</summary>
    public bool IsTracking => tracking;

    /// <summary>Faces of the last detection (reused by the next one).</summary>
    public IReadOnlyList<FaceDetection> Detections => detections;

    public FaceDetector Detector => detector;

    /// <summary>
    /// One camera frame: the mesh from the last mesh's crop while tracking; otherwise, when <paramref name="mayDetect"/>,
    /// the detector's best face. Returns whether the frame has a face (then <see cref="Mesh"/> holds it).
    /// </summary>
    public bool Track(in RgbaImage image, bool mayDetect)
    {
        if (tracking && FitAt(image, FaceRegion.FromMesh(Mesh))) return true;
        tracking = false;
        if (!mayDetect) return false;
        detector.Detect(image, detections);
        if (detections.Count == 0) return false;
        tracking = FitAt(image, FaceRegion.FromDetection(detections[0]));
        return tracking;
    }

    /// <summary>Forgets the tracked face: the next frame starts from a detection.</summary>
    public void Reset() => tracking = false;

    /// <summary>
    /// A still picture: the mesh of one detected face, fitted in the detection's crop and then once more in the crop
    /// its own mesh gives, as the camera's next frame would. Returns the face score; the mesh goes to <paramref name="mesh"/>.
    /// </summary>
    public float FitStill(in RgbaImage image, FaceDetection face, Span<Vector3> mesh)
    {
        var region = FaceRegion.FromDetection(face);
        var score = fitter.Fit(image, region, mesh);
        if (score < MinFaceScore) return score;
        var refined = fitter.FitKeeping(image, FaceRegion.FromMesh(mesh), mesh, MinFaceScore);
        return refined < MinFaceScore ? score : refined;
    }

    /// <summary>Detects the faces of a still picture (best first) into <see cref="Detections"/>.</summary>
    public IReadOnlyList<FaceDetection> DetectFaces(in RgbaImage image)
    {
        detector.Detect(image, detections);
        return detections;
    }

    /// <summary>
    /// One fit in <paramref name="region"/> into <paramref name="mesh"/>, which keeps what it held when the face score
    /// fails; returns the score. For callers that follow several faces, each with its own mesh.
    /// </summary>
    public float FitInto(in RgbaImage image, FaceRegion region, Span<Vector3> mesh) =>
        fitter.FitKeeping(image, region, mesh, MinFaceScore);

    private bool FitAt(in RgbaImage image, FaceRegion region)
    {
        Region = region;
        Score = fitter.FitKeeping(image, region, Mesh, MinFaceScore);
        return Score >= MinFaceScore;
    }

    public void Dispose()
    {
        fitter.Dispose();
        detector.Dispose();
    }
}
