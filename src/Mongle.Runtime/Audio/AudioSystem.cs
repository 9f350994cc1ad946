namespace Mongle.Runtime.Audio;

/// <summary>The app-wide sound settings.</summary>
public sealed class AudioSystem
{
    private float _masterVolume = 1f;

    /// <summary>0 silences every player; 1 plays them at their own volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Advances the sound by one frame; called by the engine after the late steps.</summary>
    internal void Update(double dt)
    {
    }
}
