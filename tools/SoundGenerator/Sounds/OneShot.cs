namespace SoundGenerator.Sounds;

using SoundGenerator.Audio;

/// <summary>Turns a rendered mono buffer into a finished one-shot clip.</summary>
public static class OneShot
{
    /// <summary>Peak level of every one-shot; they are short, so their loudness sits below the music's.</summary>
    public const double PeakDbfs = -3.0;

    public static Clip Finish(string name, float[] samples, double fadeIn, double fadeOut)
    {
        var clip = new Clip(name, AudioFormat.SampleRate, new[] { samples }, loops: false);
        Mastering.RemoveDc(clip);
        Mastering.Fade(clip, fadeIn, fadeOut);
        Mastering.RemoveDcKeepingEdges(clip);
        Mastering.NormalizePeak(clip, PeakDbfs);
        return clip;
    }
}
