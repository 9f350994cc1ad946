using Mongle.Runtime.Capture;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.AR;

namespace MongleCamera.Tests.AR;

/// <summary>
/// A headless engine with simulated cameras and a small AR scene arranged like the camera scene: the AR camera,
/// the AR object with the prop parent (turned into face-model space), the head and a mouth effect, and the
/// manager with its image optimization helper.
/// </summary>
public sealed class ArRig : IDisposable
{
    public const string SceneName = "ar_rig";

    public ArRig(Action<SimulatedCameras>? plug = null, string? assets = null, Action<AR_WebCam_Manager>? configure = null,
        int screenWidth = 720, int screenHeight = 1280, Mongle.Runtime.Platform.PlatformKind platform = Mongle.Runtime.Platform.PlatformKind.Desktop)
    {
        Harness = new RuntimeHarness(platform, assets: assets, width: screenWidth, height: screenHeight);
        Cameras = new SimulatedCameras();
        Harness.Engine.Cameras.AddProvider(Cameras);
        if (plug is null) Cameras.Plug("webcam");
        else plug(Cameras);
        Harness.AddScene(SceneName, scene =>
        {
            var ar = MongleCamera.Scenes.ArArrangement.Build(scene);
            (ArCamera, ArObject, ArParent, Head, Helper, Manager) = (ar.ArCamera, ar.ArObject, ar.ArParent, ar.Head, ar.Helper, ar.Manager);
            Mouth = scene.CreateObject("Particle", ArParent.Transform);
            Manager.cameraName = "";
            Manager.mouth = Mouth;
            configure?.Invoke(Manager);
        });
        Harness.Start(SceneName);
    }

    /// <summary>The rig with the given tracker, its image work done on every frame (as the pipeline tests measure it).</summary>
    public static ArRig EveryFrame(FaceTrackerKind tracker) =>
        new(configure: m => { m.performImageProcessingEachTime = true; m.faceTracker = tracker; });

    public RuntimeHarness Harness { get; }
    public SimulatedCameras Cameras { get; }
    public AR_WebCam_Manager Manager { get; private set; } = null!;
    public ImageOptimizationHelper Helper { get; private set; } = null!;
    public RenderCamera ArCamera { get; private set; } = null!;
    public SceneObject ArObject { get; private set; } = null!;
    public SceneObject ArParent { get; private set; } = null!;
    public SceneObject Head { get; private set; } = null!;
    public SceneObject Mouth { get; private set; } = null!;

    /// <summary>Offers one frame (RGBA, top row first) to the named camera and runs one engine frame.</summary>
    public void Feed(byte[] frame, int width = 640, int height = 480, string camera = "webcam")
    {
        Cameras.PushFrame(camera, frame, width, height);
        Harness.Step();
    }

    public bool LogHas(string text) => Harness.Log.Contains(text);

    /// <summary>Where a point of prop space lands in a picture of the camera's size (the AR camera sits at the origin looking along +z).</summary>
    public System.Numerics.Vector2 PictureOf(System.Numerics.Vector3 local, int width = 640, int height = 480)
    {
        var w = System.Numerics.Vector3.Transform(local, ArParent.Transform.LocalToWorld);
        var f = Math.Max(width, height);
        return new System.Numerics.Vector2(f * w.X / w.Z + width / 2f, height / 2f - f * w.Y / w.Z);
    }

    /// <summary>
    /// The solved head's yaw and pitch in degrees as the sample video's truth gives them: un-mirrored, yaw &gt; 0 turning the
    /// picture-right side of the face away, pitch &gt; 0 the lower part, both seen along the line from the camera to the
    /// head's centre (a head off to one side that faces that line is not turned).
    /// </summary>
    public (double Yaw, double Pitch) SolvedTurn()
    {
        var r = MatArrays.Elements<double>(Manager.rvec!).ToArray();
        var t = MatArrays.Elements<double>(Manager.tvec!).ToArray();
        using var rvec = new OpenCvSharp.Mat(3, 1, OpenCvSharp.MatType.CV_64FC1);
        rvec.SetArray(r);
        using var rotation = new OpenCvSharp.Mat();
        OpenCvSharp.Cv2.Rodrigues(rvec, rotation);
        rotation.GetArray(out double[] m);
        // The camera's axes (x right, y down, z ahead) to the face model's (y up, z towards the camera), the picture's
        // mirror undone on both sides: g = diag(-1, -1, -1) · R · diag(-1, 1, 1).
        double G(int row, int col) => -m[row * 3 + col] * (col == 0 ? -1 : 1);
        double yaw = Math.Asin(Math.Clamp(-G(2, 0), -1, 1));
        double pitch = Math.Atan2(G(2, 1), G(2, 2));
        // The head's centre in the face model (0, 88, 5), in camera space.
        double cx = m[1] * 88 + m[2] * 5 + t[0], cy = m[4] * 88 + m[5] * 5 + t[1], cz = m[7] * 88 + m[8] * 5 + t[2];
        const double degrees = 180 / Math.PI;
        return ((yaw - Math.Atan2(cx, cz)) * degrees, (pitch + Math.Atan2(cy, cz)) * degrees);
    }

    public void Dispose() => Harness.Dispose();
}
