/*
 * Turns a clip's float samples into level figures by passing them through WavFile.ToPcm, so
 * rounding and clipping count. Measure gathers peak, energy and edges over the channels in one
 * pass, then ToDb converts peak and RMS to decibels.
 */
namespace SoundGenerator.Audio;

/// <summary>Level figures of a clip measured on its 16-bit samples, the way they land in the file.</summary>
public sealed record ClipStats(double Seconds, double PeakDbfs, double RmsDbfs, double MaxDcOffset, int EdgeSample)
{
    public static ClipStats Measure(Clip clip)
    {
        double peak = 0, sumSq = 0, maxDc = 0;
        var edge = 0;
        foreach (var ch in clip.Channels)
        {
            double sum = 0;
            for (var i = 0; i < ch.Length; i++)
            {
                var s = WavFile.ToPcm(ch[i]) / 32768.0;
                peak = Math.Max(peak, Math.Abs(s));
                sumSq += s * s;
                sum += s;
            }
            // The mean is taken per channel and the worst kept, because opposite offsets in left
            // and right would cancel in a shared mean.
            maxDc = Math.Max(maxDc, Math.Abs(sum / ch.Length));
            edge = Math.Max(edge, Math.Max(Math.Abs((int)WavFile.ToPcm(ch[0])), Math.Abs((int)WavFile.ToPcm(ch[^1]))));
        }
        // sumSq spans both channels of a stereo clip, hence the division by samples times
        // channels.
        var rms = Math.Sqrt(sumSq / (clip.Length * clip.Channels.Length));
        return new ClipStats(clip.Seconds, ToDb(peak), ToDb(rms), maxDc, edge);
    }

    /// <summary>
    /// Silence gives negative infinity; 0.5 gives about -6.02 dB.
    /// </summary>
    public static double ToDb(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;

    public override string ToString() =>
        $"{Seconds:0.000} s, peak {PeakDbfs:0.00} dBFS, RMS {RmsDbfs:0.00} dBFS, DC {MaxDcOffset:0.000000}, edge samples ≤ {EdgeSample}";
}
