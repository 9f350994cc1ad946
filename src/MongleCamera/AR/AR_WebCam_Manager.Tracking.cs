using System.Drawing;
using System.Numerics;
using Mongle.Dlib;
using Mongle.Runtime.Files;
using Mongle.Runtime.Platform;
using OpenCvSharp;
using Point = OpenCvSharp.Point;

namespace MongleCamera.AR;

public sealed partial class AR_WebCam_Manager
{
    /// <summary>Landmark count of the model in use, for the filters when the detector could not be made.</summary>
    private const int ModelLandmarkCount = 17;

    private static readonly Scalar FacePointColour = new(255, 0, 255, 255);

    /// <summary>The landmark model the app ships.</summary>
    public const DlibShapePredictorNamePreset DefaultShapePredictor = DlibShapePredictorNamePreset.sp_human_face_17_for_mobile;

    public DlibShapePredictorNamePreset dlibShapePredictorName = DefaultShapePredictor;

    public string dlibShapePredictorFilePath = "";
    /// <summary>Null when the model could not be loaded: every frame then has no face.</summary>
    public FaceLandmarkDetector? faceLandmarkDetector;
    public ImageOptimizationHelper? imageOptimizationHelper;
    public bool enableDownScale = true;
    public bool enableSkipFrame = true;
    public List<RectangleF>? detectionResult;
    public LowPassPointsFilter? lowPassFilter;
    public OFPointsFilter? opticalFlowFilter;
    /// <summary>Keeps a turned face the frontal detector lost; null turns that off.</summary>
    public FaceBoxCarrier? faceBoxCarrier;
    public List<Vector2> ofAndLPFilteredPoints = new();
    public bool displayFacePoints = true;
    /// <summary>
    /// Run face detection on a thread of its own (<see cref="FaceDetectorRunner"/>): a detection frame's boxes are
    /// then used from the next processed frame on. Off by default: detection and its boxes in the same frame.
    /// </summary>
    public bool detectOffMainThread;
    private FaceDetectorRunner? detectionRunner;
    public bool isDebugMode;
    /// <summary>The tracker behind the landmark list; null takes the app's setting (the face mesh by default).</summary>
    public FaceTrackerKind? faceTracker;
    /// <summary>The learned tracker, when it is the one in use (the dlib path below is then idle).</summary>
    public MeshLandmarkTracker? meshTracker;

    /// <summary>The landmark list of the current frame (refilled, never reallocated).</summary>
    private readonly List<Vector2> landmarkPoints = new(ModelLandmarkCount);

    /// <summary>Whether the last processed frame had a face.</summary>
    public bool faceFound { get; private set; }

    /// <summary>A model file of this size is not a shape predictor (the bundled one is under 5 MB).</summary>
    public const long MaxModelBytes = 256L * 1024 * 1024;

    /// <summary>The model file name of the shipped preset.</summary>
    public static string ModelFileName => DefaultShapePredictor + ".dat";

    /// <summary>The model file name of this camera's preset.</summary>
    public string ShapePredictorFileName => dlibShapePredictorName + ".dat";

    private void TrackingSetUp()
    {
        imageOptimizationHelper = GetComponent<ImageOptimizationHelper>();

        dlibShapePredictorFilePath = ResolveModelPath(ShapePredictorFileName);
        if (string.IsNullOrEmpty(dlibShapePredictorFilePath))
            Log.Error($"The shape predictor file {ShapePredictorFileName} does not exist among the assets (models/); no face will be found");

        BuildModelPoints();

        meshTracker?.Dispose();
        meshTracker = null;
        PlacePropSpaces(FaceTrackerKind.dlib);
        if ((faceTracker ?? App.AppSettings.Of(Engine).FaceTracker) == FaceTrackerKind.mesh)
        {
            var detectorPath = ResolveModelPath(MeshLandmarkTracker.DetectorFile);
            var meshPath = ResolveModelPath(MeshLandmarkTracker.MeshFile);
            try
            {
                if (detectorPath.Length == 0 || meshPath.Length == 0) throw new FileNotFoundException("a face mesh model file is missing among the assets (models/)");
                meshTracker = new MeshLandmarkTracker(detectorPath, meshPath);
                PlacePropSpaces(FaceTrackerKind.mesh);
                Log.Info("Face tracking by the learned face detector and face mesh");
                return;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or TypeInitializationException)
            {
                // The dlib path below still tracks faces.
                Log.Error($"The face mesh could not be loaded ({e.Message}); tracking with dlib instead");
            }
        }

        // The play button runs creation again; the detector of the earlier run is let go first.
        faceLandmarkDetector?.Dispose();
        faceLandmarkDetector = null;
        try
        {
            faceLandmarkDetector = new FaceLandmarkDetector(dlibShapePredictorFilePath);
        }
        catch (FaceLandmarkDetectorException e)
        {
            Log.Error($"The face detector could not load \"{dlibShapePredictorFilePath}\": {e.Message}");
            faceLandmarkDetector = null;
        }

        detectionRunner?.Dispose();
        detectionRunner = null;
        if (detectOffMainThread && faceLandmarkDetector is not null)
            detectionRunner = new FaceDetectorRunner(dlibShapePredictorFilePath);
    }

