namespace Mongle.Runtime.Audio;

/// <summary>
/// Decoded sound: interleaved float PCM in [-1, 1]. Lengths count sample frames (one sample per channel),
/// so a position in samples means the same for mono and stereo clips.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int channels, int frequency, float[] data)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Data = data;
        LengthSamples = data.Length / channels;
    }

    /// <summary>The asset name: the file name without its extension.</summary>
    public string Name { get; }
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    public int LengthSamples { get; }
    public float Length => (float)LengthSamples / Frequency;

    internal float[] Data { get; }

    /// <summary>The interleaved samples, channel after channel within each frame.</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>A clip from interleaved samples; the array is taken over, not copied.</summary>
    public static AudioClip Create(string name, int channels, int frequency, float[] interleaved)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip {name}: channels must be 1 to 8");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"clip {name}: frequency must be 1000 to 384000 Hz");
        if (interleaved.Length < channels || interleaved.Length % channels != 0)
            throw new ArgumentException($"clip {name}: {interleaved.Length} samples do not make whole frames of {channels} channels", nameof(interleaved));
        return new AudioClip(name, channels, frequency, interleaved);
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {LengthSamples} samples)";
}
