namespace SoundGenerator.Audio;

using SoundGenerator.Dsp;

/// <summary>Final level and edge treatment shared by all clips.</summary>
public static class Mastering
{
    /// <summary>
    /// Subtracts each channel's mean. A constant shift keeps a loop's end and start
    /// in step, so it is safe for the looping music too.
    /// </summary>
    public static void RemoveDc(Clip clip)
    {
        foreach (var ch in clip.Channels)
        {
            var mean = ch.Average(s => (double)s);
            for (var i = 0; i < ch.Length; i++) ch[i] = (float)(ch[i] - mean);
        }
    }

    /// <summary>
    /// Removes what DC the fades left behind with a Hann-shaped correction, which is zero at both
    /// ends, so a faded one-shot keeps starting and ending on silence.
    /// </summary>
    public static void RemoveDcKeepingEdges(Clip clip)
    {
        foreach (var ch in clip.Channels)
        {
            var n = ch.Length;
            if (n < 3) continue;
            double sum = 0, weight = 0;
            for (var i = 0; i < n; i++)
            {
                sum += ch[i];
                weight += Hann(i, n);
            }
            var c = sum / weight;
            for (var i = 0; i < n; i++) ch[i] = (float)(ch[i] - c * Hann(i, n));
        }
    }

    private static double Hann(int i, int n) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));

    /// <summary>Raised-cosine fades so a one-shot starts and ends on silence.</summary>
    public static void Fade(Clip clip, double fadeInSeconds, double fadeOutSeconds)
    {
        var fadeIn = Math.Max(1, (int)(fadeInSeconds * clip.SampleRate));
        var fadeOut = Math.Max(1, (int)(fadeOutSeconds * clip.SampleRate));
        foreach (var ch in clip.Channels)
        {
            for (var i = 0; i < Math.Min(fadeIn, ch.Length); i++)
                ch[i] *= (float)Envelope.Ramp(i, fadeIn);
            for (var i = 0; i < Math.Min(fadeOut, ch.Length); i++)
                ch[ch.Length - 1 - i] *= (float)Envelope.Ramp(i, fadeOut);
        }
    }

    /// <summary>Scales the clip so its highest absolute sample sits at the given level.</summary>
    public static void NormalizePeak(Clip clip, double peakDbfs)
    {
        var peak = clip.Channels.Max(ch => ch.Max(s => Math.Abs((double)s)));
        if (peak <= 0)
            throw new InvalidOperationException($"clip '{clip.Name}' is silent; nothing to normalise");
        var gain = Math.Pow(10, peakDbfs / 20) / peak;
        foreach (var ch in clip.Channels)
            for (var i = 0; i < ch.Length; i++) ch[i] = (float)(ch[i] * gain);
    }
}