    /// <summary>The props and the head sit where the tracker's landmarks put the head.</summary>
    private void PlacePropSpaces(FaceTrackerKind kind)
    {
        if (ar_Parent is not null) PropSpaceOffset.Place(ar_Parent, kind);
        if (head is not null) PropSpaceOffset.Place(head, kind);
    }

    private void CreateFilters()
    {
        var n = meshTracker?.LandmarkCount ?? faceLandmarkDetector?.LandmarkCount ?? ModelLandmarkCount;
        lowPassFilter = new LowPassPointsFilter(n);
        opticalFlowFilter = new OFPointsFilter(n);
        faceBoxCarrier?.Dispose();
        faceBoxCarrier = new FaceBoxCarrier(n);
    }

    /// <summary>
    /// The model among the read-only assets; on Android it is copied once into the app's data folder and the
    /// copy is used. Empty when there is none.
    /// </summary>
    private string ResolveModelPath(string fileName)
    {
        var asset = Engine.Assets.FullPath(Path.Combine("models", fileName));
        if (asset is null || !File.Exists(asset)) return "";
        // The native reader takes any file whole: a device or a huge file never reaches it.
        if (UnixFiles.KindOf(asset) != FileKind.Regular || new FileInfo(asset).Length > MaxModelBytes)
        {
            Log.Error($"The shape predictor {asset} is not a regular file of at most {MaxModelBytes} bytes; it is not loaded");
            return "";
        }
        if (Engine.Platform != PlatformKind.Android) return asset;
        var copy = Path.Combine(Engine.Folders.Data, fileName);
        try
        {
            if (!File.Exists(copy))
            {
                Directory.CreateDirectory(Engine.Folders.Data);
                var temp = copy + ".tmp";
                File.Copy(asset, temp, overwrite: true);
                File.Move(temp, copy, overwrite: true);
            }
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The shape predictor could not be copied to {copy}: {e.Message}");
            return "";
        }
    }

    /// <summary>Runs on every processed frame: detection, landmarks, pose and props, display.</summary>
    public void FaceUpdate()
    {
        var source = cameraSource;
        if (source is null || !source.isRunning || !source.didUpdateThisFrame) return;
        if (frameMatrix is null || source.uprightMatrix is not { } upright) return;
        // Marks go on a copy, so the camera's picture stays as it came; without marks the frame is read where it is.
        var frame = upright;
        if (displayFacePoints || isDebugMode)
        {
            source.CaptureFrame(frameMatrix);
            frame = frameMatrix;
        }

        var points = DetectLandmarks(frame);
        if (points is null)
        {
            faceFound = false;
            HideProps();
        }
        else
        {
            try
            {
                opticalFlowFilter!.Process(frame, points, points);
                lowPassFilter!.Process(frame, points, ofAndLPFilteredPoints, isDebugMode);
            }
            catch (ArgumentException e)
            {
                Log.Error($"Face frame dropped: {e.Message} (landmarks {points.Count}, filters {opticalFlowFilter?.numberOfElements})");
                return;
            }
            faceFound = true;
            if (displayFacePoints) DrawFacePoints(frame, ofAndLPFilteredPoints);
            UpdatePose(points);
        }

        UpdateDisplayTexture(frame);
    }

