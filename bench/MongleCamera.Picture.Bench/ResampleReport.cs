/*
 * Checks both the speed of the resampler and that its result matches the per-pixel loop. For each
 * source size, Run prepares random pixels, lets Timing.SideBySide time seven contenders in turn,
 * and afterwards compares outputs outside the timing. OpenCV works on the same memory and the same
 * crop rectangle, and its thread count, which is global to the process, is switched between runs
 * and restored at the end.
 */
using System.Runtime.InteropServices;
using Mongle.Runtime.Rendering;
using OpenCvSharp;

namespace MongleCamera.Picture.Bench;

/// <summary>
/// The centre crop and resample to 720 × 1280 against OpenCV's bilinear resize of the same crop, on one thread (as
/// the desktop app sets OpenCV up) and on OpenCV's default threads, and against the per-pixel loop.
/// </summary>
public static class ResampleReport
{
    private const int Rounds = 30;

    public static bool Run()
    {
        // Read before anything changes it, since this value is both a contender's setting and what
        // the finally block restores.
        var cvDefault = Cv2.GetNumThreads();
        Console.WriteLine($"ResampleAndCrop to 720x1280, medians of {Rounds} rounds, each round every contender once in turn; " +
                          $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
        Console.WriteLine($"  ours into a ready picture on 1 and on {CropResampler.MaxThreads} threads, and a new picture as the app asks for it;");
        Console.WriteLine($"  OpenCV into a ready matrix on 1 thread, on {CropResampler.MaxThreads} (as many as ours) and on its default {cvDefault}");
        Console.WriteLine($"  source      ours 1    ours 6    ours new   OpenCV 1   OpenCV 6  OpenCV {cvDefault,-3} per-pixel   1 vs 1   6 vs 6   6 vs {cvDefault,-3} loop/new  equal");
        var ok = true;
        foreach (var (w, h) in new[] { (1080, 1920), (1440, 2560) })
        {
            var source = new Texture2D(w, h);
            // Seeding with the width gives the same pixels on every run of the bench, so results
            // can be compared between runs.
            new Random(w).NextBytes(source.Pixels);
            var ready = new Texture2D(720, 1280);
            // The offsets come from the resampler itself, so OpenCV resizes the very region ours
            // does; the rectangle below trims the same amount from both sides.
            var (_, xOffset, yOffset) = CropResampler.Crop(w, h, 720, 1280);
            // The matrix only wraps this array, so the garbage collector must not move it while
            // OpenCV reads through the raw address.
            var handle = GCHandle.Alloc(source.Pixels, GCHandleType.Pinned);
            double[] t;
            try
            {
                using var whole = Mat.FromPixelData(h, w, MatType.CV_8UC4, handle.AddrOfPinnedObject());
                using var crop = new Mat(whole, new Rect(xOffset, yOffset, w - 2 * xOffset, h - 2 * yOffset));
                using var dst = new Mat(1280, 720, MatType.CV_8UC4);
                void Cv() => Cv2.Resize(crop, dst, new Size(720, 1280), 0, 0, InterpolationFlags.Linear);
                // OpenCV's thread count is set, and its workers started, before its timed run.
                Action CvOn(int threads) => () =>
                {
                    // This set-up runs untimed before each run of its contender, because the
                    // previous contender in the round may have left another thread count. The
                    // extra resize wakes the workers.
                    Cv2.SetNumThreads(threads);
                    Cv();
                };
                // The medians come back in the order of these arguments and are unpacked by index
                // below, so a contender added or moved here must be changed there too.
                t = Timing.SideBySide(Rounds,
                    (null, () => CropResampler.ResampleAndCrop(source, ready, 1)),
                    (null, () => CropResampler.ResampleAndCrop(source, ready)),
                    (null, () => CropResampler.ResampleAndCrop(source, 720, 1280)),
                    (CvOn(1), Cv),
                    (CvOn(CropResampler.MaxThreads), Cv),
                    (CvOn(cvDefault), Cv),
                    (null, () => CropResampler.ResampleAndCropPerPixel(source, 720, 1280)));
            }
            finally
            {
                // The matrices are declared inside the try block and so are disposed before the
                // pin is released.
                handle.Free();
                Cv2.SetNumThreads(cvDefault);
            }
            var expected = CropResampler.ResampleAndCropPerPixel(source, 720, 1280).Pixels;
            var single = new Texture2D(720, 1280);
            CropResampler.ResampleAndCrop(source, single, 1);
            // Tests the threaded path through the overload that creates a picture, and the
            // one-thread path through the one that fills a given picture.
            var equal = CropResampler.ResampleAndCrop(source, 720, 1280).Pixels.AsSpan().SequenceEqual(expected)
                && single.Pixels.AsSpan().SequenceEqual(expected);
            double one = t[0], many = t[1], fresh = t[2], cv1 = t[3], cvSame = t[4], cvMany = t[5], plain = t[6];

            Console.WriteLine($"  {w}x{h}  {one,7:0.00}   {many,7:0.00}   {fresh,8:0.00}   {cv1,8:0.00}   {cvSame,8:0.00}   {cvMany,8:0.00}   {plain,9:0.0}   " +
                              $"{one / cv1,5:0.00}×   {many / cvSame,5:0.00}×   {many / cvMany,5:0.00}×    {plain / fresh,5:0.0}×   {equal}");
            ok &= Timing.Target($"{w}x{h}: ours ≤ 2× OpenCV, both on one thread", one <= 2 * cv1);
            ok &= Timing.Target($"{w}x{h}: ours on {CropResampler.MaxThreads} threads ≤ 2× OpenCV on {cvDefault}", many <= 2 * cvMany);
            // A ratio between two contenders rather than a fixed time, so it carries over between
            // machines: if a new picture takes 2 ms, the loop must take at least 40 ms.
            ok &= Timing.Target($"{w}x{h}: ours, a new picture as the app asks, ≥ 20× faster than the per-pixel loop", plain >= 20 * fresh);
            ok &= Timing.Target($"{w}x{h}: byte for byte the per-pixel loop's result (1 and {CropResampler.MaxThreads} threads)", equal);
        }
        return ok;
    }
}
