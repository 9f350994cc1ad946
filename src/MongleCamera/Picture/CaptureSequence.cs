using System.Collections;
using System.Diagnostics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.Picture;

/// <summary>
/// The shutter: the countdown, the render of the three cameras and the centre crop to the saved size, up to the
/// picture on the save panel. It owns the capture's render target and read-back memory.
/// </summary>
internal sealed class CaptureSequence(ObjectManager om)
{
    private readonly CaptureRenderer _captureRenderer = new();
    private Task? _warmCrop;

    /// <summary>The shutter of the running capture, given back when a countdown is called off.</summary>
    private SceneObject? _shutter;

    /// <summary>What the shutter sound starts once it has played: a countdown called off during the sound never begins.</summary>
    private TaskHandle? _afterShutterSound;

    public bool nowCapturing;

    /// <summary>A chosen countdown runs, from the shutter press to its last number (a strip run's to the run's end).</summary>
    public bool CountingDown;

    /// <summary>The shutter button: cover up, edit frames off, the shutter sound, then the countdown or the capture.</summary>
    public void CaptureScreen()
    {
        var selected = om.Engine.UiEvents?.SelectedObject;
        if (selected is null || nowCapturing) return;
        om.ActiveCover();
        nowCapturing = true;
        CountingDown = om.isTimer || om.fourCut is { isOn: true };
        _shutter = selected;
        if (selected.GetComponent<Selectable>() is { } button) button.Interactable = false;
        EventManager.TriggerEvent(EventNames.Off, om.Owner, "");
        ReserveCaptureMemory();
        _afterShutterSound = om.Sounds.CoveredSndFn("photo", () => AfterShutterSound(selected));
    }

    /// <summary>
    /// A second shutter press during a countdown calls it off: no picture, the number gone, the shutter back and
    /// the cover down, as before the first press.
    /// </summary>
    public void CancelCountdown()
    {
        if (!CountingDown) return;
        CountingDown = false;
        if (om.fourCut is { IsRunning: true } run)
        {
            run.OnClickStopBtn();
            return;
        }
        // Called off during the shutter sound, the countdown or the strip it would start must not come after all,
        // beside the one a next shutter press starts.
        om.StopTask(_afterShutterSound);
        _afterShutterSound = null;
        om.StopTask(nameof(ObjectManager.TimerCorutine));
        om.audioCon?.FxSndStop();
        om.StopTask(nameof(ObjectManager.NaSoundDelayCall));
        om.TimerTextViewDisable();
        nowCapturing = false;
        if (_shutter.Exists() && _shutter.GetComponent<Selectable>() is { } again) again.Interactable = true;
        om.UnactiveCover();
        om.Log.Info("Countdown called off");
    }

    /// <summary>A popup or the quit question covers the window: time stands still for the countdown and the shutter.</summary>
    public bool Covered() => om.Engine.Popups.Top is not null || AppState.Of(om.Engine).isBack;

    /// <summary>One second of the countdown, counting only the time when nothing covers the window.</summary>
    public IEnumerator CountdownSecond()
    {
        var left = 1.0;
        while (true)
        {
            yield return null;
            if (!Covered()) left -= om.Engine.Clock.DeltaTime;
            if (left <= 1e-6) yield break;
        }
    }

    private void AfterShutterSound(SceneObject button)
    {
        _afterShutterSound = null;
        if (om.fourCut is { isOn: true } run)
        {
            run.Begin(button);
            return;
        }
        if (om.isTimer)
        {
            om.CancelAllCalls();
            ShowCountdown((int)om.timerNum);
            om.timerText?.Owner.SetActive(true);
            om.StartTask(nameof(ObjectManager.TimerCorutine), TimerCorutine(button));
        }
        else om.StartTask(nameof(ObjectManager.RenderToTexture), RenderToTexture(button));
    }

    /// <summary>The countdown's number for <paramref name="seconds"/> left; none past the numbers there are.</summary>
    internal void ShowCountdown(int seconds)
    {
        if (om.timerText is { } text && seconds >= 0 && seconds < om.timerSpr.Length) text.Sprite = om.timerSpr[seconds];
    }

    /// <summary>The countdown: one number less each second down to 0, then the capture with the number gone.</summary>
    public IEnumerator TimerCorutine(SceneObject? button)
    {
        var s = (int)om.timerNum;
        while (s > 0)
        {
            yield return CountdownSecond();
            s--;
            ShowCountdown(s);
        }
        // The 0 is drawn once before it goes, so the child sees the countdown end.
        yield return null;
        om.TimerTextViewDisable();
        CountingDown = false;
        om.StartTask(nameof(ObjectManager.RenderToTexture), RenderToTexture(button));
    }

    /// <summary>
    /// Renders the three cameras, in order, into one target at the end of the frame, reads the cameras' picture
    /// back, crops and resamples it to the saved size and shows it on the save panel.
    /// </summary>
    public IEnumerator RenderToTexture(SceneObject? button)
    {
        var engine = om.Engine;
        var log = om.Log;
        EventManager.TriggerEvent(EventNames.Off, om.Owner, "");
        var shownOn = om.captureImage;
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
            longest = Math.Max(longest, engine.LastStepMilliseconds);
            frames++;
        }
        // A webcam has no torch: the white window lights the face, and the picture is a frame taken in that light.
        if (om.arWebCamManager is { isFlashLight: true } && engine.FindFirst<ScreenFlash>() is { } flash)
            yield return flash.WhiteUntilLit(CameraFrames);
        // The frame of the capture draws the cameras into the target instead of the screen, which keeps the
        // picture before it: so the frame costs about one drawing, not two.
        engine.KeepScreenThisFrame();
        yield return WaitForEndOfFrame.Instance;

