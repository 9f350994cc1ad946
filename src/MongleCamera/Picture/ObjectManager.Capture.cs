using System.Collections;
using System.Diagnostics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.Picture;

/// <summary>The shutter: the countdown, the render of the three cameras and the centre crop to the saved size.</summary>
public partial class ObjectManager
{
    public const int PictureWidth = 720;
    public const int PictureHeight = 1280;
    /// <summary>No side of the capture target grows past this, whatever the window's shape.</summary>
    public const int MaxTargetSide = 8192;

    private readonly CaptureRenderer _captureRenderer = new();
    private Task? _warmCrop;

    /// <summary>The shutter button: cover up, edit frames off, the shutter sound, then the countdown or the capture.</summary>
    public void CaptureScreen()
    {
        var selected = Engine.UiEvents?.SelectedObject;
        if (selected is null || nowCapturing) return;
        ActiveCover();
        nowCapturing = true;
        CountingDown = isTimer || fourCut is { isOn: true };
        _shutter = selected;
        if (selected.GetComponent<Selectable>() is { } button) button.Interactable = false;
        EventManager.TriggerEvent(EventNames.Off, Owner, "");
        audioCon?.FxSndStop();
        ReserveCaptureMemory();
        var sound = CoveredSndFn("photo", () => AfterShutterSound(selected));
        if (audioCon is not null) audioCon.FxSndItem = sound;
    }

    /// <summary>The shutter of the running capture, given back when a countdown is called off.</summary>
    private SceneObject? _shutter;

    /// <summary>
    /// A chosen countdown runs: from the shutter press, through the shutter sound, to its last number. A strip run's
    /// countdowns are countdowns too, to the end of the run: a second shutter press calls the run off.
    /// </summary>
    public bool CountingDown { get; internal set; }

    /// <summary>
    /// A second shutter press during a countdown calls it off: no picture, the number gone, the shutter back and
    /// the cover down, as before the first press.
    /// </summary>
    public void CancelCountdown()
    {
        if (!CountingDown) return;
        CountingDown = false;
        if (fourCut is { IsRunning: true })
        {
            fourCut.OnClickStopBtn();
            return;
        }
        StopTask(nameof(TimerCorutine));
        audioCon?.FxSndStop();
        StopTask(nameof(NaSoundDelayCall));
        TimerTextViewDisable();
        nowCapturing = false;
        if (_shutter.Exists() && _shutter.GetComponent<Selectable>() is { } again) again.Interactable = true;
        UnactiveCover();
        Log.Info("Countdown called off");
    }

    /// <summary>A popup or the quit question covers the window: time stands still for the countdown and the shutter.</summary>
    internal bool Covered() => Engine.Popups.Top is not null || AppState.Of(Engine).isBack;

    /// <summary>One second of the countdown, counting only the time when nothing covers the window.</summary>
    internal IEnumerator CountdownSecond()
    {
        var left = 1.0;
        while (true)
        {
            yield return null;
            if (!Covered()) left -= Engine.Clock.DeltaTime;
            if (left <= 1e-6) yield break;
        }
    }

    /// <summary>The four-picture strip; when its switch is on the shutter hands the run to it.</summary>
    public FourCutRun? fourCut;

    private void AfterShutterSound(SceneObject button)
    {
        if (fourCut is { isOn: true })
        {
            fourCut.Begin(button);
            return;
        }
        if (isTimer)
        {
            CancelAllCalls();
            ShowCountdown((int)timerNum);
            timerText?.Owner.SetActive(true);
            StartTask(nameof(TimerCorutine), TimerCorutine(button));
        }
        else StartTask(nameof(RenderToTexture), RenderToTexture(button));
    }

    private void ShowCountdown(int seconds)
    {
        if (timerText is not null && seconds >= 0 && seconds < timerSpr.Length) timerText.Sprite = timerSpr[seconds];
    }

    /// <summary>The countdown: one number less each second down to 0, then the capture with the number gone.</summary>
    public IEnumerator TimerCorutine(SceneObject? button)
    {
        var s = (int)timerNum;
        while (s > 0)
        {
            yield return CountdownSecond();
            s--;
            ShowCountdown(s);
        }
        // The 0 is drawn once before it goes, so the child sees the countdown end.
        yield return null;
        TimerTextViewDisable();
        CountingDown = false;
        StartTask(nameof(RenderToTexture), RenderToTexture(button));
    }

