/*
 * Reads one webcam by its /dev/video number. The base class runs open, read and close on its
 * reading thread, the only one that touches the capture object. Pace is not overridden, so the
 * loop goes round as fast as reads return.
 */
using OpenCvSharp;

namespace Mongle.Runtime.Desktop.Capture;

/// <summary>A webcam through OpenCV's V4L2 capture, asked for the requested size and rate.</summary>
public sealed class V4L2CameraFeed : BackgroundCameraFeed
{
    private readonly int _index;
    private readonly int _width, _height, _fps;
    private VideoCapture? _capture;

    public V4L2CameraFeed(string name, int index, int width, int height, int fps) : base(name)
    {
        _index = index;
        _width = width;
        _height = height;
        _fps = fps;
    }

    protected override bool OpenOnThread()
    {
        _capture = new VideoCapture(_index, VideoCaptureAPIs.V4L2);
        if (!_capture.IsOpened())
        {
            Fail($"/dev/video{_index} cannot be opened");
            return false;
        }
        // Zero or less leaves the driver's own setting. The driver may settle on another size,
        // which does no harm, as the base takes the size from each frame.
        if (_width > 0) _capture.Set(VideoCaptureProperties.FrameWidth, _width);
        if (_height > 0) _capture.Set(VideoCaptureProperties.FrameHeight, _height);
        if (_fps > 0) _capture.Set(VideoCaptureProperties.Fps, _fps);
        return true;
    }

    protected override bool Read(Mat frame)
    {
        if (_capture is null) return false;
        // A vanished device makes read fail at once; the base turns lasting failure into "gone".
        if (!File.Exists($"/dev/video{_index}"))
        {
            Fail($"/dev/video{_index} was unplugged");
            return false;
        }
        return _capture.Read(frame);
    }

    protected override void CloseOnThread()
    {
        // Also runs after a failed open, when the capture can still be null.
        _capture?.Dispose();
        _capture = null;
    }
}
