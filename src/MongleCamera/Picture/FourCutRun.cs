using System.Collections;
using System.Diagnostics;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Input;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.Picture;

/// <summary>
/// 네컷: with the switch on, the shutter takes four pictures in a row and lays them into one strip. The first waits
/// for the timer's countdown (or <see cref="ShotSeconds"/> without one), each other one <see cref="ShotSeconds"/>;
/// "1/4" … "4/4" shows beside the countdown, the shutter sound and the flash come for each. The cover stays up for
/// the whole run; its own back button, the back key and a second shutter press stop it with nothing kept. Popups
/// hold its countdowns as they hold the single picture's.
/// </summary>
public sealed class FourCutRun : Component
{
    public const int ShotSeconds = 3;

    public ObjectManager? om;
    /// <summary>The strip mode is on: the next shutter press runs four pictures.</summary>
    public bool isOn;
    /// <summary>The switch's pictures, [0] off and [1] on; its button shows the one of <see cref="isOn"/>.</summary>
    public Sprite?[] switchSprites = [];
    public Image? shotText;
    /// <summary>"1/4" … "4/4".</summary>
    public Sprite?[] shotSprites = [];
    /// <summary>The back button of the run, above the cover.</summary>
    public SceneObject? stopBtn;
    public Texture2D? frame;
    public Texture2D? digits;

    private readonly List<Texture2D> _shots = [];
    /// <summary>A crop or the composing on a worker; its picture is let go when the run stops before it is taken.</summary>
    private Task<Texture2D>? _working;
    private SceneObject? _button;

    public bool IsRunning { get; private set; }
    public int ShotsTaken => _shots.Count;

    protected override void OnCreate()
    {
        shotText?.Owner.SetActive(false);
        stopBtn?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (IsRunning && Engine.Popups.Top is null && Engine.Input.IsKeyDown(Key.Escape)) OnClickStopBtn();
    }

    protected override void OnDisable()
    {
        if (IsRunning) Stop();
    }

    /// <summary>The switch on the intro panel.</summary>
    public void OnClickFourCutBtn()
    {
        if (IsRunning || om is null || om.nowCapturing) return;
        om.TouchSndFn(null);
        isOn = !isOn;
        Log.Info($"Four-picture strip {(isOn ? "on" : "off")}");
    }

    /// <summary>Starts the four pictures; the shutter's cover, sound and edit-frame hiding have happened.</summary>
    public void Begin(SceneObject? button)
    {
        // One run at a time: a second beside the first would share its pictures and stop with it.
        if (IsRunning)
        {
            Log.Warning("Four-picture run asked to start while one runs; the running one goes on");
            return;
        }
        _button = button;
        IsRunning = true;
        AppState.Of(Engine).backKeyTaken = true;
        stopBtn?.SetActive(true);
        Log.Info("Four-picture run started");
        StartTask(nameof(FourCutCorutine), FourCutCorutine());
    }

    /// <summary>The run's back button and the back key: the run stops, nothing is kept, the cover comes down.</summary>
    public void OnClickStopBtn()
    {
        if (!IsRunning) return;
        om?.TouchSndFn(null);
        Log.Info($"Four-picture run stopped after {_shots.Count} picture(s); nothing kept");
        Stop();
    }

