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

    public RuntimeHarness Harness { get; }
    public SimulatedCameras Cameras { get; }
    public AR_WebCam_Manager Manager { get; private set; } = null!;
    public ImageOptimizationHelper Helper { get; private set; } = null!;
    public RenderCamera ArCamera { get; private set; } = null!;
    public SceneObject ArObject { get; private set; } = null!;
    public SceneObject ArParent { get; private set; } = null!;
    public SceneObject Head { get; private set; } = null!;
    public SceneObject Mouth { get; private set; } = null!;

    /// <summary>Offers one frame (bottom row first) to the named camera and runs one engine frame.</summary>
    public void Feed(byte[] frame, int width = 640, int height = 480, string camera = "webcam")
    {
        Cameras.PushFrame(camera, frame, width, height);
        Harness.Step();
    }

    public bool LogHas(string text) => Harness.Log.Contains(text);

    /// <summary>Where a point of prop space lands in a 640 × 480 picture (the AR camera sits at the origin looking along +z).</summary>
    public System.Numerics.Vector2 PictureOf(System.Numerics.Vector3 local)
    {
        var w = System.Numerics.Vector3.Transform(local, ArParent.Transform.LocalToWorld);
        return new System.Numerics.Vector2(640 * w.X / w.Z + 320, 240 - 640 * w.Y / w.Z);
    }

    public void Dispose() => Harness.Dispose();
}
