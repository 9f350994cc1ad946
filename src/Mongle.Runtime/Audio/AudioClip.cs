namespace Mongle.Runtime.Audio;

/// <summary>
/// Decoded sound: interleaved PCM in [-1, 1]. A sound that came as 16-bit integers is kept in them (half the
/// memory of floats, and each sample reads back as the same float, sample ÷ 32768); any other is kept as floats.
/// Lengths count sample frames (one sample per channel), so a position in samples means the same for mono and
/// stereo clips.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A 16-bit sample's value as a float: exact, a power of two.</summary>
    internal const float Pcm16Scale = 1f / 32768;

    private AudioClip(string name, int channels, int frequency, float[]? floats, short[]? pcm16, int length)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Floats = floats;
        Pcm16 = pcm16;
        LengthSamples = length / channels;
    }

    /// <summary>The asset name: the file name without its extension.</summary>
    public string Name { get; }
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    public int LengthSamples { get; }
    public float Length => (float)LengthSamples / Frequency;

    /// <summary>The samples when kept as floats, else null.</summary>
    internal float[]? Floats { get; }

    /// <summary>The samples when kept as 16-bit integers, else null.</summary>
    internal short[]? Pcm16 { get; }

    /// <summary>Bytes the samples take.</summary>
    public long Bytes => Floats is { } f ? f.Length * (long)sizeof(float) : Pcm16!.Length * (long)sizeof(short);

    /// <summary>The interleaved samples as floats, channel after channel within each frame (a copy).</summary>
    public float[] CopySamples()
    {
        if (Floats is { } f) return (float[])f.Clone();
        var pcm = Pcm16!;
        var copy = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++) copy[i] = pcm[i] * Pcm16Scale;
        return copy;
    }

    /// <summary>A clip from interleaved samples; the array is taken over, not copied.</summary>
    public static AudioClip Create(string name, int channels, int frequency, float[] interleaved)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        Check(name, channels, frequency, interleaved.Length);
        return new AudioClip(name, channels, frequency, interleaved, null, interleaved.Length);
    }

    /// <summary>A clip from interleaved 16-bit samples (value ÷ 32768 is the level); the array is taken over, not copied.</summary>
    public static AudioClip Create(string name, int channels, int frequency, short[] interleaved)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        Check(name, channels, frequency, interleaved.Length);
        return new AudioClip(name, channels, frequency, null, interleaved, interleaved.Length);
    }

    private static void Check(string name, int channels, int frequency, int samples)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip {name}: channels must be 1 to 8");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"clip {name}: frequency must be 1000 to 384000 Hz");
        if (samples < channels || samples % channels != 0)
            throw new ArgumentException($"clip {name}: {samples} samples do not make whole frames of {channels} channels", "interleaved");
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {LengthSamples} samples)";
}
