using Mongle.Runtime;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Sound;

/// <summary>
/// One clip played through a player on its manager's object: volume, looping, interruption of the other
/// sounds while it plays, and a callback run once when it finishes.
/// </summary>
public class Sound
{
    public AudioManager? audioManager;
    public string name;
    public AudioClip clip;
    public AudioPlayer? source;
    public Action<Sound>? callback;
    public bool loop;
    public bool interrupts;
    public float volume = 1f;
    public HashSet<Sound> interruptedSounds = new();

    /// <summary>A sound of the clip of that name from the app's sound resources.</summary>
    public Sound(string name)
    {
        this.name = name;
        clip = Engine.CurrentOrNull?.Audio.LoadClip(name) ?? throw ClipNotFound(name);
    }

    /// <summary>A sound of a clip the caller already holds.</summary>
    public Sound(AudioClip? clip, string name)
    {
        this.name = name;
        this.clip = clip ?? throw ClipNotFound(name);
    }

    private static ArgumentException ClipNotFound(string name) =>
        new($"Sound clip \"{name}\" was not found. Is its file in the app's sound resources (assets/sounds/{name}.wav or .ogg)?");

    private AudioPlayer? Player => source.Exists() ? source : null;

    /// <summary>How far the player is through the clip, 0 to 1; 0 without a player.</summary>
    public float progress
    {
        get
        {
            var p = Player;
            if (p is null || clip is null || clip.LengthSamples == 0) return 0f;
            return (float)p.PositionSamples / clip.LengthSamples;
        }
    }

    public bool finished => !loop && progress >= 1f;

    /// <summary>
    /// Reading: the player exists and plays. Setting true registers the sound again (a finished sound gets a
    /// new player) and plays it; asking a sound that already plays to play pauses it.
    /// </summary>
    public bool playing
    {
        get => Player is { IsPlaying: true };
        set
        {
            if (value)
            {
                (audioManager.Exists() ? audioManager : AudioManager.Main).RegisterSound(this);
                PlayOrPause(true, interrupts);
            }
            else PlayOrPause(false, interrupts);
        }
    }

    /// <summary>The player's own mute flag; false and ignored while there is no player.</summary>
    public bool mute
    {
        get => Player is { Mute: true };
        set
        {
            if (Player is { } p) p.Mute = value;
        }
    }

    public void PlayOrPause(bool play, bool pauseOthers)
    {
        if (pauseOthers)
        {
            if (play)
            {
                interruptedSounds = new HashSet<Sound>();
                if (audioManager.Exists())
                    foreach (var s in audioManager.sounds)
                        if (s != this && s.playing) interruptedSounds.Add(s);
            }
            foreach (var s in interruptedSounds.ToList()) s.PlayOrPause(!play, false);
        }

        var player = Player;
        if (player is null) return;
        if (!play || player.IsPlaying) player.Pause();
        else
        {
            // Start at the sound's own settings rather than the player's defaults for the first frame.
            player.Loop = loop;
            player.Volume = volume;
            player.Play();
        }
    }

    /// <summary>Stops a playing player and puts it back to the start.</summary>
    public void stop()
    {
        if (Player is { IsPlaying: true } p) p.Stop();
    }

    public void Reset()
    {
        if (Player is { } p) p.PositionSeconds = 0f;
    }

    /// <summary>The manager's per-frame step for this sound.</summary>
    public void Update()
    {
        if (Player is { } p)
        {
            p.Loop = loop;
            p.Volume = volume;
        }
        if (finished) Finish();
    }

    /// <summary>Resumes what it interrupted, runs the callback, and releases the player.</summary>
    public void Finish()
    {
        PlayOrPause(false, true);
        try
        {
            callback?.Invoke(this);
        }
        finally
        {
            if (source.Exists()) source.Engine.Destroy(source);
            source = null;
        }
    }

    public override string ToString() => $"Sound {name}";
}
