/*
 * Measures what composing the four-picture strip costs against cropping alone. Run loads the frame
 * and digit pictures from the assets folder, fills the captures with random pixels, and has
 * Timing.SideBySide run the three contenders in turn. The medians come back in the order the
 * contenders are passed, and only the strip's is held to a target.
 */
using Mongle.Runtime.Rendering;

namespace MongleCamera.Picture.Bench;

/// <summary>
/// The four-picture strip composed from four 720 × 1280 captures (the frame over them, the day in the band) beside
/// four plain crops of the same captures to the cell's size, and one single picture's crop from a 1080 × 1920 screen.
/// </summary>
public static class StripReport
{
    private const int Rounds = 30;
    private const double ComposeTargetMs = 15;

    public static bool Run()
    {
        var assets = Assets();
        var frame = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(assets, FourCutComposer.FramePath)));
        var digits = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(assets, FourCutComposer.DigitsPath)));
        var shots = Enumerable.Range(0, FourCutComposer.Shots).Select(i =>
        {
            var t = new Texture2D(ObjectManager.PictureWidth, ObjectManager.PictureHeight);
            // A fixed seed for each capture gives four different pictures that are the same on
            // every run, so results can be compared.
            new Random(i).NextBytes(t.Pixels);
            return t;
        }).ToArray();
        // One cell is reused for all the plain crops, so creating a target is not part of their
        // time.
        var cell = new Texture2D(FourCutComposer.CellWidth, FourCutComposer.CellHeight);
        var screen = new Texture2D(1080, 1920);
        new Random(9).NextBytes(screen.Pixels);
        // A fixed day keeps the drawn digits the same from run to run.
        var day = new DateTime(2027, 1, 2);
        Console.WriteLine($"Four-picture strip from four 720x1280 captures, medians of {Rounds} rounds, each round every contender once in turn; " +
                          $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
        // The results are read by index: 0 the strip, 1 the four crops, 2 the single picture.
        // Disposing inside the timed action releases each round's result before the next one.
        var t = Timing.SideBySide(Rounds,
            (null, () => FourCutComposer.Compose(shots, frame, digits, day).Dispose()),
            (null, () =>
            {
                foreach (var s in shots) CropResampler.ResampleAndCrop(s, cell);
            }),
            (null, () => CropResampler.ResampleAndCrop(screen, ObjectManager.PictureWidth, ObjectManager.PictureHeight).Dispose()));
        Console.WriteLine("  strip composed   four plain crops   one picture's crop (1080x1920)");
        Console.WriteLine($"  {t[0],9:0.00} ms   {t[1],12:0.00} ms   {t[2],14:0.00} ms   (the strip costs {t[0] - t[1]:0.00} ms more than its crops)");
        return Timing.Target($"the strip composed ≤ {ComposeTargetMs} ms", t[0] <= ComposeTargetMs);
    }

    /// <summary>The repository's assets folder, found upwards from the program.</summary>
    private static string Assets()
    {
        // Looks for the frame file itself, not just a folder named assets, so an unrelated folder
        // of that name on the way up is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", FourCutComposer.FramePath))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }
}
