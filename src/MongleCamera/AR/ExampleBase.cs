using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.AR;

/// <summary>
/// Frame loop of a camera screen: owns the camera source, counts frames and decides once per engine
/// frame whether the screen's image processing (<see cref="UpdateTexture"/>) runs.
/// </summary>
public abstract class ExampleBase<T> : Component where T : class, ICameraSource
{
    public RawImage? rawImage;
    public AspectRatioFitter? aspectFitter;
    public bool useFrontCamera;
    /// <summary>Process inside the frame callback instead of in the per-frame step.</summary>
    public bool performImageProcessingEachTime;

    public T? cameraSource;

    public bool didUpdateThisFrame;
    public int updateCount, onFrameCount, drawCount;
    public float elapsed;
    public float updateFPS, onFrameFPS, drawFPS;

    protected abstract override void OnCreate();

    protected override void OnUpdate()
    {
        if (!performImageProcessingEachTime && cameraSource is not null && cameraSource.isRunning && didUpdateThisFrame)
        {
            UpdateTexture();
            drawCount++;
        }
        updateCount++;
        elapsed += Engine.Clock.DeltaTime;
        if (elapsed >= 1f)
        {
            updateFPS = updateCount / elapsed;
            onFrameFPS = onFrameCount / elapsed;
            drawFPS = drawCount / elapsed;
            updateCount = onFrameCount = drawCount = 0;
            elapsed = 0;
        }
    }

    protected override void OnLateUpdate() => didUpdateThisFrame = false;

    /// <summary>The start callback of the source.</summary>
    public virtual void OnStart()
    {
        if (cameraSource is not null) useFrontCamera = cameraSource.isFrontFacing;
    }

    /// <summary>The frame callback of the source.</summary>
    public virtual void OnFrame()
    {
        didUpdateThisFrame = true;
        onFrameCount++;
        if (performImageProcessingEachTime)
        {
            UpdateTexture();
            drawCount++;
        }
    }

    protected abstract override void OnDestroy();

    protected abstract void UpdateTexture();

    /// <summary>The lens switch.</summary>
    public void OnChangeCameraButtonClick() => cameraSource?.SwitchCamera();

    public void OnPlayButtonClick()
    {
        if (cameraSource is null) OnCreate();
    }

    public void OnStopButtonClick()
    {
        if (cameraSource is null) return;
        cameraSource.Dispose();
        cameraSource = null;
    }

    public void PAAAAA() => performImageProcessingEachTime = false;
}
