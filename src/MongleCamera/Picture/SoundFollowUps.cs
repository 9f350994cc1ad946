using System.Collections;
using Mongle.Runtime.Tasks;
using MongleCamera.Sound;

namespace MongleCamera.Picture;

/// <summary>
/// The camera scene's sounds: the touch sound and named sounds with one pending follow-up at a time, the follow-ups
/// that take the input cover down, and the music. Follow-ups run as tasks of the controller, so they stop with it.
/// </summary>
internal sealed class SoundFollowUps(ObjectManager om)
{
    public Dictionary<string, string> soundNameDic = new()
    {
        ["touch"] = "BtnSnd",
        ["bgm"] = "bgm",
        ["photo"] = "CameraZoomIn",
        ["save"] = "CameraGage",
    };

    /// <summary>The clip table, taken from the audio controller once it has one.</summary>
    public AudioList? audioList;

    /// <summary>The touch sound; its follow-up runs when the clip has played, unless a newer sound cancels it.</summary>
    public void TouchSndFn(Action? action)
    {
        om.StopTask(nameof(ObjectManager.NaSoundDelayCall));
        var sound = Play("touch", loop: false);
        if (action is not null) om.StartTask(nameof(ObjectManager.NaSoundDelayCall), NaSoundDelayCall([sound?.clip.Length ?? 0f, action]));
    }

    public Sound.Sound? CallSndFn(string key, Action? action, float delay)
    {
        om.StopTask(nameof(ObjectManager.NaSoundDelayCall));
        var sound = Play(key, loop: false);
        if (action is not null) om.StartTask(nameof(ObjectManager.NaSoundDelayCall), NaSoundDelayCall([(sound?.clip.Length ?? 0f) + delay, action]));
        return sound;
    }

    /// <summary>
    /// A named sound, in place of the effect sound playing, whose follow-up takes the cover down again: it runs under
    /// its own task name, so no touch sound of the same frame (a second key, a tap) can cancel it and leave the screen
    /// covered for good. Answers the follow-up, for the one caller that may call it off.
    /// </summary>
    public TaskHandle? CoveredSndFn(string key, Action action)
    {
        om.StopTask(nameof(ObjectManager.NaSoundDelayCall));
        om.audioCon?.FxSndStop();
        var sound = Play(key, loop: false);
        if (om.audioCon is { } audioCon) audioCon.FxSndItem = sound;
        return om.StartTask(ObjectManager.CoveredSoundDelayCall, NaSoundDelayCall([sound?.clip.Length ?? 0f, action]));
    }

    /// <summary>Waits the seconds, then runs the action (the array holds the seconds and the action).</summary>
    public static IEnumerator NaSoundDelayCall(object?[] args)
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
            audioList = om.audioCon?.Audio_List;
            if (audioList is not null) break;
        }
        yield return new WaitForEndOfFrame();
        if (om.audioCon is { } audioCon)
        {
            audioCon.NaSndStop();
            audioCon.FxSndStop();
            audioCon.BgmSndStop();
            audioCon.BGMSndItem = Play("bgm", loop: true);
        }
        om.TopButtons.ResetTimer();
    }

    /// <summary>Plays the clip named by the key; a name missing from the table abandons only the sound.</summary>
    private Sound.Sound? Play(string key, bool loop)
    {
        var table = audioList ?? om.audioCon?.Audio_List;
        try
        {
            var name = soundNameDic[key];
            if (table is null) throw new InvalidOperationException("the scene has no clip table");
            return AudioManager.Main.PlayNewSoundClip(table.GetAudioClip(name), name, 1f, loop, false, null);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            om.Log.Error($"ObjectManager: sound \"{key}\" cannot play: {e.Message}");
            return null;
        }
    }
}
