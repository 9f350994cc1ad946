using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using Mongle.Dlib;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The dlib tracker: the HOG frontal face detector on a copy reduced by <see cref="DownscaleRatio"/> on detection
/// frames (its boxes kept for the frames between), and our 17-point shape predictor fitted in each face's box on the
/// full-size frame. On the camera it may also detect on a thread of its own (<see cref="Runner"/>) and carry a
/// turned face the detector lost along the optical flow (<see cref="Carrier"/>). With several faces, each box of a
/// detection goes to the face it overlaps, and each face keeps its own box and carrier.
/// </summary>
public sealed class DlibLandmarkTracker : ILandmarkTracker
{
    private readonly FaceLandmarkDetector detector;
    private readonly List<RectangleF> boxes = new();
    private readonly List<float> confidences = new();
    private readonly Mat reduced = new();
    private Mat? gray;
    // Per slot of the faces followed: the detection box in use, the last fit's box, the carrier of a lost face.
    private readonly RectangleF?[] keptBox = new RectangleF?[TrackedFaces.MaxFaces];
    private readonly RectangleF?[] fitBox = new RectangleF?[TrackedFaces.MaxFaces];
    private readonly FaceBoxCarrier?[] carriers = new FaceBoxCarrier?[TrackedFaces.MaxFaces];
    private readonly int[] boxOf = new int[TrackedFaces.MaxFaces];

    public DlibLandmarkTracker(FaceLandmarkDetector detector) => this.detector = detector;

    /// <summary>The detection copy is 1 ÷ ratio of the frame in each direction (the camera's default, 2).</summary>
    public float DownscaleRatio { get; set; } = 2f;

    /// <summary>The camera's ratio, read on every frame (the scene may change it while the camera runs); null keeps <see cref="DownscaleRatio"/>.</summary>
    public Func<float>? DownscaleSource { get; set; }

    /// <summary>Detection on a thread of its own: a detection frame's boxes are then used from the next frame on.</summary>
    public FaceDetectorRunner? Runner { get; set; }

    /// <summary>Keeps a turned face the frontal detector lost; null turns that off.</summary>
    public FaceBoxCarrier? Carrier { get; set; }

    /// <summary>Called with the reason when the detection thread failed on a picture (the frame goes on with no boxes).</summary>
    public Action<string>? DetectionFailed { get; set; }

    public FaceTrackerKind Kind => FaceTrackerKind.dlib;
    public int LandmarkCount => detector.LandmarkCount;
    public FaceLandmarkDetector Detector => detector;

    /// <summary>The faces of the last detection, in frame pixels.</summary>
    public List<RectangleF> Boxes => boxes;

    /// <summary>Whether any detection has given its boxes yet (on the first frames there is none to reuse).</summary>
    public bool HasDetected { get; private set; }

    /// <exception cref="FaceLandmarkDetectorException">The detector or a fit failed on this frame.</exception>
    public void TrackFaces(Mat frame, bool detectionFrame, TrackedFaces faces)
    {
        faces.BeginFrame();
        if (DownscaleSource is { } ratio) DownscaleRatio = ratio();
        var fresh = false;
        // Off the main thread, the rectangles of the last detection frame arrive now, one processed frame later.
        if (Runner is { HasJob: true } runner)
        {
            HasDetected = true;
            fresh = true;
            if (!runner.Take(boxes, out var failure)) DetectionFailed?.Invoke(failure ?? "");
        }
        if (detectionFrame)
        {
            if (Runner is not null) Runner.Start(Reduce(frame), DownscaleRatio);
            else
            {
                Detect(frame);
                fresh = true;
            }
        }
        if (fresh) Assign(faces);

        for (var i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            if (!face.IsTracked && !face.WasTracked) continue;
            if (!FollowFace(frame, detectionFrame, face))
            {
                TrackedFaces.Lose(face);
                keptBox[i] = fitBox[i] = null;
                CarrierOf(i)?.Reset();
            }
        }
        if (fresh) AdmitNew(frame, faces);
        faces.DropMerged();
    }

