using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.App;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The AR face camera: camera frames in, face landmarks, head pose, props placed on the head, and the
/// camera picture on the screen's raw image. Split over three files: the camera side (here), tracking
/// and pose.
/// </summary>
public sealed partial class AR_WebCam_Manager : ExampleBase<WebCamMatSource>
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
    public Mat? grayMatrix;
    public Texture2D? texture;

    protected override void OnCreate()
    {
        TrackingSetUp();

        var preferred = cameraName ?? AppSettings.Of(Engine).Camera;
        cameraSource = new WebCamMatSource(requestedWidth, requestedHeight, requestedFPS, useFrontCamera, preferred);
        if (!cameraSource.hasStream)
        {
            cameraSource.Dispose();
            cameraSource = new WebCamMatSource(requestedWidth, requestedHeight, requestedFPS, !useFrontCamera, preferred);
        }
        cameraSource.StartPreview(OnStart, OnFrame);

        CreateFilters();

        if (ar_Parent.Exists()) ar_Parent.SetActive(false);
        if (head.Exists()) head.SetActive(false);
        if (mouth.Exists()) mouth.SetActive(false);
    }

    protected override void OnUpdate() => base.OnUpdate();

    public override void OnStart()
    {
        base.OnStart();
        if (cameraSource is null) return;
        int w = cameraSource.width, h = cameraSource.height;

        frameMatrix?.Dispose();
        frameMatrix = new Mat(h, w, MatType.CV_8UC4);
        grayMatrix?.Dispose();
        grayMatrix = new Mat(h, w, MatType.CV_8UC1);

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

    protected override void UpdateTexture() => FaceUpdate();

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
        grayMatrix?.Dispose();
        grayMatrix = null;
        texture?.Dispose();
        texture = null;
        faceLandmarkDetector?.Dispose();
        meshTracker?.Dispose();
        meshTracker = null;
        faceLandmarkDetector = null;
        detectionRunner?.Dispose();
        detectionRunner = null;
        faceBoxCarrier?.Dispose();
        faceBoxCarrier = null;
        DisposePoseMats();
    }
}
