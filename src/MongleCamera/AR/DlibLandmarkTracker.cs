using System.Drawing;
using System.Numerics;
using Mongle.Dlib;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The dlib tracker: the HOG frontal face detector on a copy reduced by <see cref="DownscaleRatio"/> on detection
/// frames (its boxes kept for the frames between), and our 17-point shape predictor fitted in the first box on the
/// full-size frame. On the camera it may also detect on a thread of its own (<see cref="Runner"/>) and carry a
/// turned face the detector lost along the optical flow (<see cref="Carrier"/>).
/// </summary>
public sealed class DlibLandmarkTracker : ILandmarkTracker
{
    private readonly FaceLandmarkDetector detector;
    private readonly List<RectangleF> boxes = new();
    private readonly List<float> confidences = new();
    private readonly Mat reduced = new();
    private Mat? gray;
    /// <summary>Box of the last landmark fit, for carrying the face when the detector loses it.</summary>
    private RectangleF? lastFitBox;
    private bool hadFace;

    public DlibLandmarkTracker(FaceLandmarkDetector detector) => this.detector = detector;

    /// <summary>The detection copy is 1 ÷ ratio of the frame in each direction (the camera's default, 2).</summary>
    public float DownscaleRatio { get; set; } = 2f;

    /// <summary>The camera's ratio, read on every frame (the scene may change it while the camera runs); null keeps <see cref="DownscaleRatio"/>.</summary>
    public Func<float>? DownscaleSource { get; set; }

    /// <summary>Detection on a thread of its own: a detection frame's boxes are then used from the next frame on.</summary>
    public FaceDetectorRunner? Runner { get; set; }

    /// <summary>Keeps a turned face the frontal detector lost; null turns that off.</summary>
    public FaceBoxCarrier? Carrier { get; set; }

    /// <summary>The optical-flow stage run on this tracker's landmarks: after a face frame it holds that frame's grey
    /// picture and output points, which the carrier follows.</summary>
    public Func<OFPointsFilter?>? Flow { get; set; }

    /// <summary>Called with the reason when the detection thread failed on a picture (the frame goes on with no boxes).</summary>
    public Action<string>? DetectionFailed { get; set; }

    public FaceTrackerKind Kind => FaceTrackerKind.dlib;
    public int LandmarkCount => detector.LandmarkCount;
    public FaceLandmarkDetector Detector => detector;

    /// <summary>The faces of the last detection, in frame pixels.</summary>
    public List<RectangleF> Boxes => boxes;

    /// <summary>Whether any detection has given its boxes yet (on the first frames there is none to reuse).</summary>
    public bool HasDetected { get; private set; }

    /// <exception cref="FaceLandmarkDetectorException">The detector or the fit failed on this frame.</exception>
    public bool Track(Mat frame, bool detectionFrame, List<Vector2> points)
    {
        var found = false;
        try
        {
            found = TrackFace(frame, detectionFrame, points);
            return found;
        }
        finally
        {
            hadFace = found;
        }
    }

    private bool TrackFace(Mat frame, bool detectionFrame, List<Vector2> points)
    {
        if (DownscaleSource is { } ratio) DownscaleRatio = ratio();
        var detected = false;
        // Off the main thread, the rectangles of the last detection frame arrive now, one processed frame later.
        if (Runner is { HasJob: true } runner)
        {
            HasDetected = true;
            if (!runner.Take(boxes, out var failure)) DetectionFailed?.Invoke(failure ?? "");
        }
        if (detectionFrame)
        {
            if (Runner is not null) Runner.Start(Reduce(frame), DownscaleRatio);
            else Detect(frame);
            detected = HasDetected && boxes.Count > 0;
            if (detected) Carrier?.Reset();
        }

        // A face the detector lost since the last frame (or that is being carried) follows the flow.
        var carrying = Carrier is { carriedFrames: > 0 } && !detected;
        var lost = !detected && HasDetected && (boxes.Count == 0 || carrying);
        if (lost && hadFace && Carrier is not null && lastFitBox is { } last)
            return CarryFace(frame, last, points);

        if (!HasDetected || boxes.Count == 0) return false;

        if (!Fit(frame, boxes[0], points)) return false;
        lastFitBox = boxes[0];
        return true;
    }

    /// <summary>
    /// The last frame's box moved by the optical flow of its points, if the flow still holds the face and the fit
    /// in that box agrees with it; the carried box then stands in for the detection. Otherwise the face is gone.
    /// </summary>
    private bool CarryFace(Mat frame, RectangleF last, List<Vector2> points)
    {
        var flow = Flow?.Invoke();
        gray ??= new Mat();
        Cv2.CvtColor(MatArrays.In(frame), gray, ColorConversionCodes.RGBA2GRAY);
        if (flow is not null && Carrier!.TryCarry(flow.prevgray, flow.prevTrackPts, gray, last, out var box))
        {
            if (Fit(frame, box, points) && Carrier.Agrees(points))
            {
                boxes.Clear();
                boxes.Add(box);
                lastFitBox = box;
                return true;
            }
        }
        Carrier!.Reset();
        boxes.Clear();
        lastFitBox = null;
        return false;
    }

    public void Reset()
    {
        boxes.Clear();
        HasDetected = false;
        hadFace = false;
        lastFitBox = null;
        Carrier?.Reset();
    }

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
        var image = Reduce(frame);
        detector.SetImage(image.Data, image.Cols, image.Rows, (int)image.Step());
        detector.Detect(boxes);
        FaceDetectorRunner.Scale(boxes, DownscaleRatio);
        HasDetected = true;
    }

    /// <summary>The frame itself for a ratio of about 1, else a bilinear reduction into a reused matrix.</summary>
    private Mat Reduce(Mat frame) =>
        ImageOptimizationHelper.IsFullSize(DownscaleRatio) ? frame : ImageOptimizationHelper.DownScale(frame, DownscaleRatio, reduced);

    /// <summary>The landmarks in <paramref name="box"/>, read from the frame in place (the fit samples a few hundred pixels).</summary>
    private bool Fit(Mat frame, RectangleF box, List<Vector2> points) =>
        detector.DetectLandmark(frame.Data, frame.Cols, frame.Rows, (int)frame.Step(), box, points);

    public void Dispose()
    {
        Runner?.Dispose();
        Runner = null;
        Carrier?.Dispose();
        Carrier = null;
        gray?.Dispose();
        gray = null;
        reduced.Dispose();
        detector.Dispose();
    }
}
