using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Audio;

/// <summary>
/// Plays one clip on its scene object through the runtime's mixer: volume, loop, mute, play, pause, stop
/// and the position in samples. It goes silent when its object is switched off and is dropped from the mixer
/// when destroyed with its object.
/// </summary>
public sealed class AudioPlayer : Component
{
    [SceneField] private AudioClip? _clip;
    [SceneField] private float _volume = 1f;

    internal const int FractionBits = 32;
    /// <summary>Read position in clip frames, 32.32 fixed point, so resampling never drifts.</summary>
    internal long PositionFixed;
    internal bool Registered;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }
    /// <summary>A muted player goes on advancing; it only contributes silence.</summary>
    public bool Mute { get; set; }
    public bool IsPlaying { get; internal set; }
    /// <summary>Paused: not playing, and <see cref="Play"/> resumes from the position.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Position in sample frames of the clip; a clip that played to its end rests at its length.</summary>
    public int PositionSamples
    {
        get => (int)(PositionFixed >> FractionBits);
        set
        {
            var length = _clip?.LengthSamples ?? 0;
            PositionFixed = (long)Math.Clamp(value, 0, length) << FractionBits;
        }
    }

    public float PositionSeconds
    {
        get => _clip is null ? 0f : (float)(PositionFixed / (double)(1L << FractionBits) / _clip.Frequency);
        set => PositionSamples = _clip is null || float.IsNaN(value) ? 0 : (int)Math.Round(value * (double)_clip.Frequency);
    }

    /// <summary>Starts the clip, or resumes it when paused; a clip that has played to its end starts again.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"Audio player on {Owner.Name} has no clip to play");
            return;
        }
        if (IsDestroyed) return;
        if (PositionSamples >= _clip.LengthSamples) PositionFixed = 0;
        IsPaused = false;
        IsPlaying = true;
        Engine.Audio.Mixer.Add(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Stops and goes back to the start; one-shots of this player end too.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        PositionFixed = 0;
        if (Registered) Engine.Audio.Mixer.StopOneShots(this);
    }

    /// <summary>Plays a clip once over whatever this player plays, with this player's volume, mute and life.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsDestroyed) return;
        Engine.Audio.Mixer.AddOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Called by the mixer when a non-looping clip has played its last sample.</summary>
    internal void ReachedEnd()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    /// <summary>Sounding now: playing, with a clip, on an active object of a running scene.</summary>
    internal bool Audible => IsPlaying && _clip is not null && IsActiveAndEnabled;

    // A switched-off source does not hold its place, as players of other engines behave.
    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        IsPlaying = false;
        if (Registered) Engine.Audio.Mixer.Remove(this);
    }
}
