/*
 * Holds the music, narration and effect sounds that other code assigns, and stops them one by one
 * or together. Stopping goes through Sound.stop and then Sound.Finish, so interrupted sounds
 * resume, the callback runs and the player is released. The clip table is looked up by tag once,
 * at creation.
 */
using Mongle.Runtime.Scenes;

namespace MongleCamera.Sound;

/// <summary>The scene's sound controller: remembers the music, narration and effect sounds and stops them.</summary>
public class Audio_Controller : Component
{
    public AudioList? audioList;
    public Sound? bgmSndItem;
    public Sound? naSndItem;
    public Sound? fxSndItem;
    public Dictionary<string, string>? soundNameDic;

    protected override void OnCreate()
    {
        audioList = Engine.FindWithTag("AudioList")?.GetComponent<AudioList>();
        if (audioList is null) Log.Warning($"Audio_Controller on {Owner.Name}: no AudioList object (tag \"AudioList\") in the scene");
    }

    public AudioList? Audio_List => audioList;

    public Dictionary<string, string>? SoundNameDic
    {
        get => soundNameDic;
        set => soundNameDic = value;
    }

    public Sound? NaSndItem
    {
        get => naSndItem;
        set => naSndItem = value;
    }

    public Sound? FxSndItem
    {
        get => fxSndItem;
        set => fxSndItem = value;
    }

    public Sound? BGMSndItem
    {
        get => bgmSndItem;
        set => bgmSndItem = value;
    }

    public void NaSndStop()
    {
        Log.Debug("Na");
        StopAndFinish(naSndItem);
    }

    public void FxSndStop() => StopAndFinish(fxSndItem);

    public void BgmSndStop() => StopAndFinish(bgmSndItem);

    /// <summary>Stops every playing sound of the scene except the music and the touch sound; each stopped one runs its callback.</summary>
    public void SoundAllStop()
    {
        NaSndStop();
        string? touch = null;
        // Without a dictionary or a "touch" entry, touch stays null and no sound is spared on that
        // ground.
        soundNameDic?.TryGetValue("touch", out touch);
        // Copied because Finish runs callbacks, which may register new sounds in the set.
        foreach (var sound in AudioManager.Main.sounds.ToList())
        {
            if (!sound.playing) continue;
            // Compared by name, so another sound with the music's name is spared too.
            if (bgmSndItem is not null && sound.name == bgmSndItem.name) continue;
            if (touch is not null && sound.name == touch) continue;
            sound.stop();
            sound.Finish();
        }
    }

    private static void StopAndFinish(Sound? sound)
    {
        // A paused or already finished sound is left alone, so its callback does not run here.
        if (sound is null || !sound.playing) return;
        sound.stop();
        sound.Finish();
    }
}
