using Mongle.Runtime.Platform;

namespace MongleCamera.Picture;

/// <summary>
/// The top row's buttons: the timer (which holds the countdown's length), the flash, the lens switch, the option
/// panel and the Bluetooth settings behind it.
/// </summary>
internal sealed class TopButtons(ObjectManager om)
{
    public bool isTimer;
    public TimerNum timerNum = TimerNum.Sec0;

    /// <summary>Cycles the countdown 0 → 3 → 7 → 0 s; the chosen number shows over the picture for a second.</summary>
    public void OnClickTimerBtn()
    {
        om.Log.Debug($"timerNum: {timerNum}");
        om.TouchSndFn(null);
        int picture;
        switch (timerNum)
        {
            case TimerNum.Sec0: timerNum = TimerNum.Sec3; picture = 1; isTimer = true; break;
            case TimerNum.Sec3: timerNum = TimerNum.Sec7; picture = 2; isTimer = true; break;
            case TimerNum.Sec7: timerNum = TimerNum.Sec0; picture = 0; isTimer = false; break;
            default: picture = -1; break;
        }
        om.Log.Info(isTimer ? $"Timer: {(int)timerNum} s" : "Timer: off");
        if (om.timerBtn_Img is { } img && picture >= 0 && picture < om.secSprite.Length) img.Sprite = om.secSprite[picture];
        if (om.timerText is { } text && (int)timerNum < om.timerSpr.Length) text.Sprite = om.timerSpr[(int)timerNum];
        om.CancelAllCalls();
        om.timerText?.Owner.SetActive(true);
        om.CallLater(nameof(ObjectManager.TimerTextViewDisable), 1f, om.TimerTextViewDisable);
    }

    /// <summary>The timer back at no countdown, its button showing so.</summary>
    public void ResetTimer()
    {
        if (om.timerBtn_Img is { } img && om.secSprite.Length > 0) img.Sprite = om.secSprite[0];
        timerNum = TimerNum.Sec0;
        isTimer = false;
    }

    /// <summary>The flash setting changes after the touch sound.</summary>
    public void OnClickFlashBtn() => om.TouchSndFn(() => om.arWebCamManager?.OnOffFlashLightClick());

    /// <summary>The lens switches after the touch sound.</summary>
    public void OnClickChangeCameraBtn() => om.TouchSndFn(() => om.arWebCamManager?.OnChangeCameraButtonClick());

    public void OnClickOptionBtn()
    {
        if (om.mOptionPanel is not { } panel) return;
        panel.SetActive(!panel.ActiveSelf);
    }

    public void Call_BT_Setting()
    {
        var engine = om.Engine;
        var log = om.Log;
        if (engine.Platform == PlatformKind.Desktop)
        {
            if (BluetoothSettings.OpenOnDesktop(engine.Programs, log) is not { } started)
            {
                engine.Popups.Toast(BluetoothSettings.NoProgramToast);
                return;
            }
            om.StartTask("WatchBluetoothSettings", ProgramWatch.Watch(engine, started.Run, (ok, code) =>
            {
                if (ok) log.Info($"Bluetooth settings opened with {started.Program}");
                else
                {
                    log.Warning($"Bluetooth settings: {started.Program} ended at once with exit code {code}");
                    engine.Popups.Toast(BluetoothSettings.NoProgramToast);
                }
            }));
            return;
        }
        if (engine.Platform != PlatformKind.Android) return;
        AndroidActivity.Call(engine.Android, log, "startActivity", "android.settings.BLUETOOTH_SETTINGS", null, nameof(ObjectManager.Call_BT_Setting));
    }
}
