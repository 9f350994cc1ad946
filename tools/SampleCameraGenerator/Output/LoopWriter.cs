using OpenCvSharp;

namespace SampleCameraGenerator.Output;

/// <summary>
/// Writes a loop's frames as Motion-JPEG into a partial file, moves it into place when whole, and reads it back
/// the way the app will.
/// </summary>
public static class LoopWriter
{
    /// <param name="render">Makes frame i; the writer disposes it after <paramref name="seen"/> has looked at it.</param>
    public static void Write(string dir, string name, Size frameSize, double fps, int count, int jpegQuality, Func<int, Mat> render, Action<int, Mat> seen, TextWriter log)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        string partial = Path.Combine(dir, Path.GetFileNameWithoutExtension(name) + ".partial.avi");
        using var firstFrame = new Mat();
        using var lastFrame = new Mat();
        var quality = new ImageEncodingParam(ImwriteFlags.JpegQuality, jpegQuality);
        using (var writer = new MjpegAviWriter(partial, frameSize.Width, frameSize.Height, (int)fps))
        {
            for (int i = 0; i < count; i++)
            {
                using var frame = render(i);
                Cv2.ImEncode(".jpg", frame, out byte[] jpeg, quality);
                writer.WriteFrame(jpeg);
                if (i == 0)
                {
                    frame.CopyTo(firstFrame);
                }

                frame.CopyTo(lastFrame);
                seen(i, frame);
            }
        }

        File.Move(partial, path, overwrite: true);
        log.WriteLine($"wrote {path}: {count} frames, {new FileInfo(path).Length / 1024.0 / 1024.0:F1} MiB");
        log.WriteLine(VideoReadBack.Check(path, count, frameSize, firstFrame, lastFrame));
    }
}