    /// <summary>The landmarks of the first face, or null when the frame has none.</summary>
    private List<Vector2>? DetectLandmarks(Mat frame)
    {
        if (meshTracker is not null)
        {
            var detectionFrame = !(enableSkipFrame && imageOptimizationHelper is not null && imageOptimizationHelper.IsCurrentFrameSkipped());
            return meshTracker.Track(frame, detectionFrame, landmarkPoints) ? landmarkPoints : null;
        }
        var detector = faceLandmarkDetector;
        if (detector is null) return null;
        try
        {
            var detected = false;
            // Off the main thread, the rectangles of the last detection frame arrive now, one processed frame later.
            if (detectionRunner is { HasJob: true } runner && !runner.Take(detectionResult ??= new List<RectangleF>(), out var failure))
                Log.Error($"Face detection failed: {failure}");
            if (!(enableSkipFrame && imageOptimizationHelper is not null && imageOptimizationHelper.IsCurrentFrameSkipped()))
            {
                var ratio = 1f;
                var image = frame;
                if (enableDownScale && imageOptimizationHelper is not null)
                {
                    image = imageOptimizationHelper.GetDownScaleMat(frame);
                    ratio = imageOptimizationHelper.downscaleRatio;
                }
                if (detectionRunner is not null) detectionRunner.Start(image, ratio);
                else
                {
                    SetImage(detector, image);
                    detectionResult ??= new List<RectangleF>();
                    detector.Detect(detectionResult);
                    FaceDetectorRunner.Scale(detectionResult, ratio);
                }
                detected = detectionResult is { Count: > 0 };
                if (detected) faceBoxCarrier?.Reset();
            }

            // A face the detector lost since the last frame (or that is being carried) follows the flow.
            var carrying = faceBoxCarrier is { carriedFrames: > 0 } && !detected;
            var lost = !detected && detectionResult is not null && (detectionResult.Count == 0 || carrying);
            if (lost && faceFound && faceBoxCarrier is not null && lastFitBox is { } last)
                return CarryFace(detector, frame, last);

            if (detectionResult is null || detectionResult.Count == 0) return null;

            if (!Fit(detector, frame, detectionResult[0])) return null;
            lastFitBox = detectionResult[0];
            return landmarkPoints;
        }
        catch (FaceLandmarkDetectorException e)
        {
            Log.Error($"Face detection failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Box of the last landmark fit, for carrying the face when the detector loses it.</summary>
    private RectangleF? lastFitBox;

    /// <summary>
    /// The last frame's box moved by the optical flow of its points, if the flow still holds the face and the fit
    /// in that box agrees with it; the carried box then stands in for the detection. Otherwise the face is gone.
    /// </summary>
    private List<Vector2>? CarryFace(FaceLandmarkDetector detector, Mat frame, RectangleF last)
    {
        var flow = opticalFlowFilter!;
        grayMatrix ??= new Mat();
        Cv2.CvtColor(MatArrays.In(frame), grayMatrix, ColorConversionCodes.RGBA2GRAY);
        // After the last face frame the optical-flow stage holds that frame's grey picture and output points.
        if (faceBoxCarrier!.TryCarry(flow.prevgray, flow.prevTrackPts, grayMatrix, last, out var box))
        {
            if (Fit(detector, frame, box) && faceBoxCarrier.Agrees(landmarkPoints))
            {
                detectionResult!.Clear();
                detectionResult.Add(box);
                lastFitBox = box;
                return landmarkPoints;
            }
        }
        faceBoxCarrier.Reset();
        detectionResult!.Clear();
        lastFitBox = null;
        return null;
    }

    private static void SetImage(FaceLandmarkDetector detector, Mat image) =>
        detector.SetImage(image.Data, image.Cols, image.Rows, (int)image.Step());

    /// <summary>The landmarks in <paramref name="box"/>, read from the frame in place (the fit samples a few hundred pixels).</summary>
    private bool Fit(FaceLandmarkDetector detector, Mat frame, RectangleF box) =>
        detector.DetectLandmark(frame.Data, frame.Cols, frame.Rows, (int)frame.Step(), box, landmarkPoints);

    /// <summary>
    /// The 17-point drawing: the segments 2–3, 4–5, 3–0, 4–0 and 0–1, drawn in one OpenCV call as the open
    /// path 2–3–0–1–0–4–5 (0–1 is drawn there and back, which paints the same pixels).
    /// </summary>
    private void DrawFacePoints(Mat frame, List<Vector2> p)
    {
        if (p.Count != 17)
        {
            foreach (var q in p) Cv2.Circle(frame, ToPoint(q), 2, FacePointColour, -1);
            return;
        }
        facePath ??= new Mat(FacePath.Length, 1, MatType.CV_32SC2);
        var path = MatArrays.Elements<Point>(facePath);
        for (var i = 0; i < FacePath.Length; i++) path[i] = ToPoint(p[FacePath[i]]);
        Cv2.Polylines(frame, MatArrays.In(facePath), false, FacePointColour, 2);
    }

    private static readonly int[] FacePath = [2, 3, 0, 1, 0, 4, 5];
    private Mat? facePath;

    private static Point ToPoint(Vector2 v) => new((int)Math.Round(v.X), (int)Math.Round(v.Y));
}
