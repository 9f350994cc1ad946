using System.Drawing;
using Mongle.Dlib;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// Face detection on a thread of its own, so a detection frame costs the main thread only a copy of the
/// reduced picture. <see cref="Start"/> hands over a picture; <see cref="Take"/>, called at the start of the next
/// processed frame, gives its rectangles (in full-frame pixels), waiting for the detection if it is not done.
/// The result therefore always arrives exactly one processed frame after its picture, however fast the thread
/// is, which keeps runs (and tests) repeatable. The thread has its own detector (the landmark fit stays on the
/// main thread's) and sleeps while there is nothing to detect.
/// </summary>
public sealed class FaceDetectorRunner : IDisposable
{
    private readonly object _gate = new();
    private readonly FaceLandmarkDetector _detector;
    private readonly Thread _thread;
    private readonly List<RectangleF> _found = new(4);
    private readonly Mat _image = new();
    private float _ratio = 1;
    private bool _queued, _busy, _stopping;
    private string? _failure;

    /// <exception cref="FaceLandmarkDetectorException">The model cannot be loaded.</exception>
    public FaceDetectorRunner(string modelPath)
    {
        _detector = new FaceLandmarkDetector(modelPath);
        _thread = new Thread(Work) { IsBackground = true, Name = "face detection" };
        _thread.Start();
    }

    /// <summary>A picture was handed over and its rectangles not taken yet.</summary>
    public bool HasJob { get; private set; }

    /// <summary>Detects faces in a copy of <paramref name="image"/>; the rectangles are scaled by <paramref name="ratio"/>.</summary>
    public void Start(Mat image, float ratio)
    {
        if (HasJob) throw new InvalidOperationException("the rectangles of the last picture were not taken");
        image.CopyTo(_image);
        lock (_gate)
        {
            _ratio = ratio;
            _queued = true;
            Monitor.PulseAll(_gate);
        }
        HasJob = true;
    }

    /// <summary>Replaces the contents of <paramref name="result"/> with the rectangles of the picture handed over last.</summary>
    /// <returns>False (and the list emptied) when the detection failed; <paramref name="failure"/> says why.</returns>
    public bool Take(List<RectangleF> result, out string? failure)
    {
        if (!HasJob) throw new InvalidOperationException("no picture was handed over");
        lock (_gate)
        {
            while (_queued || _busy) Monitor.Wait(_gate);
            HasJob = false;
            result.Clear();
            result.AddRange(_found);
            failure = _failure;
            _failure = null;
            return failure is null;
        }
    }

    private void Work()
    {
        while (true)
        {
            float ratio;
            lock (_gate)
            {
                while (!_queued && !_stopping) Monitor.Wait(_gate);
                if (_stopping) return;
                _queued = false;
                _busy = true;
                ratio = _ratio;
            }
            string? failure = null;
            try
            {
                _detector.SetImage(_image.Data, _image.Cols, _image.Rows, (int)_image.Step());
                _detector.Detect(_found);
                Scale(_found, ratio);
            }
            catch (FaceLandmarkDetectorException e)
            {
                _found.Clear();
                failure = e.Message;
            }
            lock (_gate)
            {
                _failure = failure;
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Rectangles found on a reduced picture, in pixels of the full frame.</summary>
    public static void Scale(List<RectangleF> rects, float ratio)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            rects[i] = new RectangleF(r.X * ratio, r.Y * ratio, r.Width * ratio, r.Height * ratio);
        }
    }

    /// <summary>Ends the thread (after the detection it is running, if any) and frees the detector.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        _detector.Dispose();
        _image.Dispose();
    }
}
