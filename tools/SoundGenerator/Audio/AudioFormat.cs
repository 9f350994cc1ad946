namespace SoundGenerator.Audio;

public static class AudioFormat
{
    /// <summary>Every clip is rendered and written at CD rate.</summary>
    public const int SampleRate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);
}
