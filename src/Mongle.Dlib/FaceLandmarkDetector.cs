using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Mongle.Dlib;

/// <summary>
/// dlib's frontal face detector plus a shape predictor, over the native bridge.
/// <para>
/// Construction loads both models and throws <see cref="FaceLandmarkDetectorException"/> when the
/// model file is missing or not a shape predictor, or the bridge library cannot be loaded; use
/// <see cref="TryCreate"/> to get the message instead. <see cref="SetImage(nint,int,int,int)"/> and
/// <see cref="Detect()"/> throw the same exception for bad input (null image, wrong stride, no
/// image yet); <see cref="DetectLandmark(RectangleF)"/> answers null (or false) instead and leaves
/// the reason in <see cref="LastStatus"/> and <see cref="LastError"/>.
/// </para>
/// <para>Not thread-safe: one instance is used by one thread at a time.</para>
/// </summary>
public sealed class FaceLandmarkDetector : IDisposable
{
    private const int InitialRectCapacity = 16;

    private readonly DetectorHandle handle;
    private float[] rectBuffer = new float[InitialRectCapacity * 4];
    private readonly float[] pointBuffer;
    private bool singleThreaded;

    public FaceLandmarkDetector(string modelPath)
    {
        ArgumentNullException.ThrowIfNull(modelPath);
        int status;
        DetectorHandle created;
        try
        {
            status = NativeMethods.Create(modelPath, out created);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new FaceLandmarkDetectorException(
                DlibStatus.LibraryNotFound,
                $"dlib bridge {BridgeLibraryResolver.FileName} could not be loaded ({e.Message}); build it with native/dlib_bridge/build.sh or point {BridgeLibraryResolver.EnvironmentVariable} at it",
                e);
        }

        if (status != 0)
        {
            var message = NativeMethods.LastErrorMessage();
            created.Dispose();
            throw new FaceLandmarkDetectorException((DlibStatus)status, message);
        }

        handle = created;
        LandmarkCount = NativeMethods.LandmarkCount(handle);
        pointBuffer = new float[LandmarkCount * 2];
        ModelPath = modelPath;
    }

    /// <summary>Path the shape predictor was loaded from.</summary>
    public string ModelPath { get; }

    /// <summary>Number of landmarks of the loaded shape predictor (17 for our mobile model).</summary>
    public int LandmarkCount { get; }

    /// <summary>Status of the last call into the bridge.</summary>
    public DlibStatus LastStatus { get; private set; }

    /// <summary>Message of the last failed call ("" after a success).</summary>
    public string LastError { get; private set; } = string.Empty;

    public bool IsDisposed => handle.IsClosed;

    /// <summary>
    /// True: <see cref="Detect()"/> runs dlib's own single-threaded detector. False (the default): the
    /// bridge spreads the HOG pyramid and the five filter passes over a few threads of its own and
    /// gives the same rectangles in the same order, about twice as fast.
    /// </summary>
    public bool SingleThreaded
    {
        get => singleThreaded;
        set
        {
            ObjectDisposedException.ThrowIf(handle.IsClosed, this);
            ThrowOnFailure(NativeMethods.SetSingleThreaded(handle, value ? 1 : 0));
            singleThreaded = value;
        }
    }

