using System.Runtime.InteropServices;
using Mongle.Testing;
using OpenCvSharp;

namespace MongleCamera.AR.Bench;

/// <summary>The first frames of the sample camera's video, decoded once, as the camera hands them over (RGBA, top row first).</summary>
public static class SampleFrames
{
    public const int Width = 640, Height = 480;

    public static string VideoPath => Path.Combine(RepoPaths.Assets, "camera", "sample.avi");

    /// <summary>The sample camera's second video: two, then three heads.</summary>
    public static string GroupVideoPath => Path.Combine(RepoPaths.Assets, "camera", "sample_group.avi");

    /// <summary>
    /// The frames at the video's size, or at <paramref name="width"/> × <paramref name="height"/> as a wider webcam would
    /// give them: scaled to the height (the face keeps its shape) and widened by the picture's own edge columns.
    /// </summary>
    /// <param name="path">The video (the single face's by default); <paramref name="start"/> its first frame taken.</param>
    public static byte[][] Load(int count, int width = Width, int height = Height, string? path = null, int start = 0)
    {
        path ??= VideoPath;
        using var video = new VideoCapture(path, VideoCaptureAPIs.OPENCV_MJPEG);
        if (!video.IsOpened()) throw new InvalidOperationException($"{path} cannot be opened");
        if (start > 0) video.Set(VideoCaptureProperties.PosFrames, start);
        using var bgr = new Mat();
        using var rgba = new Mat();
        using var scaled = new Mat();
        using var widened = new Mat();
        var frames = new byte[count][];
        for (var i = 0; i < count; i++)
        {
            if (!video.Read(bgr) || bgr.Empty()) { video.Set(VideoCaptureProperties.PosFrames, 0); video.Read(bgr); }
            Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
            var frame = rgba;
            if (width != Width || height != Height)
            {
                var w = (int)Math.Round(Width * (double)height / Height);
                Cv2.Resize(rgba, scaled, new Size(w, height), 0, 0, InterpolationFlags.Linear);
                Cv2.CopyMakeBorder(scaled, widened, 0, 0, (width - w) / 2, width - w - (width - w) / 2, BorderTypes.Replicate);
                frame = widened;
            }
            frames[i] = new byte[width * height * 4];
            Marshal.Copy(frame.Data, frames[i], 0, frames[i].Length);
        }
        return frames;
    }
}