        var started = Stopwatch.GetTimestamp();
        var (w, h) = WindowSize();
        var k = CaptureScale(w, h);
        Texture2D screen;
        try { screen = RenderCameras(w * k, h * k); }
        catch (Exception e)
        {
            log.Error($"The picture could not be taken: {e}");
            CaptureFailed(button);
            yield break;
        }
        var held = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (om.arWebCamManager.Exists()) om.arWebCamManager.displayAR_Parent = false;
        // The crop and resample run beside the frames: the frame of the render is not held for them.
        var crop = Task.Run(() => CropResampler.ResampleAndCrop(screen, ObjectManager.PictureWidth, ObjectManager.PictureHeight));
        do
        {
            yield return null;
            FrameDone();
        } while (!crop.IsCompleted);
        if (!crop.IsCompletedSuccessfully)
        {
            log.Error($"The picture could not be cropped: {crop.Exception?.GetBaseException()}");
            CaptureFailed(button);
            yield break;
        }
        // The picture before goes only now that this one is here: a save of it may have begun while the crop ran.
        om.DestroyFinalPicture();
        var picture = crop.Result;
        om.texture2DFinal = picture;
        om.Saving.PictureShown();
        log.Info($"Picture captured: {picture.Width}x{picture.Height} from {w * k}x{h * k} (window {w}x{h} × {k}); " +
            $"render and read {held:0.0} ms, ready after {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
        yield return WaitForEndOfFrame.Instance;

        if (shownOn.Exists()) shownOn.Texture = om.texture2DFinal;
        nowCapturing = false;
        om.captureImage?.Owner.SetActive(true);
        om.ActiveSavePanel();
        if (button.Exists() && button.GetComponent<Selectable>() is { } b) b.Interactable = true;
        om.UnactiveCover();
        yield return null;
        FrameDone();
        // The frame that drew the save panel with the picture.
        yield return null;
        FrameDone();
        log.Info($"Capture frames: the longest {longest:0.0} ms of {frames} up to the picture on the save panel");
    }

    /// <summary>How many frames the camera has given so far.</summary>
    public long CameraFrames() => om.arWebCamManager?.cameraSource?.activeCamera?.FrameCount ?? 0;

    /// <summary>
    /// A throwaway capture at the window's size when the scene starts: the first real one then finds its target
    /// and read-back memory made, the graphics driver set up for them, and the crop's code compiled and its threads
    /// started (on a worker, beside the frames), instead of holding its frames for all that.
    /// </summary>
    public void WarmCapture()
    {
        try
        {
            var (w, h) = WindowSize();
            var k = CaptureScale(w, h);
            var screen = RenderCameras(w * k, h * k);
            _warmCrop = Task.Run(() => CropResampler.ResampleAndCrop(screen, ObjectManager.PictureWidth, ObjectManager.PictureHeight).Dispose());
            // The driver and the code are ready now; the memory itself is not kept for a picture that may never come.
            ReleaseCaptureMemory();
        }
        catch (Exception e)
        {
            om.Log.Warning($"The warm-up capture failed: {e.Message}");
        }
    }

    /// <summary>Nothing to show: the child can try again, with the buttons back and the cover down.</summary>
    private void CaptureFailed(SceneObject? button)
    {
        nowCapturing = false;
        if (button.Exists() && button.GetComponent<Selectable>() is { } again) again.Interactable = true;
        om.UnactiveCover();
    }

    /// <summary>The three cameras, in order, into one target of the given size; their rectangle read back.</summary>
    public Texture2D RenderCameras(int width, int height) =>
        _captureRenderer.Render([om.main_Camera, om.ar_Camera, om.m_ContentUI_Cam], width, height);

    /// <summary>
    /// The capture's target and read-back picture made at the shutter press, while the shutter sound plays, so the
    /// frame of the capture does not pay for their fresh memory.
    /// </summary>
    private void ReserveCaptureMemory()
    {
        try
        {
            var (w, h) = WindowSize();
            var k = CaptureScale(w, h);
            _captureRenderer.Reserve(om.main_Camera, w * k, h * k);
        }
        catch (Exception e)
        {
            om.Log.Warning($"The capture memory could not be made ahead: {e.Message}");
        }
    }

    /// <summary>The capture target and read-back picture go after the warm-up, after each save and with the scene.</summary>
    public void ReleaseCaptureMemory() => _captureRenderer.Release();

    private (int Width, int Height) WindowSize() => (Math.Max(1, om.Engine.Screen.Width), Math.Max(1, om.Engine.Screen.Height));

    /// <summary>
    /// The smallest whole factor by which a window of this size must grow so that its centre crop holds at least
    /// the saved picture's pixels; 1 on a screen that big already. Capped so no side passes <see cref="ObjectManager.MaxTargetSide"/>.
    /// </summary>
    public static int CaptureScale(int width, int height, int tw = ObjectManager.PictureWidth, int th = ObjectManager.PictureHeight)
    {
        // Wider than the picture: the crop keeps the height; otherwise it keeps the width.
        var wider = (long)width * th > (long)tw * height;
        var k = wider ? (th + height - 1) / height : (tw + width - 1) / width;
        var cap = Math.Max(1, ObjectManager.MaxTargetSide / Math.Max(width, height));
        return Math.Clamp(k, 1, cap);
    }
}
