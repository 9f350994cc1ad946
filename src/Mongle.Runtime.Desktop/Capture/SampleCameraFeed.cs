using System.Diagnostics;
using Mongle.Runtime.Files;
using OpenCvSharp;

namespace Mongle.Runtime.Desktop.Capture;

/// <summary>The sample camera: the bundled face video, played in a loop at its own frame rate.</summary>
public sealed class SampleCameraFeed : BackgroundCameraFeed
{
    private readonly string _path;
    private VideoCapture? _video;
    private TimeSpan _frameTime = TimeSpan.FromSeconds(1 / 30.0);

    public SampleCameraFeed(string path) : base(DesktopCameras.SampleName) => _path = path;

    protected override bool OpenOnThread()
    {
        // A FIFO or a device in its place would hold the decoder for ever.
        if (UnixFiles.KindOf(_path) != FileKind.Regular)
        {
            Fail($"the sample video {_path} is missing or not a regular file");
            return false;
        }
        _video = new VideoCapture(_path, VideoCaptureAPIs.OPENCV_MJPEG);
        if (!_video.IsOpened())
        {
            Fail($"the sample video {_path} cannot be read");
            return false;
        }
        var fps = _video.Fps;
        if (fps is > 1 and < 240) _frameTime = TimeSpan.FromSeconds(1 / fps);
        return true;
    }

    protected override bool Read(Mat frame)
    {
        if (_video is null) return false;
        if (_video.Read(frame) && !frame.Empty()) return true;
        // End of the video: start over, so the picture loops.
        _video.Set(VideoCaptureProperties.PosFrames, 0);
        return _video.Read(frame) && !frame.Empty();
    }

    protected override TimeSpan Pace(Stopwatch sinceLastFrame)
    {
        var left = _frameTime - sinceLastFrame.Elapsed;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    protected override void CloseOnThread()
    {
        _video?.Dispose();
        _video = null;
    }
}
