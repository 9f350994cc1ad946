/*
 * Runs the whole sound build: the one-shots first, then the looping tune, each rendered, measured,
 * checked and written to disk. Failed checks go into one shared problem list and do not stop the
 * run, so a clip that breaks a rule is still written and can be listened to. The running total of
 * file sizes is tested last. File system errors are not collected; they reach the caller as
 * exceptions.
 */
namespace SoundGenerator;

using SoundGenerator.Audio;
using SoundGenerator.Sounds;

/// <summary>Renders every clip, checks it against the level and loop rules and writes it.</summary>
public static class SoundSet
{
    public const double MaxPeakDbfs = -1.0;
    /// <summary>
    /// Half a decibel under MaxPeakDbfs, so the normalised music has some margin in the level
    /// check.
    /// </summary>
    public const double MusicPeakDbfs = -1.5;
    public const double MaxDcOffset = 0.001;
    public const int MaxEdgeSample = 2;
    public const double MaxPassDifferenceDb = -60;
    public const long MaxTotalBytes = 8L * 1024 * 1024;

    /// <summary>Returns the problems found; an empty list means every file was written and passed.</summary>
    public static List<string> Generate(string outputDirectory, TextWriter log)
    {
        Directory.CreateDirectory(outputDirectory);
        var problems = new List<string>();
        long total = 0;

        var oneShots = new Func<Clip>[] { ButtonPop.Make, MenuBlip.Make, ShutterSound.Make, SaveSparkle.Make };
        foreach (var make in oneShots)
        {
            var clip = make();
            var stats = ClipStats.Measure(clip);
            CheckLevels(clip, stats, problems);
            // A one-shot starts from and returns to silence, so a first or last sample far from
            // zero is heard as a jump. The music is judged by its seam instead, because its end
            // runs into its start.
            if (stats.EdgeSample > MaxEdgeSample)
                problems.Add($"{clip.Name}: starts or ends on sample {stats.EdgeSample}, it would click");
            total += Write(clip, outputDirectory, log, stats.ToString());
        }

        // The same score is rendered with two and with three reverb passes. If a third pass
        // changes almost nothing, the tail carried over the loop point has settled and the kept
        // pass repeats cleanly.
        var music = BackgroundMusic.Make(passes: 2);
        var third = BackgroundMusic.Make(passes: 3);
        // Compare before normalising: NormalizePeak rescales music but not third, and that gain
        // would then count as a difference between the passes.
        var passDifference = PassDifferenceDb(music, third);
        Mastering.NormalizePeak(music, MusicPeakDbfs);
        var musicStats = ClipStats.Measure(music);
        var seam = LoopSeam.Measure(music);
        CheckLevels(music, musicStats, problems);
        // The jump from the last sample back to the first may be no larger than the steps found
        // inside the clip, otherwise the repeat would stand out.
        if (seam.SeamStep > seam.TypicalStep)
            problems.Add($"{music.Name}: loop seam step {seam.SeamStep} is larger than 99% of the clip's own steps ({seam.TypicalStep})");
        if (passDifference > MaxPassDifferenceDb)
            problems.Add($"{music.Name}: the reverb has not settled after two passes ({passDifference:0.0} dB difference to a third)");
        total += Write(music, outputDirectory, log,
            $"{musicStats}\n    loop: {seam}; second vs third reverb pass differ by at most {passDifference:0.0} dB of peak");

        log.WriteLine($"total {total / 1024.0 / 1024.0:0.00} MiB in {outputDirectory}");
        if (total > MaxTotalBytes)
            problems.Add($"the sounds take {total} bytes, more than {MaxTotalBytes}");
        return problems;
    }

    private static void CheckLevels(Clip clip, ClipStats stats, List<string> problems)
    {
        if (stats.PeakDbfs > MaxPeakDbfs)
            problems.Add($"{clip.Name}: peak {stats.PeakDbfs:0.00} dBFS is above {MaxPeakDbfs} dBFS");
        if (stats.MaxDcOffset > MaxDcOffset)
            problems.Add($"{clip.Name}: DC offset {stats.MaxDcOffset:0.0000} is above {MaxDcOffset}");
    }

    /// <summary>Largest gap between two renders, relative to the first one's peak.</summary>
    private static double PassDifferenceDb(Clip a, Clip b)
    {
        // Both maxima run over all channels, so the result is the worst single sample gap against
        // the overall peak of a. The loops take their bounds from a, so b must have at least as
        // many channels and samples.
        double diff = 0, peak = 0;
        for (var c = 0; c < a.Channels.Length; c++)
            for (var i = 0; i < a.Length; i++)
            {
                diff = Math.Max(diff, Math.Abs(a.Channels[c][i] - b.Channels[c][i]));
                peak = Math.Max(peak, Math.Abs(a.Channels[c][i]));
            }
        return ClipStats.ToDb(diff / peak);
    }

    private static long Write(Clip clip, string directory, TextWriter log, string summary)
    {
        var path = Path.Combine(directory, clip.Name + ".wav");
        WavFile.Write(clip, path);
        // The size is read back from the finished file, so the total includes the WAV header as
        // well as the samples.
        var bytes = new FileInfo(path).Length;
        log.WriteLine($"{clip.Name}.wav: {clip.Channels.Length} ch, {bytes} bytes, {summary}");
        return bytes;
    }
}
