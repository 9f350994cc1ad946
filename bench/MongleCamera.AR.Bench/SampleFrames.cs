using System.Runtime.InteropServices;
using Mongle.Testing;
using OpenCvSharp;

namespace MongleCamera.AR.Bench;

/// <summary>The first frames of the sample camera's video, decoded once, as the camera hands them over (RGBA, top row first).</summary>
public static class SampleFrames
{
    public const int Width = 640, Height = 480;

    public static string VideoPath => Path.Combine(RepoPaths.Assets, "camera", "sample.avi");

    public static byte[][] Load(int count)
    {
        using var video = new VideoCapture(VideoPath, VideoCaptureAPIs.OPENCV_MJPEG);
        if (!video.IsOpened()) throw new InvalidOperationException($"{VideoPath} cannot be opened");
        using var bgr = new Mat();
        using var rgba = new Mat();
        var frames = new byte[count][];
        for (var i = 0; i < count; i++)
        {
            if (!video.Read(bgr) || bgr.Empty()) { video.Set(VideoCaptureProperties.PosFrames, 0); video.Read(bgr); }
            Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
            frames[i] = new byte[Width * Height * 4];
            Marshal.Copy(rgba.Data, frames[i], 0, frames[i].Length);
        }
        return frames;
    }
}
