namespace SoundGenerator.Audio;

/// <summary>A rendered sound: one float array per channel, nominal range -1..1.</summary>
public sealed class Clip
{
    public Clip(string name, int sampleRate, float[][] channels, bool loops)
    {
        if (channels.Length is < 1 or > 2)
            throw new ArgumentException($"clip '{name}' must have one or two channels, not {channels.Length}", nameof(channels));
        if (channels.Any(c => c.Length != channels[0].Length))
            throw new ArgumentException($"clip '{name}' has channels of different lengths", nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Loops = loops;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[][] Channels { get; }

    /// <summary>Played looping, so its end must run straight into its start.</summary>
    public bool Loops { get; }

    public int Length => Channels[0].Length;
    public double Seconds => (double)Length / SampleRate;
}
