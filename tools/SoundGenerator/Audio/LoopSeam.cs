namespace SoundGenerator.Audio;

/// <summary>
/// How smoothly a looping clip's last sample runs into its first, measured on 16-bit samples:
/// the step across the seam set against the steps between neighbouring samples everywhere
/// else, and the level just before and just after the seam.
/// </summary>
public sealed record LoopSeam(int SeamStep, int TypicalStep, int LargestStep, double TailRmsDbfs, double HeadRmsDbfs)
{
    public const double WindowSeconds = 0.05;

    public static LoopSeam Measure(Clip clip)
    {
        int seam = 0, largest = 0;
        var steps = new List<int>(clip.Length * clip.Channels.Length);
        foreach (var ch in clip.Channels)
        {
            seam = Math.Max(seam, Math.Abs(WavFile.ToPcm(ch[0]) - WavFile.ToPcm(ch[^1])));
            for (var i = 1; i < ch.Length; i++)
            {
                var step = Math.Abs(WavFile.ToPcm(ch[i]) - WavFile.ToPcm(ch[i - 1]));
                steps.Add(step);
                largest = Math.Max(largest, step);
            }
        }
        steps.Sort();
        var typical = steps[(int)(steps.Count * 0.99)];
        var window = AudioFormat.Samples(WindowSeconds);
        return new LoopSeam(seam, typical, largest,
            Rms(clip, clip.Length - window, window), Rms(clip, 0, window));
    }

    private static double Rms(Clip clip, int start, int count)
    {
        double sum = 0;
        foreach (var ch in clip.Channels)
            for (var i = start; i < start + count; i++)
            {
                var s = WavFile.ToPcm(ch[i]) / 32768.0;
                sum += s * s;
            }
        return ClipStats.ToDb(Math.Sqrt(sum / (count * clip.Channels.Length)));
    }

    public override string ToString() =>
        $"seam step {SeamStep} LSB (99th percentile of all steps {TypicalStep}, largest {LargestStep}); " +
        $"RMS last {WindowSeconds * 1000:0} ms {TailRmsDbfs:0.0} dBFS, first {WindowSeconds * 1000:0} ms {HeadRmsDbfs:0.0} dBFS";
}
