using System.Runtime.InteropServices;
using Mongle.Runtime.Rendering;
using OpenCvSharp;

namespace MongleCamera.Picture.Bench;

/// <summary>The centre crop and resample to 720 × 1280 against OpenCV's bilinear resize of the same crop and the per-pixel loop.</summary>
public static class ResampleReport
{
    public static bool Run()
    {
        Console.WriteLine($"ResampleAndCrop to 720x1280 (ours: up to {CropResampler.MaxThreads} threads; OpenCV: {Cv2.GetNumThreads()} threads)");
        Console.WriteLine("  source       ours ms   OpenCV ms   per-pixel ms   ours/OpenCV   per-pixel/ours   equal");
        var ok = true;
        foreach (var (w, h) in new[] { (1080, 1920), (1440, 2560) })
        {
            var source = new Texture2D(w, h);
            new Random(w).NextBytes(source.Pixels);
            var ours = Timing.MedianMs(40, () => CropResampler.ResampleAndCrop(source, 720, 1280));
            var plain = Timing.MedianMs(3, () => CropResampler.ResampleAndCropPerPixel(source, 720, 1280));
            var equal = CropResampler.ResampleAndCrop(source, 720, 1280).Pixels.AsSpan()
                .SequenceEqual(CropResampler.ResampleAndCropPerPixel(source, 720, 1280).Pixels);

            var (_, xOffset, yOffset) = CropResampler.Crop(w, h, 720, 1280);
            var handle = GCHandle.Alloc(source.Pixels, GCHandleType.Pinned);
            double cv;
            try
            {
                using var whole = Mat.FromPixelData(h, w, MatType.CV_8UC4, handle.AddrOfPinnedObject());
                using var crop = new Mat(whole, new Rect(xOffset, yOffset, w - 2 * xOffset, h - 2 * yOffset));
                using var dst = new Mat(1280, 720, MatType.CV_8UC4);
                cv = Timing.MedianMs(40, () => Cv2.Resize(crop, dst, new Size(720, 1280), 0, 0, InterpolationFlags.Linear));
            }
            finally { handle.Free(); }

            Console.WriteLine($"  {w}x{h}   {ours,7:0.00}   {cv,9:0.00}   {plain,12:0.0}   {ours / cv,11:0.00}×   {plain / ours,14:0.0}×   {equal}");
            ok &= Timing.Target($"{w}x{h}: ours ≤ 2× OpenCV", ours <= 2 * cv);
            ok &= Timing.Target($"{w}x{h}: ours ≥ 20× faster than the per-pixel loop", plain >= 20 * ours);
            ok &= Timing.Target($"{w}x{h}: byte for byte the per-pixel loop's result", equal);
        }
        return ok;
    }
}
