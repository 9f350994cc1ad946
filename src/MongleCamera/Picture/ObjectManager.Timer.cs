/*
 * Sets what the shutter later reads: isTimer decides whether a countdown runs and timerNum gives
 * its seconds, previewed on the same timerText that shows the running countdown.
 */
namespace MongleCamera.Picture;

/// <summary>The timer button: the countdown's length.</summary>
public partial class ObjectManager
{
    /// <summary>Cycles the countdown 0 → 3 → 7 → 0 s; the chosen number shows over the picture for a second.</summary>
    public void OnClickTimerBtn()
    {
        Log.Debug($"timerNum: {timerNum}");
        TouchSndFn(null);
        int picture;
        switch (timerNum)
        {
            case TimerNum.Sec0: timerNum = TimerNum.Sec3; picture = 1; isTimer = true; break;
            case TimerNum.Sec3: timerNum = TimerNum.Sec7; picture = 2; isTimer = true; break;
            case TimerNum.Sec7: timerNum = TimerNum.Sec0; picture = 0; isTimer = false; break;
            // The -1 fails the range check below, so the button keeps its picture.
            default: picture = -1; break;
        }
        Log.Info(isTimer ? $"Timer: {(int)timerNum} s" : "Timer: off");
        if (timerBtn_Img is not null && picture >= 0 && picture < secSprite.Length) timerBtn_Img.Sprite = secSprite[picture];
        // Indexed by the seconds themselves, unlike secSprite, which follows the cycle's order: 7
        // s takes timerSpr[7] but secSprite[2].
        if (timerText is not null && (int)timerNum < timerSpr.Length) timerText.Sprite = timerSpr[(int)timerNum];
        CancelAllCalls();
        timerText?.Owner.SetActive(true);
        CallLater(nameof(TimerTextViewDisable), 1f, TimerTextViewDisable);
    }

    public void TimerTextViewDisable() => timerText?.Owner.SetActive(false);
}
