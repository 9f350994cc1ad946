using System.Collections;
using System.Drawing;
using System.Numerics;
using Mongle.Dlib;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using MongleCamera.App;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The AR face camera: camera frames in, face landmarks, head pose, props placed on the head, and the camera
/// picture on the screen's raw image. Up to <see cref="maxFaces"/> faces are followed at once, each with its own
/// smoothing, pose and copy of the prop (<see cref="TrackedFaces"/>); the first face's props are the scene's own.
/// It holds the scene's references and switches and runs the steps in order; the work and its state are in
/// <see cref="LandmarkTracking"/>, <see cref="LandmarkFilters"/>, <see cref="HeadPose"/> and <see cref="PropPlacement"/>.
/// </summary>
public sealed class AR_WebCam_Manager : ExampleBase<WebCamMatSource>
{
    public int requestedWidth = 640;
    public int requestedHeight = 480;
    public int requestedFPS = 30;
    /// <summary>Toggled by the flash button; nothing here drives a torch.</summary>
    public bool isFlashLight;

    /// <summary>Device name to open first; null reads the app's "camera" setting (empty: the first camera in the list).</summary>
    public string? cameraName;

    /// <summary>
    /// Where the picture is drawn inside a camera's pass (so the props appear over it): it gets the texture and
    /// keeps its height, its width following the frame's aspect. Set in the scene; the raw image may be used instead.
    /// </summary>
    public TextureRenderer? textureRenderer;

    /// <summary>The frame the tracking marks are drawn on (a copy of the camera's); unused while none are drawn.</summary>
    public Mat? frameMatrix;
    public Texture2D? texture;

    // Tracking
    /// <summary>The landmark model the app ships.</summary>
    public const DlibShapePredictorNamePreset DefaultShapePredictor = DlibShapePredictorNamePreset.sp_human_face_17_for_mobile;

    public DlibShapePredictorNamePreset dlibShapePredictorName = DefaultShapePredictor;
    public string dlibShapePredictorFilePath = "";
    public ImageOptimizationHelper? imageOptimizationHelper;
    public bool enableDownScale = true;
    public bool enableSkipFrame = true;
    public bool displayFacePoints = true;
    /// <summary>
    /// Run dlib's face detection on a thread of its own (<see cref="FaceDetectorRunner"/>): a detection frame's boxes
    /// are then used from the next processed frame on. Off by default: detection and its boxes in the same frame.
    /// </summary>
    public bool detectOffMainThread;
    public bool isDebugMode;
    /// <summary>The tracker behind the landmark list; null takes the app's setting (the face mesh by default).</summary>
    public FaceTrackerKind? faceTracker;

    // Props
    public bool displayAR_Parent = true;
    public bool displayHead = true;
    public bool displayEffects = true;
    public SceneObject? ar_Parent;
    public SceneObject? head;
    /// <summary>The current prop's mouth effect; set by the sticker manager, may be absent.</summary>
    public SceneObject? mouth;
    /// <summary>Set with <see cref="mouth"/>; not read here.</summary>
    public ParticleSystem[]? mouthParticleSystem;
    public RenderCamera? ARCamera;
    public SceneObject? ARObject;
    public bool shouldMoveARCamera;
    /// <summary>Faces followed at once, largest first (1 to 3); moving the AR camera follows one.</summary>
    public int maxFaces = TrackedFaces.MaxFaces;

    private readonly LandmarkTracking tracking = new();
    private readonly FacePointsDrawing facePoints = new();
    private TrackedFaces faces = new(LandmarkTracking.ModelLandmarkCount);

    /// <summary>The first slot's face: the one whose props are the scene's own, and whose state the fields below show.</summary>
    private TrackedFace First => faces[0];
    private LandmarkFilters filters => First.Filters;
    private HeadPose pose => First.Pose;

    /// <summary>Whether the last processed frame had a face.</summary>
    public bool faceFound { get; private set; }

    /// <summary>The faces followed (a fixed pool; a slot without a face is not <see cref="TrackedFace.IsTracked"/>).</summary>
    public TrackedFaces Faces => faces;

    /// <summary>The model file name of the shipped preset.</summary>
    public static string ModelFileName => DefaultShapePredictor + ".dat";

    /// <summary>The model file name of this camera's preset.</summary>
    public string ShapePredictorFileName => dlibShapePredictorName + ".dat";

