using System.Diagnostics;
using Mongle.Runtime.Files;
using OpenCvSharp;

namespace Mongle.Runtime.Desktop.Capture;

/// <summary>
/// The sample camera: the bundled face video, played in a loop at its own frame rate. Asked for another size than
/// the video's, it plays the video made for that size when one lies beside it ("sample_1280x720.avi", as the sample
/// generator names them), and otherwise the bundled one scaled to fit inside that size, its edges mirrored out to
/// fill the rest: the face keeps its share of the picture's height, as a wider webcam mode shows more at the sides.
/// </summary>
public sealed class SampleCameraFeed : BackgroundCameraFeed
{
    private readonly string _path;
    private readonly int _width;
    private readonly int _height;
    private VideoCapture? _video;
    private TimeSpan _frameTime = TimeSpan.FromSeconds(1 / 30.0);
    private Mat _read = new();
    private bool _scale;

    /// <param name="requestedWidth">The size asked for; 0 (either side) plays the video as it is.</param>
    /// <param name="name">The camera's name in the list (the group video plays under its own).</param>
    public SampleCameraFeed(string path, int requestedWidth = 0, int requestedHeight = 0, string name = DesktopCameras.SampleName) : base(name)
    {
        _path = path;
        (_width, _height) = requestedWidth > 0 && requestedHeight > 0 ? (requestedWidth, requestedHeight) : (0, 0);
    }

    /// <summary>The video made for a size, beside the bundled one.</summary>
    public static string SizedPath(string path, int width, int height) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}_{width}x{height}{Path.GetExtension(path)}");

    protected override bool OpenOnThread()
    {
        _read.Dispose();
        _read = new Mat();
        var path = _path;
        if (_width > 0 && UnixFiles.KindOf(SizedPath(_path, _width, _height)) == FileKind.Regular) path = SizedPath(_path, _width, _height);
        // A FIFO or a device in its place would hold the decoder for ever.
        if (UnixFiles.KindOf(path) != FileKind.Regular)
        {
            Fail($"the sample video {path} is missing or not a regular file");
            return false;
        }
        _video = new VideoCapture(path, VideoCaptureAPIs.OPENCV_MJPEG);
        if (!_video.IsOpened())
        {
            Fail($"the sample video {path} cannot be read");
            return false;
        }
        var fps = _video.Fps;
        if (fps is > 1 and < 240) _frameTime = TimeSpan.FromSeconds(1 / fps);
        _scale = _width > 0 && (_video.FrameWidth != _width || _video.FrameHeight != _height);
        return true;
    }

    protected override bool Read(Mat frame)
    {
        if (_video is null) return false;
        var into = _scale ? _read : frame;
        if (!(_video.Read(into) && !into.Empty()))
        {
            // End of the video: start over, so the picture loops.
            _video.Set(VideoCaptureProperties.PosFrames, 0);
            if (!(_video.Read(into) && !into.Empty())) return false;
        }
        if (_scale) Fit(_read, frame, _width, _height);
        return true;
    }

    /// <summary><paramref name="source"/> scaled to fit inside width × height, centred, its edges mirrored out to fill the rest.</summary>
    public static void Fit(Mat source, Mat into, int width, int height)
    {
        double k = Math.Min((double)width / source.Width, (double)height / source.Height);
        int w = Math.Clamp((int)Math.Round(source.Width * k), 1, width), h = Math.Clamp((int)Math.Round(source.Height * k), 1, height);
        using var scaled = new Mat();
        Cv2.Resize(source, scaled, new Size(w, h), 0, 0, k > 1 ? InterpolationFlags.Linear : InterpolationFlags.Area);
        int left = (width - w) / 2, top = (height - h) / 2;
        // Mirroring needs the picture to be wider than the band it fills; a band wider than that repeats the edge.
        var border = left < w && width - w - left < w && top < h && height - h - top < h ? BorderTypes.Reflect101 : BorderTypes.Replicate;
        Cv2.CopyMakeBorder(scaled, into, top, height - h - top, left, width - w - left, border);
    }

    protected override TimeSpan Pace(Stopwatch sinceLastFrame)
    {
        // With 33 ms a frame and 10 ms spent reading and converting, 23 ms are left; a late frame
        // gets zero.
        var left = _frameTime - sinceLastFrame.Elapsed;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    protected override void CloseOnThread()
    {
        _video?.Dispose();
        _video = null;
    }
}