    /// <summary>Loads the detector, or gives the reason it could not be loaded.</summary>
    public static bool TryCreate(string modelPath, out FaceLandmarkDetector? detector, out string error)
    {
        try
        {
            detector = new FaceLandmarkDetector(modelPath);
            error = string.Empty;
            return true;
        }
        catch (FaceLandmarkDetectorException e)
        {
            detector = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Copies an RGBA8 picture (rows <paramref name="stride"/> bytes apart) into the detector.</summary>
    public unsafe void SetImage(nint rgba, int width, int height, int stride)
    {
        ObjectDisposedException.ThrowIf(handle.IsClosed, this);
        ThrowOnFailure(NativeMethods.SetImageRgba(handle, (byte*)rgba, width, height, stride));
    }

    /// <summary>Copies an RGBA8 picture held in managed memory.</summary>
    public unsafe void SetImage(ReadOnlySpan<byte> rgba, int width, int height, int stride)
    {
        ObjectDisposedException.ThrowIf(handle.IsClosed, this);
        if (width > 0 && height > 0 && stride >= width * 4 && (long)stride * (height - 1) + (long)width * 4 > rgba.Length)
        {
            Fail(DlibStatus.InvalidArgument, $"image buffer of {rgba.Length} bytes is too small for {width}x{height} with stride {stride}");
        }

        fixed (byte* p = rgba)
        {
            ThrowOnFailure(NativeMethods.SetImageRgba(handle, p, width, height, stride));
        }
    }

    /// <summary>Faces in the current image (x, y, width, height in image pixels).</summary>
    public List<RectangleF> Detect()
    {
        var faces = new List<RectangleF>();
        Detect(faces);
        return faces;
    }

    /// <summary>Clears <paramref name="faces"/> and fills it with the faces of the current image; returns their count.</summary>
    public unsafe int Detect(List<RectangleF> faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        ObjectDisposedException.ThrowIf(handle.IsClosed, this);
        faces.Clear();
        int count;
        fixed (float* p = rectBuffer)
        {
            ThrowOnFailure(NativeMethods.Detect(handle, p, rectBuffer.Length / 4, out count));
        }

        if (count > rectBuffer.Length / 4)
        {
            rectBuffer = new float[count * 4];
            fixed (float* p = rectBuffer)
            {
                ThrowOnFailure(NativeMethods.GetDetections(handle, p, count, out count));
            }
        }

        for (var i = 0; i < count; i++)
        {
            faces.Add(new RectangleF(rectBuffer[i * 4], rectBuffer[(i * 4) + 1], rectBuffer[(i * 4) + 2], rectBuffer[(i * 4) + 3]));
        }

        return count;
    }

    /// <summary>
    /// Clears <paramref name="confidences"/> and fills it with the detection confidences of the last
    /// <see cref="Detect(List{RectangleF})"/> (dlib's score above its threshold, so 0 and up), in the order of its
    /// rectangles: best first.
    /// </summary>
    public unsafe void DetectionConfidences(List<float> confidences)
    {
        ArgumentNullException.ThrowIfNull(confidences);
        ObjectDisposedException.ThrowIf(handle.IsClosed, this);
        confidences.Clear();
        int count;
        ThrowOnFailure(NativeMethods.GetConfidences(handle, null, 0, out count));
        if (count == 0) return;
        var buffer = new float[count];
        fixed (float* p = buffer)
        {
            ThrowOnFailure(NativeMethods.GetConfidences(handle, p, count, out count));
        }
        confidences.AddRange(buffer.AsSpan(0, Math.Min(count, buffer.Length)));
    }

    /// <summary>Landmarks inside <paramref name="face"/>, or null when the fit failed (see <see cref="LastError"/>).</summary>
    public List<Vector2>? DetectLandmark(RectangleF face)
    {
        var points = new List<Vector2>(LandmarkCount);
        return DetectLandmark(face, points) ? points : null;
    }

    /// <summary>Clears <paramref name="points"/> and fills it with the landmarks; false when the fit failed.</summary>
    public bool DetectLandmark(RectangleF face, List<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        return DetectLandmark(face, MemoryMarshal.Cast<float, Vector2>(pointBuffer.AsSpan())) && AddFittedPoints(points);
    }

    /// <summary>Writes the landmarks into the first <see cref="LandmarkCount"/> elements; false when the fit failed.</summary>
    public unsafe bool DetectLandmark(RectangleF face, Span<Vector2> points)
    {
        ObjectDisposedException.ThrowIf(handle.IsClosed, this);
        fixed (Vector2* p = points)
        {
            return Record(NativeMethods.Fit(handle, face.X, face.Y, face.Width, face.Height, (float*)p, points.Length));
        }
    }

    /// <summary>
    /// The landmarks inside <paramref name="face"/> of an RGBA8 picture read in place (rows
    /// <paramref name="stride"/> bytes apart): the same points as <see cref="SetImage(nint,int,int,int)"/> and
    /// <see cref="DetectLandmark(RectangleF, List{Vector2})"/>, without converting the whole picture first, and
    /// the picture set for detection stays as it is. False when the fit failed (see <see cref="LastError"/>).
    /// </summary>
    public unsafe bool DetectLandmark(nint rgba, int width, int height, int stride, RectangleF face, List<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        ObjectDisposedException.ThrowIf(handle.IsClosed, this);
        points.Clear();
        bool fitted;
        fixed (float* p = pointBuffer)
        {
            fitted = Record(NativeMethods.FitRgba(handle, (byte*)rgba, width, height, stride, face.X, face.Y, face.Width, face.Height, p, LandmarkCount));
        }

        return fitted && AddFittedPoints(points);
    }

    private bool AddFittedPoints(List<Vector2> points)
    {
        for (var i = 0; i < LandmarkCount; i++)
        {
            points.Add(new Vector2(pointBuffer[i * 2], pointBuffer[(i * 2) + 1]));
        }

        return true;
    }

    public void Dispose() => handle.Dispose();

    private bool Record(int status)
    {
        LastStatus = (DlibStatus)status;
        LastError = status == 0 ? string.Empty : NativeMethods.LastErrorMessage();
        return status == 0;
    }

    private void ThrowOnFailure(int status)
    {
        if (!Record(status))
        {
            throw new FaceLandmarkDetectorException(LastStatus, LastError);
        }
    }

    private void Fail(DlibStatus status, string message)
    {
        LastStatus = status;
        LastError = message;
        throw new FaceLandmarkDetectorException(status, message);
    }
}