    public IEnumerator FourCutCorutine()
    {
        if (om is null) yield break;
        for (var shot = 0; shot < FourCutComposer.Shots; shot++)
        {
            if (shotText is not null && shot < shotSprites.Length) shotText.Sprite = shotSprites[shot];
            shotText?.Owner.SetActive(true);
            if (shot > 0)
            {
                om.audioCon?.FxSndStop();
                var sound = om.CallSndFn("photo", null, 0f);
                if (om.audioCon is not null) om.audioCon.FxSndItem = sound;
            }
            var s = shot == 0 && om.isTimer ? (int)om.timerNum : ShotSeconds;
            om.ShowCountdown(s);
            om.timerText?.Owner.SetActive(true);
            while (s > 0)
            {
                yield return om.CountdownSecond();
                om.ShowCountdown(--s);
            }
            // The 0 is drawn once before it goes.
            yield return null;
            om.TimerTextViewDisable();

            // Nothing is taken behind a question: the picture waits until the window is clear again.
            while (om.Covered()) yield return null;
            var picture = new Texture2D?[1];
            yield return Take(shot, picture);
            if (picture[0] is not { } taken)
            {
                Stop();
                yield break;
            }
            _shots.Add(taken);
        }
        shotText?.Owner.SetActive(false);
        stopBtn?.SetActive(false);

        var day = DateTime.Now;
        var shots = _shots.ToArray();
        var started = Stopwatch.GetTimestamp();
        // The job is polled through its own variable: a stop clears the field.
        var job = Task.Run(() => FourCutComposer.Compose(shots, frame, digits, day));
        _working = job;
        while (!job.IsCompleted) yield return null;
        _working = null;
        if (!job.IsCompletedSuccessfully)
        {
            Log.Error($"The strip could not be composed: {job.Exception?.GetBaseException()}");
            Stop();
            Engine.Popups.Show(new Popup(DataManager.APP_NAME, ObjectManager.NotSavedMessage)
                .AddButton(ObjectManager.PopupButtonLabel, null).SetDismiss(() => { }));
            yield break;
        }
        DisposeShots();
        Log.Info($"Strip composed: {job.Result.Width}x{job.Result.Height} in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
        if (om.arWebCamManager.Exists()) om.arWebCamManager.displayAR_Parent = false;
        om.DestroyFinalPicture();
        om.texture2DFinal = job.Result;
        yield return WaitForEndOfFrame.Instance;

        if (om.captureImage is not null) om.captureImage.Texture = om.texture2DFinal;
        om.captureImage?.Owner.SetActive(true);
        om.ActiveSavePanel();
        End();
    }

    /// <summary>
    /// One picture of the strip, as the shutter takes a single one: the edit frames off, the white flash when on,
    /// the three cameras into the target at the end of the frame, the crop beside the frames. Null on a fault.
    /// </summary>
    private IEnumerator Take(int shot, Texture2D?[] result)
    {
        var om = this.om!;
        EventManager.TriggerEvent(EventNames.Off, om.Owner, "");
        if (om.arWebCamManager is { isFlashLight: true } && Engine.FindFirst<ScreenFlash>() is { } flash)
            yield return flash.WhiteUntilLit(om.CameraFrames);
        Engine.KeepScreenThisFrame();
        yield return WaitForEndOfFrame.Instance;

        var started = Stopwatch.GetTimestamp();
        var (w, h) = (Math.Max(1, Engine.Screen.Width), Math.Max(1, Engine.Screen.Height));
        var k = ObjectManager.CaptureScale(w, h);
        Texture2D screen;
        try { screen = om.RenderCameras(w * k, h * k); }
        catch (Exception e)
        {
            Log.Error($"Strip picture {shot + 1} could not be taken: {e}");
            yield break;
        }
        var held = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var job = Task.Run(() => CropResampler.ResampleAndCrop(screen, ObjectManager.PictureWidth, ObjectManager.PictureHeight));
        _working = job;
        var longest = 0.0;
        var frames = 0;
        do
        {
            yield return null;
            longest = Math.Max(longest, Engine.LastStepMilliseconds);
            frames++;
        } while (!job.IsCompleted);
        _working = null;
        if (!job.IsCompletedSuccessfully)
        {
            Log.Error($"Strip picture {shot + 1} could not be cropped: {job.Exception?.GetBaseException()}");
            yield break;
        }
        result[0] = job.Result;
        Log.Info($"Strip picture {shot + 1}/{FourCutComposer.Shots} captured: render and read {held:0.0} ms; " +
            $"the longest frame {longest:0.0} ms of {frames} up to the crop");
    }

    /// <summary>Ends a run that stopped or failed: nothing kept, the countdown and counter gone, the cover down.</summary>
    private void Stop()
    {
        StopTask(nameof(FourCutCorutine));
        if (_working is { } pending)
        {
            _working = null;
            pending.ContinueWith(static t =>
            {
                if (t.IsCompletedSuccessfully) t.Result.Dispose();
            }, TaskScheduler.Default);
        }
        DisposeShots();
        om?.TimerTextViewDisable();
        Engine.FindFirst<ScreenFlash>()?.Hide();
        End();
    }

    private void End()
    {
        shotText?.Owner.SetActive(false);
        stopBtn?.SetActive(false);
        if (om is not null)
        {
            om.CountingDown = false;
            om.nowCapturing = false;
            om.UnactiveCover();
        }
        if (_button.Exists() && _button.GetComponent<Selectable>() is { } b) b.Interactable = true;
        _button = null;
        IsRunning = false;
        AppState.Of(Engine).backKeyTaken = false;
    }

    private void DisposeShots()
    {
        foreach (var s in _shots) s.Dispose();
        _shots.Clear();
    }
}