    /// <summary>dlib's detector, when dlib is the tracker in use; null when the model could not be loaded.</summary>
    public FaceLandmarkDetector? faceLandmarkDetector => tracking.Dlib?.Detector;
    /// <summary>The learned tracker, when it is the one in use.</summary>
    public MeshLandmarkTracker? meshTracker => tracking.Mesh;
    /// <summary>Keeps a turned face dlib's frontal detector lost.</summary>
    public FaceBoxCarrier? faceBoxCarrier => tracking.Dlib?.Carrier;
    /// <summary>Faces of dlib's last detection (full-frame pixels); null before the first, and with the face mesh.</summary>
    public List<RectangleF>? detectionResult => tracking.Dlib is { HasDetected: true } dlib ? dlib.Boxes : null;

    public LowPassPointsFilter? lowPassFilter { get => filters.lowPass; set => filters.lowPass = value; }
    public OFPointsFilter? opticalFlowFilter { get => filters.opticalFlow; set => filters.opticalFlow = value; }
    public List<Vector2> ofAndLPFilteredPoints { get => filters.filtered; set => filters.filtered = value; }

    public Mat? camMatrix => pose.camMatrix;
    public Mat? distCoeffs => pose.distCoeffs;
    public Matrix4x4 invertYM => pose.invertYM;
    public Matrix4x4 invertZM => pose.invertZM;
    public Matrix4x4 VP => pose.VP;
    public Matrix4x4 transformationM => pose.transformationM;
    public Matrix4x4 ARM => pose.ARM;
    public List<Point3f> objectPoints68 => pose.objectPoints68;
    public List<Point3f> objectPoints17 => pose.objectPoints17;
    public List<Point3f> objectPoints6 => pose.objectPoints6;
    public List<Point3f> objectPoints5 => pose.objectPoints5;
    public List<Point2f> imagePoints => pose.imagePoints;
    public Mat? rvec => pose.rvec;
    public Mat? tvec => pose.tvec;

    /// <summary>Whether the first face's mouth was open in its last frame.</summary>
    public bool isMouthOpen => First.Props.isMouthOpen;

    protected override void OnCreate()
    {
        imageOptimizationHelper = GetComponent<ImageOptimizationHelper>();
        dlibShapePredictorFilePath = LandmarkTracking.ModelPath(Engine, ShapePredictorFileName, Log);
        if (string.IsNullOrEmpty(dlibShapePredictorFilePath))
            Log.Error($"The shape predictor file {ShapePredictorFileName} does not exist among the assets (models/); no face will be found");
        tracking.SetUp(Engine, faceTracker ?? AppSettings.Of(Engine).FaceTracker, dlibShapePredictorFilePath, detectOffMainThread,
            DetectionDownscale, Log);
        PlacePropSpaces(tracking.Kind);

        var preferred = cameraName ?? AppSettings.Of(Engine).Camera;
        cameraSource = new WebCamMatSource(requestedWidth, requestedHeight, requestedFPS, useFrontCamera, preferred);
        if (!cameraSource.hasStream)
        {
            cameraSource.Dispose();
            cameraSource = new WebCamMatSource(requestedWidth, requestedHeight, requestedFPS, !useFrontCamera, preferred);
        }
        cameraSource.StartPreview(OnStart, OnFrame);

        if (faces.LandmarkCount == tracking.LandmarkCount) faces.Restart();
        else
        {
            for (var i = 1; i < faces.Count; i++) faces[i].Copy?.Hide();
            faces.Dispose();
            faces = new TrackedFaces(tracking.LandmarkCount);
        }

        if (ar_Parent.Exists()) ar_Parent.SetActive(false);
        if (head.Exists()) head.SetActive(false);
        if (mouth.Exists()) mouth.SetActive(false);
    }

    /// <summary>The props and the head sit where the tracker's landmarks put the head.</summary>
    private void PlacePropSpaces(FaceTrackerKind kind)
    {
        if (ar_Parent is not null) PropSpaceOffset.Place(ar_Parent, kind);
        if (head is not null) PropSpaceOffset.Place(head, kind);
    }

    protected override void OnUpdate() => base.OnUpdate();

    public override void OnStart()
    {
        base.OnStart();
        if (cameraSource is null) return;
        int w = cameraSource.width, h = cameraSource.height;

        frameMatrix?.Dispose();
        frameMatrix = new Mat(h, w, MatType.CV_8UC4);

        texture?.Dispose();
        texture = new Texture2D(w, h, "WebCamTexture");
        if (rawImage.Exists()) rawImage.Texture = texture;
        if (aspectFitter.Exists()) aspectFitter.AspectRatio = (float)w / h;
        if (textureRenderer.Exists())
        {
            textureRenderer.Texture = texture;
            textureRenderer.Size = new System.Numerics.Vector2(textureRenderer.Size.Y * w / h, textureRenderer.Size.Y);
        }

        Log.Info("WebCam camera source started with resolution: " + w + "x" + h + " isFrontFacing: " + cameraSource.isFrontFacing);
        StartTask(nameof(SetCameraDataInit), SetCameraDataInit());
    }

