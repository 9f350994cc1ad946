using System.Collections;
using Mongle.Runtime.Tasks;
using MongleCamera.Sound;

namespace MongleCamera.Picture;

/// <summary>The scene's sound helpers: the touch sound and named sounds with one pending follow-up at a time, and the music.</summary>
public partial class ObjectManager
{
    public Dictionary<string, string> soundNameDic = new()
    {
        ["touch"] = "BtnSnd",
        ["bgm"] = "bgm",
        ["photo"] = "CameraZoomIn",
        ["save"] = "CameraGage",
    };

    /// <summary>The touch sound; its follow-up runs when the clip has played, unless a newer sound cancels it.</summary>
    public void TouchSndFn(Action? action)
    {
        StopTask(nameof(NaSoundDelayCall));
        var sound = Play("touch", loop: false);
        if (action is not null) StartTask(nameof(NaSoundDelayCall), NaSoundDelayCall([sound?.clip.Length ?? 0f, action]));
    }

    public Sound.Sound? CallSndFn(string key, Action? action, float delay)
    {
        StopTask(nameof(NaSoundDelayCall));
        var sound = Play(key, loop: false);
        if (action is not null) StartTask(nameof(NaSoundDelayCall), NaSoundDelayCall([(sound?.clip.Length ?? 0f) + delay, action]));
        return sound;
    }

    /// <summary>The task of a follow-up that lowers the input cover (the shutter's, the save's).</summary>
    public const string CoveredSoundDelayCall = nameof(CoveredSoundDelayCall);

    /// <summary>
    /// A named sound whose follow-up takes the cover down again: it runs under its own task name, so no touch sound
    /// of the same frame (a second key, a tap) can cancel it and leave the screen covered for good.
    /// </summary>
    private Sound.Sound? CoveredSndFn(string key, Action action)
    {
        StopTask(nameof(NaSoundDelayCall));
        var sound = Play(key, loop: false);
        StartTask(CoveredSoundDelayCall, NaSoundDelayCall([sound?.clip.Length ?? 0f, action]));
        return sound;
    }

    /// <summary>Waits the seconds, then runs the action (the array holds the seconds and the action).</summary>
    public IEnumerator NaSoundDelayCall(object?[] args)
    {
        var seconds = args.Length > 0 && args[0] is float f ? f : 0f;
        var action = args.Length > 1 ? args[1] as Action : null;
        yield return new WaitForSeconds(seconds);
        action?.Invoke();
    }

    /// <summary>Starts the music once the clip table is at hand, and resets the timer button.</summary>
    public IEnumerator InitSoundPlay()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            if (audioList is not null) break;
            audioList = audioCon?.Audio_List;
            if (audioList is not null) break;
        }
        yield return new WaitForEndOfFrame();
        if (audioCon is not null)
        {
            audioCon.NaSndStop();
            audioCon.FxSndStop();
            audioCon.BgmSndStop();
            audioCon.BGMSndItem = Play("bgm", loop: true);
        }
        if (timerBtn_Img is not null && secSprite.Length > 0) timerBtn_Img.Sprite = secSprite[0];
        timerNum = TimerNum.Sec0;
        isTimer = false;
    }

    /// <summary>Plays the clip named by the key; a name missing from the table abandons only the sound.</summary>
    private Sound.Sound? Play(string key, bool loop)
    {
        var table = audioList ?? audioCon?.Audio_List;
        try
        {
            var name = soundNameDic[key];
            if (table is null) throw new InvalidOperationException("the scene has no clip table");
            return AudioManager.Main.PlayNewSoundClip(table.GetAudioClip(name), name, 1f, loop, false, null);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"ObjectManager: sound \"{key}\" cannot play: {e.Message}");
            return null;
        }
    }
}
