using System.Text.Json;
using Mongle.Testing;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

/// <summary>The sample camera's video, frame by frame as a camera hands it over (RGBA, top row first), with its ground truth.</summary>
public sealed class SampleVideo : IDisposable
{
    public static string VideoPath => Path.Combine(RepoPaths.Assets, "camera", "sample.avi");
    public static string TruthPath => Path.Combine(RepoPaths.Assets, "camera", "sample_truth.json");

    private readonly VideoCapture _video;
    private readonly Mat _bgr = new();
    private readonly Mat _rgba = new();

    public SampleVideo()
    {
        _video = new VideoCapture(VideoPath, VideoCaptureAPIs.OPENCV_MJPEG);
        if (!_video.IsOpened()) throw new InvalidOperationException($"{VideoPath} cannot be opened");
        using var doc = JsonDocument.Parse(File.ReadAllText(TruthPath));
        Truth = doc.RootElement.GetProperty("frames").EnumerateArray().Select(f => new FrameTruth(
            f.GetProperty("index").GetInt32(), f.GetProperty("inPicture").GetBoolean(), f.GetProperty("mouthOpen").GetBoolean(),
            (float)f.GetProperty("faceBox").GetProperty("x").GetDouble(), (float)f.GetProperty("faceBox").GetProperty("y").GetDouble(),
            (float)f.GetProperty("faceBox").GetProperty("width").GetDouble(), (float)f.GetProperty("faceBox").GetProperty("height").GetDouble(),
            f.GetProperty("roll").GetDouble(), f.GetProperty("yaw").GetDouble(), f.GetProperty("pitch").GetDouble(),
            (float)f.GetProperty("noseBase")[0].GetDouble(), (float)f.GetProperty("noseBase")[1].GetDouble(),
            (float)f.GetProperty("interPupil").GetDouble(),
            (float)f.GetProperty("headTop")[0].GetDouble(), (float)f.GetProperty("headTop")[1].GetDouble(),
            f.GetProperty("inPortrait").GetBoolean(), Point(f, "eyesCentre"), Point(f, "mouthCentre"), Point(f, "crownTop"))).ToList();
    }

    public IReadOnlyList<FrameTruth> Truth { get; }

    /// <summary>A truth file's point, a two-number array named <paramref name="name"/> of a frame or head.</summary>
    internal static System.Numerics.Vector2 Point(JsonElement frame, string name) =>
        new((float)frame.GetProperty(name)[0].GetDouble(), (float)frame.GetProperty(name)[1].GetDouble());

    /// <summary>A truth point as the app sees it: the picture is mirrored like a looking glass.</summary>
    public static System.Numerics.Vector2 Mirrored(System.Numerics.Vector2 p) => new(639 - p.X, p.Y);

    public int Width => 640;
    public int Height => 480;

    /// <summary>Seeks to a frame.</summary>
    public void Seek(int index) => _video.Set(VideoCaptureProperties.PosFrames, index);

    /// <summary>The next frame as a BGR picture (top row first), or false at the end of the video.</summary>
    public bool NextPicture(Mat bgr) => _video.Read(bgr) && !bgr.Empty();

    /// <summary>The next frame as a camera delivers it, or null at the end of the video.</summary>
    public byte[]? Next()
    {
        if (!_video.Read(_bgr) || _bgr.Empty()) return null;
        return ToCameraFrame(_bgr, _rgba);
    }

    /// <summary>
    /// The next frame as a wider camera of <paramref name="width"/> × <paramref name="height"/> would deliver it: scaled to
    /// the height (the face keeps its shape) and widened by the picture's edge columns; null at the end. A point of the
    /// video lands at <see cref="Widened(float, float, int, int)"/>.
    /// </summary>
    public byte[]? NextWidened(int width, int height)
    {
        if (!_video.Read(_bgr) || _bgr.Empty()) return null;
        using var widened = new Mat();
        Widen(_bgr, width, height, widened);
        return ToCameraFrame(widened, _rgba);
    }

    /// <summary>A picture of the video's size as the frame of a wider camera (see <see cref="NextWidened"/>), into <paramref name="widened"/>.</summary>
    public static void Widen(Mat picture, int width, int height, Mat widened)
    {
        var w = (int)Math.Round(picture.Cols * (double)height / picture.Rows);
        using var scaled = new Mat();
        Cv2.Resize(picture, scaled, new Size(w, height), 0, 0, InterpolationFlags.Linear);
        Cv2.CopyMakeBorder(scaled, widened, 0, 0, (width - w) / 2, width - w - (width - w) / 2, BorderTypes.Replicate);
    }

    /// <summary>Where a point of the video lies in its widened frames.</summary>
    public (float X, float Y) Widened(float x, float y, int width, int height)
    {
        var k = (float)height / Height;
        var w = (int)Math.Round(Width * (double)height / Height);
        return (x * k + (width - w) / 2, y * k);
    }

    /// <summary>RGBA, from a BGR picture (both top row first).</summary>
    public static byte[] ToCameraFrame(Mat bgr, Mat? scratch = null)
    {
        var rgba = scratch ?? new Mat();
        Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
        var bytes = new byte[rgba.Rows * rgba.Cols * 4];
        System.Runtime.InteropServices.Marshal.Copy(rgba.Data, bytes, 0, bytes.Length);
        if (scratch is null) rgba.Dispose();
        return bytes;
    }

    public void Dispose()
    {
        _video.Dispose();
        _bgr.Dispose();
        _rgba.Dispose();
    }

    public readonly record struct FrameTruth(int Index, bool InPicture, bool MouthOpen, float BoxX, float BoxY, float BoxWidth, float BoxHeight,
        double Roll, double Yaw, double Pitch, float NoseX, float NoseY, float InterPupil, float HeadTopX, float HeadTopY,
        bool InPortrait, System.Numerics.Vector2 EyesCentre, System.Numerics.Vector2 MouthCentre, System.Numerics.Vector2 CrownTop);
}