    /// <summary>Gives each box of a new detection to the face it overlaps; a face with none keeps no box, and may be carried.</summary>
    private void Assign(TrackedFaces faces)
    {
        var all = CollectionsMarshal.AsSpan(boxes);
        faces.Share(all, boxOf);
        for (var i = 0; i < boxOf.Length; i++) keptBox[i] = boxOf[i] >= 0 ? all[boxOf[i]] : null;
    }

    /// <summary>
    /// Slots for the boxes of a new detection no face followed into this frame, largest first, fitted at once (after
    /// the faces followed, so a face the detector found elsewhere keeps its own slot).
    /// </summary>
    private void AdmitNew(Mat frame, TrackedFaces faces)
    {
        var all = CollectionsMarshal.AsSpan(boxes);
        foreach (var k in faces.LargestFirst(all))
        {
            if (Array.IndexOf(boxOf, k) >= 0 || faces.OwnerOf(all[k]) is not null) continue;
            if (faces.Admit(all[k]) is not { } face) continue;
            var i = face.Slot;
            CarrierOf(i)?.Reset();
            if (Fit(frame, all[k], face.Points))
            {
                keptBox[i] = fitBox[i] = all[k];
                continue;
            }
            TrackedFaces.Lose(face);
            keptBox[i] = fitBox[i] = null;
        }
    }

    /// <summary>
    /// One face into this frame: fitted in its box; a face the detector lost since the last frame (or that is being
    /// carried) follows its own optical flow, which after a face frame holds that frame's grey picture and points.
    /// </summary>
    private bool FollowFace(Mat frame, bool detectionFrame, TrackedFace face)
    {
        var i = face.Slot;
        if (!face.IsTracked) return false;
        var carrier = CarrierOf(i);
        var detected = detectionFrame && HasDetected && keptBox[i] is not null;
        if (detected) carrier?.Reset();
        var carrying = carrier is { carriedFrames: > 0 } && !detected;
        var lost = !detected && HasDetected && (keptBox[i] is null || carrying);
        if (lost && face.WasTracked && carrier is not null && fitBox[i] is { } last)
        {
            if (!CarryFace(frame, last, face.Filters.opticalFlow, carrier, face.Points, out var carried)) return false;
            keptBox[i] = fitBox[i] = carried;
            face.Box = carried;
            return true;
        }
        if (keptBox[i] is not { } box || !Fit(frame, box, face.Points)) return false;
        fitBox[i] = box;
        face.Box = box;
        return true;
    }

    /// <summary>The carrier of a slot: <see cref="Carrier"/> for the first, one made alike for the others; null while carrying is off.</summary>
    private FaceBoxCarrier? CarrierOf(int slot)
    {
        if (Carrier is not { } first) return null;
        if (slot == 0) return first;
        var c = carriers[slot] ??= new FaceBoxCarrier(LandmarkCount);
        (c.maxFrames, c.maxDisagreement, c.minTracked) = (first.maxFrames, first.maxDisagreement, first.minTracked);
        return c;
    }

    /// <summary>
    /// The last frame's box moved by the optical flow of its points, if the flow still holds the face and the fit
    /// in that box agrees with it; the carried box then stands in for the detection. Otherwise the face is gone.
    /// </summary>
    private bool CarryFace(Mat frame, RectangleF last, OFPointsFilter? flow, FaceBoxCarrier carrier, List<Vector2> points, out RectangleF box)
    {
        gray ??= new Mat();
        Cv2.CvtColor(MatArrays.In(frame), gray, ColorConversionCodes.RGBA2GRAY);
        if (flow is not null && carrier.TryCarry(flow.prevgray, flow.prevTrackPts, gray, last, out box)
            && Fit(frame, box, points) && carrier.Agrees(points))
            return true;
        carrier.Reset();
        box = default;
        return false;
    }

    public void Reset()
    {
        Array.Clear(keptBox);
        Array.Clear(fitBox);
        foreach (var c in carriers) c?.Reset();
        boxes.Clear();
        HasDetected = false;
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
        foreach (var c in carriers) c?.Dispose();
        gray?.Dispose();
        gray = null;
        reduced.Dispose();
        detector.Dispose();
    }
}
