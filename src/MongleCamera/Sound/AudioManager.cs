/*
 * Keeps the scene's set of sounds and drives them once per frame. The New methods construct a
 * Sound, register it here and copy its settings; the Play variants then switch it on, which
 * registers it again through the playing setter. Each update calls Sound.Update, which passes
 * volume and looping to the player and finishes a sound that has reached its end. Main gives
 * access to the manager through the engine's services.
 */
using Mongle.Runtime;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Sound;

/// <summary>The scene's owner of every sound: makes them, gives each a player on its own object, advances them.</summary>
public class AudioManager : Component
{
    public AudioClip[]? audioClipArray;
    public readonly HashSet<Sound> sounds = new();
    private readonly List<Sound> _snapshot = new();

    /// <summary>The current scene's manager: found, or made on an object named "AudioManager".</summary>
    public static AudioManager Main
    {
        get
        {
            var engine = Engine.Current;
            var held = engine.Services.Get<AudioManager>();
            // A held manager counts only while its object is live; otherwise the scene is
            // searched, and a new one is made only if that finds nothing.
            if (held.Exists() && held.Owner.IsLive) return held;
            held = engine.FindFirst<AudioManager>() ?? engine.CreateObject("AudioManager").AddComponent<AudioManager>();
            engine.Services.Set(held);
            return held;
        }
    }

    public Sound NewSound(string clipName, float volume = 1f, bool loop = false, bool interrupts = false, Action<Sound>? callback = null) =>
        Setup(new Sound(clipName), volume, loop, interrupts, callback);

    public Sound PlayNewSound(string clipName, float volume = 1f, bool loop = false, bool interrupts = false, Action<Sound>? callback = null)
    {
        var sound = NewSound(clipName, volume, loop, interrupts, callback);
        // Must follow the setup, because starting playback reads interrupts, loop and volume at
        // once.
        sound.playing = true;
        return sound;
    }

    public Sound NewSoundClip(AudioClip? clip, string clipName, float volume = 1f, bool loop = false, bool interrupts = false, Action<Sound>? callback = null) =>
        Setup(new Sound(clip, clipName), volume, loop, interrupts, callback);

    public Sound PlayNewSoundClip(AudioClip? clip, string clipName, float volume = 1f, bool loop = false, bool interrupts = false, Action<Sound>? callback = null)
    {
        var sound = NewSoundClip(clip, clipName, volume, loop, interrupts, callback);
        sound.playing = true;
        return sound;
    }

    /// <summary>
    /// A missing clip throws in the Sound constructor, before this runs, so such a sound never
    /// enters the set.
    /// </summary>
    private Sound Setup(Sound sound, float volume, bool loop, bool interrupts, Action<Sound>? callback)
    {
        RegisterSound(sound);
        sound.volume = volume;
        sound.loop = loop;
        sound.interrupts = interrupts;
        sound.callback = callback;
        return sound;
    }

    public void RegisterSound(Sound sound)
    {
        sounds.Add(sound);
        sound.audioManager = this;
        // Repeated registration keeps the current player. Finish clears source, so a finished
        // sound that is played again gets a new one here.
        if (sound.source.Exists()) return;
        var player = AddComponent<AudioPlayer>();
        player.Clip = sound.clip;
        sound.source = player;
    }

    protected override void OnUpdate()
    {
        // A snapshot, because callbacks may make new sounds while the set is walked.
        _snapshot.Clear();
        // A sound added by a callback during this walk gets its first step on the next frame.
        _snapshot.AddRange(sounds);
        foreach (var sound in _snapshot)
        {
            // Caught per sound, so a throwing callback does not keep the remaining sounds from
            // being updated.
            try { sound.Update(); }
            catch (Exception e) { Log.Error($"Sound {sound.name} failed in its per-frame step: {e}"); }
        }
    }

    protected override void OnDestroy()
    {
        Engine.Services.Remove(this);
    }
}