    /// <summary>
    /// Renders the three cameras, in order, into one target at the end of the frame, reads the cameras' picture
    /// back, crops and resamples it to the saved size and shows it on the save panel.
    /// </summary>
    public IEnumerator RenderToTexture(SceneObject? button)
    {
        EventManager.TriggerEvent(EventNames.Off, Owner, "");
        var shownOn = captureImage;
        // Nothing is taken behind a question: the picture waits until the window is clear again.
        while (Covered()) yield return null;
        // The warm-up's crop reads the kept read-back picture that this capture is about to fill.
        while (_warmCrop is { IsCompleted: false }) yield return null;
        // The longest frame from here to the first one that draws the picture on the save panel: each frame's
        // step is read once the next frame has begun.
        var longest = 0.0;
        var frames = 0;
        void FrameDone()
        {
            longest = Math.Max(longest, Engine.LastStepMilliseconds);
            frames++;
        }
        // A webcam has no torch: the white window lights the face, and the picture is a frame taken in that light.
        if (arWebCamManager is { isFlashLight: true } && Engine.FindFirst<ScreenFlash>() is { } flash)
            yield return flash.WhiteUntilLit(CameraFrames);
        // The frame of the capture draws the cameras into the target instead of the screen, which keeps the
        // picture before it: so the frame costs about one drawing, not two.
        Engine.KeepScreenThisFrame();
        yield return WaitForEndOfFrame.Instance;

        var started = Stopwatch.GetTimestamp();
        var (w, h) = (Math.Max(1, Engine.Screen.Width), Math.Max(1, Engine.Screen.Height));
        var k = CaptureScale(w, h);
        Texture2D screen;
        try { screen = RenderCameras(w * k, h * k); }
        catch (Exception e)
        {
            Log.Error($"The picture could not be taken: {e}");
            CaptureFailed(button);
            yield break;
        }
        var held = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (arWebCamManager.Exists()) arWebCamManager.displayAR_Parent = false;
        // The crop and resample run beside the frames: the frame of the render is not held for them.
        var crop = Task.Run(() => ResampleAndCrop(screen, PictureWidth, PictureHeight));
        do
        {
            yield return null;
            FrameDone();
        } while (!crop.IsCompleted);
        if (!crop.IsCompletedSuccessfully)
        {
            Log.Error($"The picture could not be cropped: {crop.Exception?.GetBaseException()}");
            CaptureFailed(button);
            yield break;
        }
        // The picture before goes only now that this one is here: a save of it may have begun while the crop ran.
        DestroyFinalPicture();
        texture2DFinal = crop.Result;
        _shownPictureSaved = false;
        Log.Info($"Picture captured: {texture2DFinal.Width}x{texture2DFinal.Height} from {w * k}x{h * k} (window {w}x{h} × {k}); " +
            $"render and read {held:0.0} ms, ready after {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
        yield return WaitForEndOfFrame.Instance;

        if (shownOn.Exists()) shownOn.Texture = texture2DFinal;
        nowCapturing = false;
        captureImage?.Owner.SetActive(true);
        ActiveSavePanel();
        if (button.Exists() && button.GetComponent<Selectable>() is { } b) b.Interactable = true;
        UnactiveCover();
        yield return null;
        FrameDone();
        // The frame that drew the save panel with the picture.
        yield return null;
        FrameDone();
        Log.Info($"Capture frames: the longest {longest:0.0} ms of {frames} up to the picture on the save panel");
    }

    /// <summary>How many frames the camera has given so far.</summary>
    internal long CameraFrames() => arWebCamManager?.cameraSource?.activeCamera?.FrameCount ?? 0;

    /// <summary>
    /// A throwaway capture at the window's size when the scene starts: the first real one then finds its target
    /// and read-back memory made, the graphics driver set up for them, and the crop's code compiled and its threads
    /// started (on a worker, beside the frames), instead of holding its frames for all that.
    /// </summary>
    private void WarmCapture()
    {
        try
        {
            var (w, h) = (Math.Max(1, Engine.Screen.Width), Math.Max(1, Engine.Screen.Height));
            var k = CaptureScale(w, h);
            var screen = RenderCameras(w * k, h * k);
            _warmCrop = Task.Run(() => ResampleAndCrop(screen, PictureWidth, PictureHeight).Dispose());
            // The driver and the code are ready now; the memory itself is not kept for a picture that may never come.
            ReleaseCaptureMemory();
        }
        catch (Exception e)
        {
            Log.Warning($"The warm-up capture failed: {e.Message}");
        }
    }

    /// <summary>Nothing to show: the child can try again, with the buttons back and the cover down.</summary>
    private void CaptureFailed(SceneObject? button)
    {
        nowCapturing = false;
        if (button.Exists() && button.GetComponent<Selectable>() is { } again) again.Interactable = true;
        UnactiveCover();
    }

    /// <summary>The three cameras, in order, into one target of the given size; their rectangle read back.</summary>
    internal Texture2D RenderCameras(int width, int height) => _captureRenderer.Render([main_Camera, ar_Camera, m_ContentUI_Cam], width, height);

    /// <summary>
    /// The capture's target and read-back picture made at the shutter press, while the shutter sound plays, so the
    /// frame of the capture does not pay for their fresh memory.
    /// </summary>
    private void ReserveCaptureMemory()
    {
        try
        {
            var (w, h) = (Math.Max(1, Engine.Screen.Width), Math.Max(1, Engine.Screen.Height));
            var k = CaptureScale(w, h);
            _captureRenderer.Reserve(main_Camera, w * k, h * k);
        }
        catch (Exception e)
        {
            Log.Warning($"The capture memory could not be made ahead: {e.Message}");
        }
    }

    /// <summary>The capture target and read-back picture go after the warm-up, after each save and with the scene.</summary>
    private void ReleaseCaptureMemory() => _captureRenderer.Release();

    /// <summary>
    /// The smallest whole factor by which a window of this size must grow so that its centre crop holds at least
    /// the saved picture's pixels; 1 on a screen that big already. Capped so no side passes <see cref="MaxTargetSide"/>.
    /// </summary>
    public static int CaptureScale(int width, int height, int tw = PictureWidth, int th = PictureHeight)
    {
        // Wider than the picture: the crop keeps the height; otherwise it keeps the width.
        var wider = (long)width * th > (long)tw * height;
        var k = wider ? (th + height - 1) / height : (tw + width - 1) / width;
        var cap = Math.Max(1, MaxTargetSide / Math.Max(width, height));
        return Math.Clamp(k, 1, cap);
    }

    public Texture2D ResampleAndCrop(Texture2D source, int targetWidth, int targetHeight) =>
        CropResampler.ResampleAndCrop(source, targetWidth, targetHeight);
}