    /// <summary>Camera model and AR camera field of view for the current frame size.</summary>
    public IEnumerator SetCameraDataInit()
    {
        while (cameraSource is null) yield return WaitForEndOfFrame.Instance;
        for (var i = 0; i < faces.Count; i++) faces[i].Pose.SetCameraModel(cameraSource.width, cameraSource.height, ARCamera, Log);
    }

    protected override void UpdateTexture() => FaceUpdate();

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

        // Moving the AR camera to a head can follow one head only.
        faces.Limit = shouldMoveARCamera ? 1 : maxFaces;
        tracking.TrackFaces(frame, IsDetectionFrame(), faces, Log);
        var found = false;
        for (var i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            if (!face.IsTracked)
            {
                if (i == 0) PropPlacement.Hide(SceneProps);
                else face.Copy?.Hide();
                continue;
            }
            if (face.FilteredId != face.Id)
            {
                face.Filters.Restart();
                face.FilteredId = face.Id;
            }
            try
            {
                face.Filters.Process(frame, face.Points, isDebugMode);
            }
            catch (ArgumentException e)
            {
                Log.Error($"Face frame dropped: {e.Message} (landmarks {face.Points.Count}, filters {face.Filters.opticalFlow?.numberOfElements})");
                continue;
            }
            found = true;
            if (displayFacePoints) facePoints.Draw(frame, face.Filters.filtered);
            UpdatePose(face);
        }
        faceFound = found;

        if (texture is not null) FrameTexture.Upload(frame, texture);
    }

    /// <summary>Whether the tracker's detector may run on this frame (one in the helper's skipping ratio).</summary>
    private bool IsDetectionFrame() =>
        !(enableSkipFrame && imageOptimizationHelper is not null && imageOptimizationHelper.IsCurrentFrameSkipped());

    /// <summary>The reduction of dlib's detection copy: the helper's ratio, or 1 (the frame itself).</summary>
    private float DetectionDownscale() =>
        enableDownScale && imageOptimizationHelper is not null ? imageOptimizationHelper.downscaleRatio : 1f;

    /// <summary>The scene's own prop objects: the first face's.</summary>
    private PropObjects SceneProps => new(ARObject, ar_Parent, head, mouth);

    /// <summary>The props of a face: the scene's for the first slot, a copy (made on first use, kept in step with the chosen prop) for the others.</summary>
    private PropObjects? PropsOf(TrackedFace face)
    {
        if (face.Slot == 0) return SceneProps;
        var scene = SceneProps;
        face.Copy ??= PropCopy.Make(Engine, scene);
        if (face.Copy is not { } copy) return null;
        copy.Sync(scene);
        return copy.Objects;
    }

    /// <summary>The first face's pose and props from the landmarks <paramref name="p"/>.</summary>
    internal void UpdatePose(List<Vector2> p)
    {
        if (!ReferenceEquals(p, First.Points))
        {
            First.Points.Clear();
            First.Points.AddRange(p);
        }
        UpdatePose(First);
    }

    /// <summary>Pose from the face's landmarks of the optical-flow stage, then its props.</summary>
    internal void UpdatePose(TrackedFace face)
    {
        var p = face.Points;
        var facePose = face.Pose;
        if (!facePose.HasCameraModel) return;
        if (!HeadPose.HasModelFor(p.Count))
        {
            Log.Warning($"No face model for {p.Count} landmarks; the props stay as they are");
            return;
        }
        if (PropsOf(face) is not { } objects) return;
        face.Props.isMouthOpen = PropPlacement.IsMouthOpen(p);
        var inside = facePose.Solve(p, Log);
        if (inside) face.Props.Show(this, objects);
        facePose.ARM = PropPlacement.Place(this, objects, facePose.ARM);
        if (inside) PropPlacement.Anchor(this, objects, p, facePose.Intrinsics);
    }

    public void OnOffFlashLightClick()
    {
        isFlashLight = !isFlashLight;
        Log.Info($"Flash: {(isFlashLight ? "on" : "off")}");
    }

    protected override void OnDestroy()
    {
        StopTask(nameof(SetCameraDataInit));
        cameraSource?.Dispose();
        cameraSource = null;
        frameMatrix?.Dispose();
        frameMatrix = null;
        texture?.Dispose();
        texture = null;
        tracking.Dispose();
        faces.Dispose();
    }
}
