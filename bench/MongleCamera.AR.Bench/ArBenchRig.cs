using Mongle.Runtime.Capture;
using Mongle.Runtime.Simulation;
using Mongle.Testing;
using MongleCamera.Scenes;

namespace MongleCamera.AR.Bench;

/// <summary>
/// A headless engine with one simulated camera and the camera scene's AR objects; frames are pushed one per
/// engine step, and each is converted and processed in that step, as in the app.
/// </summary>
public sealed class ArBenchRig : IDisposable
{
    public const string Camera = "bench";

    /// <param name="tracker">The tracker behind the landmarks; the dlib path by default, whose down-scale and skip the pipeline report measures.</param>
    public ArBenchRig(bool optimised, bool withManager = true, bool detectOffMainThread = false, FaceTrackerKind tracker = FaceTrackerKind.dlib,
        int width = SampleFrames.Width, int height = SampleFrames.Height)
    {
        (Width, Height) = (width, height);
        Harness = new RuntimeHarness();
        Cameras = new SimulatedCameras();
        Cameras.Plug(Camera);
        Harness.Engine.Cameras.AddProvider(Cameras);
        Harness.AddScene("bench", scene =>
        {
            if (!withManager)
            {
                Source = null;
                return;
            }
            Manager = ArArrangement.Build(scene).Manager;
            Manager.cameraName = "";
            Manager.performImageProcessingEachTime = true;
            Manager.enableDownScale = optimised;
            Manager.enableSkipFrame = optimised;
            Manager.detectOffMainThread = detectOffMainThread;
            Manager.faceTracker = tracker;
            Manager.requestedWidth = width;
            Manager.requestedHeight = height;
        });
        Harness.Start("bench");
        if (!withManager)
        {
            Source = new WebCamMatSource(width, height, 30, true);
            Source.StartPreview(() => { }, () => { });
        }
    }

    public int Width { get; }
    public int Height { get; }
    public RuntimeHarness Harness { get; }
    public SimulatedCameras Cameras { get; }
    public AR_WebCam_Manager? Manager { get; private set; }
    public WebCamMatSource? Source { get; private set; }

    public void Feed(byte[] frame)
    {
        Cameras.PushFrame(Camera, frame, Width, Height);
        Harness.Step();
    }

    public void Dispose()
    {
        Source?.Dispose();
        Harness.Dispose();
    }
}
