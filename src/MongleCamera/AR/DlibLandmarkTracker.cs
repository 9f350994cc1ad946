using System.Drawing;
using System.Numerics;
using Mongle.Dlib;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The dlib tracker: the HOG frontal face detector on a copy reduced by <see cref="DownscaleRatio"/> on detection
/// frames (its boxes kept for the frames between), and our 17-point shape predictor fitted in the first box on the
/// full-size frame.
/// </summary>
public sealed class DlibLandmarkTracker : ILandmarkTracker
{
    private readonly FaceLandmarkDetector detector;
    private readonly List<RectangleF> boxes = new();
    private readonly List<float> confidences = new();
    private readonly Mat reduced = new();

    public DlibLandmarkTracker(FaceLandmarkDetector detector) => this.detector = detector;

    /// <summary>The detection copy is 1 ÷ ratio of the frame in each direction (the camera's default, 2).</summary>
    public float DownscaleRatio { get; set; } = 2f;

    public FaceTrackerKind Kind => FaceTrackerKind.dlib;
    public int LandmarkCount => detector.LandmarkCount;
    public FaceLandmarkDetector Detector => detector;

    /// <summary>The faces of the last detection, in frame pixels.</summary>
    public List<RectangleF> Boxes => boxes;

    public bool Track(Mat frame, bool detectionFrame, List<Vector2> points)
    {
        if (detectionFrame) Detect(frame);
        return boxes.Count > 0 && Fit(frame, boxes[0], points);
    }

    public void Reset() => boxes.Clear();

    public void FindFaces(Mat picture, List<StillFace> faces)
    {
        faces.Clear();
        Detect(picture);
        detector.DetectionConfidences(confidences);
        var points = new List<Vector2>(LandmarkCount);
        for (var i = 0; i < boxes.Count; i++)
        {
            if (!Fit(picture, boxes[i], points)) continue;
            faces.Add(new StillFace(boxes[i], i < confidences.Count ? confidences[i] : 0, points.ToArray()));
        }
        faces.Sort((a, b) => b.Score.CompareTo(a.Score));
    }

    /// <summary>Detection on the reduced copy, its boxes scaled back to frame pixels.</summary>
    private void Detect(Mat frame)
    {
        var image = frame;
        var ratio = DownscaleRatio;
        if (Math.Abs(ratio - 1f) > 1e-5f)
        {
            Cv2.Resize(MatArrays.In(frame), reduced, new OpenCvSharp.Size(), 1.0 / ratio, 1.0 / ratio, InterpolationFlags.Linear);
            image = reduced;
        }
        detector.SetImage(image.Data, image.Cols, image.Rows, (int)image.Step());
        detector.Detect(boxes);
        FaceDetectorRunner.Scale(boxes, ratio);
    }

    private bool Fit(Mat frame, RectangleF box, List<Vector2> points) =>
        detector.DetectLandmark(frame.Data, frame.Cols, frame.Rows, (int)frame.Step(), box, points);

    public void Dispose()
    {
        reduced.Dispose();
        detector.Dispose();
    }
}
