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

    public ArBenchRig(bool optimised, bool withManager = true, bool detectOffMainThread = false)
    {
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
        });
        Harness.Start("bench");
        if (!withManager)
        {
            Source = new WebCamMatSource(640, 480, 30, true);
            Source.StartPreview(() => { }, () => { });
        }
    }

    public RuntimeHarness Harness { get; }
    public SimulatedCameras Cameras { get; }
    public AR_WebCam_Manager? Manager { get; private set; }
    public WebCamMatSource? Source { get; private set; }

    public void Feed(byte[] frame)
    {
        Cameras.PushFrame(Camera, frame, SampleFrames.Width, SampleFrames.Height);
        Harness.Step();
    }

    public void Dispose()
    {
        Source?.Dispose();
        Harness.Dispose();
    }
}
