using System.Diagnostics;
using Mongle.Runtime.Capture;
using OpenCvSharp;

namespace Mongle.Runtime.Desktop.Capture;

/// <summary>
/// A camera read on a thread of its own. The thread converts each frame to RGBA (top row first, as the camera
/// gives it) straight into a back buffer and swaps it with the front one under a short lock; the main thread
/// takes the newest front buffer by swapping it for its own, so a frame is never copied and the main thread
/// never waits for the camera.
/// </summary>
public abstract class BackgroundCameraFeed : ICameraFeed
{
    private readonly object _gate = new();
    private readonly string _name;
    private Thread? _thread;
    private volatile bool _run;
    private volatile bool _alive = true;
    private volatile string? _failure;
    private byte[] _front = Array.Empty<byte>();
    private byte[] _back = Array.Empty<byte>();
    private int _frontW, _frontH;
    private long _frontSequence;

    protected BackgroundCameraFeed(string name) => _name = name;

    public bool IsAlive => _alive;
    public string? Failure => _failure;
    public virtual int RotationAngle => 0;

    public void Start()
    {
        if (_run || !_alive) return;
        _run = true;
        _thread = new Thread(ThreadMain) { IsBackground = true, Name = $"camera {_name}" };
        _thread.Start();
    }

    /// <summary>Asks the thread to end; does not wait for it (a hung driver must not hang the app).</summary>
    public void Stop() => _run = false;

    protected bool Running => _run;

    /// <summary>Opens the camera on the reading thread; false (with <see cref="Fail"/>) when it cannot.</summary>
    protected abstract bool OpenOnThread();

    /// <summary>Reads the next frame (BGR or BGRA, top row first) into <paramref name="frame"/>; false when none came.</summary>
    protected abstract bool Read(Mat frame);

    protected abstract void CloseOnThread();

    /// <summary>
    /// How long the reading thread sleeps after a frame, for sources that pace themselves; the stopwatch runs from
    /// the end of the last sleep (the read and the conversion of this frame included).
    /// </summary>
    protected virtual TimeSpan Pace(Stopwatch sinceLastFrame) => TimeSpan.Zero;

    /// <summary>How long a source may deliver nothing before it counts as gone.</summary>
    protected virtual TimeSpan SilenceLimit => TimeSpan.FromSeconds(3);

    protected void Fail(string why)
    {
        _failure = why;
        _alive = false;
    }

    private void ThreadMain()
    {
        try
        {
            if (!OpenOnThread()) { if (_alive) Fail("the camera could not be opened"); return; }
            using var frame = new Mat();
            var silence = Stopwatch.StartNew();
            var pace = Stopwatch.StartNew();
            while (_run)
            {
                if (!Read(frame) || frame.Empty())
                {
                    if (silence.Elapsed > SilenceLimit)
                    {
                        Fail($"no frame for {SilenceLimit.TotalSeconds:0} s (unplugged?)");
                        return;
                    }
                    Thread.Sleep(5);
                    continue;
                }
                silence.Restart();
                Publish(frame);
                // The next frame's time starts after the sleep: restarted before it, the next frame would find its
                // time already spent and come at once, two frames per period.
                var wait = Pace(pace);
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                pace.Restart();
            }
        }
        catch (Exception e)
        {
            Fail($"reading failed: {e.Message}");
        }
        finally
        {
            try { CloseOnThread(); } catch (Exception) { /* closing a vanished device may throw; nothing to do */ }
        }
    }

    private void Publish(Mat frame)
    {
        var code = frame.Channels() == 4 ? ColorConversionCodes.BGRA2RGBA
            : frame.Channels() == 1 ? ColorConversionCodes.GRAY2RGBA : ColorConversionCodes.BGR2RGBA;
        var w = frame.Cols;
        var h = frame.Rows;
        var n = w * h * 4;
        if (_back.Length < n) _back = new byte[n];
        unsafe
        {
            fixed (byte* p = _back)
            {
                // The conversion writes the back buffer itself: a matrix over it of exactly the frame's size and type,
                // which OpenCV fills without reallocating.
                using var rgba = Mat.FromPixelData(h, w, MatType.CV_8UC4, (IntPtr)p);
                Cv2.CvtColor(frame, rgba, code);
                if (rgba.Data != (IntPtr)p) throw new InvalidOperationException("the colour conversion did not write the frame buffer");
            }
        }
        lock (_gate)
        {
            (_front, _back) = (_back, _front);
            _frontW = w;
            _frontH = h;
            _frontSequence++;
        }
    }

    /// <summary>
    /// Hands over the newest frame by swapping buffers: the caller gets the front buffer and its old one becomes the
    /// front, which the reading thread only writes after its next swap. A feed has one reader (its stream).
    /// </summary>
    public bool TryTakeFrame(ref long sequence, ref byte[] pixels, out int width, out int height)
    {
        lock (_gate)
        {
            width = _frontW;
            height = _frontH;
            if (_frontSequence == sequence || _frontW == 0) return false;
            (pixels, _front) = (_front, pixels);
            sequence = _frontSequence;
            return true;
        }
    }

    public void Dispose()
    {
        _run = false;
        GC.SuppressFinalize(this);
    }
}
