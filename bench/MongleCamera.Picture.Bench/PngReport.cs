/*
 * Weighs encoding time against file size, since a faster encoder may simply compress less. Picture
 * builds the test image, Measure runs one encoder on it, and Run picks the OpenCV level to compare
 * with by the size of its output. The image exists in several layouts prepared before timing:
 * bottom row first for our encoder, top row first for the previous one, and top row first in BGRA
 * order for OpenCV.
 */
using System.Runtime.InteropServices;
using Mongle.Runtime.Rendering;
using OpenCvSharp;
using StbImageWriteSharp;

namespace MongleCamera.Picture.Bench;

/// <summary>
/// PNG encoding of a captured picture (a frame of the sample camera scaled to 720 × 1280): ours against OpenCV's
/// encoder at several zlib levels and against the encoder the app used before.
/// </summary>
public static class PngReport
{
    private static Texture2D Picture()
    {
        var video = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "camera", "sample.avi");
        using var capture = new VideoCapture(Path.GetFullPath(video));
        using var frame = new Mat();
        // Each read overwrites the last, so the 90th frame is the one used; a shorter clip leaves
        // the matrix empty and ends in the exception below.
        for (var i = 0; i < 90; i++) capture.Read(frame);
        if (frame.Empty()) throw new InvalidOperationException($"{video} gave no frame");
        // The crop is centred, (640 − 270) / 2 = 185, and 270:480 is the same 9:16 as 720:1280, so
        // scaling does not distort it.
        using var crop = new Mat(frame, new Rect(185, 0, 270, 480));
        using var big = new Mat();
        Cv2.Resize(crop, big, new Size(720, 1280), 0, 0, InterpolationFlags.Linear);
        using var rgba = new Mat();
        Cv2.CvtColor(big, rgba, ColorConversionCodes.BGR2RGBA);
        Cv2.Flip(rgba, rgba, FlipMode.X);
        var t = new Texture2D(720, 1280, "capture");
        Marshal.Copy(rgba.Data, t.Pixels, 0, t.Pixels.Length);
        return t;
    }

    /// <summary>
    /// Calls the encoder once to warm up and learn the size, once to count allocations, and then
    /// hands it to MedianMs. The allocation figure covers managed memory of the calling thread, so
    /// native buffers and work on other threads are not in it.
    /// </summary>
    private static (double Ms, long Bytes, long Allocated) Measure(int runs, Func<int> encode)
    {
        var size = encode();
        var before = GC.GetAllocatedBytesForCurrentThread();
        encode();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Timing.MedianMs(runs, () => encode()), size, allocated);
    }

    public static bool Run()
    {
        var picture = Picture();
        var top = new byte[picture.Pixels.Length];
        // The other encoders take the first row in memory as the top of the image, so they get a
        // flipped copy.
        ImageCodec.FlipRows(picture.Pixels, top, picture.Width, picture.Height);
        using var mat = new Mat(1280, 720, MatType.CV_8UC4);
        Marshal.Copy(top, 0, mat.Data, top.Length);
        using var bgra = new Mat();
        Cv2.CvtColor(mat, bgra, ColorConversionCodes.RGBA2BGRA);
        // The 4 MiB capacity exceeds the raw picture's 720 × 1280 × 4 = 3,686,400 bytes, and
        // SetLength(0) keeps the buffer, so growing the stream hardly enters the measurements.
        var stream = new MemoryStream(4 << 20);

        Console.WriteLine("PNG of a 720x1280 RGBA camera picture");
        Console.WriteLine("  encoder                      ms      KB   allocated KB");
        var ours = Measure(15, () => { stream.SetLength(0); ImageCodec.WritePng(picture, stream); return (int)stream.Length; });
        Print($"ours (up filter, zlib {PngEncoder.ZlibLevel})", ours);
        var stb = Measure(5, () => { stream.SetLength(0); new ImageWriter().WritePng(top, 720, 1280, ColorComponents.RedGreenBlueAlpha, stream); return (int)stream.Length; });
        Print("previous (StbImageWrite)", stb);
        var others = new List<(string Name, (double Ms, long Bytes, long Allocated) M)>();
        foreach (var level in new[] { 1, 2, 3, 6 })
        {
            // ImEncode returns a new array on each call, so its allocation figure includes the
            // finished file, while the two encoders above write into the reused stream.
            var m = Measure(15, () => { Cv2.ImEncode(".png", bgra, out var b, new ImageEncodingParam(ImwriteFlags.PngCompression, level)); return b.Length; });
            others.Add(($"OpenCV level {level}", m));
            Print($"OpenCV level {level}{(level == 1 ? " (its default)" : "")}", m);
        }
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(picture));
        // Compares with the unflipped source, so a wrong row order fails here just as a wrong
        // pixel value does.
        var roundTrip = decoded.Pixels.AsSpan().SequenceEqual(picture.Pixels);

        // Comparable: no larger than 1.25 × ours; the fastest of those is the reference.
        var comparable = others.Where(o => o.M.Bytes <= ours.Bytes * 1.25).OrderBy(o => o.M.Ms).FirstOrDefault();
        var ok = Timing.Target("decodes to the same pixels", roundTrip);
        // FirstOrDefault on an empty sequence yields a default tuple, whose Name is null; that is
        // how "none was comparable" shows.
        if (comparable.Name is null)
        {
            Console.WriteLine("  no other encoder came within 1.25× of our file size");
            // With no encoder near our size, the fastest one at any size becomes the reference,
            // and the 1.5× time limit stays the same.
            var fastest = others.OrderBy(o => o.M.Ms).First();
            Console.WriteLine($"  the fastest, {fastest.Name}, makes {fastest.M.Bytes / (double)ours.Bytes:0.00}× our file in {fastest.M.Ms / ours.Ms:0.00}× our time");
            ok &= Timing.Target($"ours ≤ 1.5× {fastest.Name}", ours.Ms <= 1.5 * fastest.M.Ms);
        }
        else
        {
            Console.WriteLine($"  fastest at a comparable size: {comparable.Name} ({comparable.M.Bytes / (double)ours.Bytes:0.00}× our size); ours takes {ours.Ms / comparable.M.Ms:0.00}× its time");
            ok &= Timing.Target($"ours ≤ 1.5× {comparable.Name}", ours.Ms <= 1.5 * comparable.M.Ms);
        }
        return ok;
    }

    private static void Print(string name, (double Ms, long Bytes, long Allocated) m) =>
        Console.WriteLine($"  {name,-26} {m.Ms,6:0.0} {m.Bytes / 1024.0,7:0} {m.Allocated / 1024.0,12:0}");
}
