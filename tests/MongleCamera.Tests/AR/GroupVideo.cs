using System.Numerics;
using System.Text.Json;
using Mongle.Testing;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

/// <summary>The sample camera's group video (two, then three heads), frame by frame as a camera hands it over, with each head's truth.</summary>
public sealed class GroupVideo : IDisposable
{
    public static string VideoPath => Path.Combine(RepoPaths.Assets, "camera", "sample_group.avi");
    public static string TruthPath => Path.Combine(RepoPaths.Assets, "camera", "sample_group_truth.json");

    private readonly VideoCapture _video;
    private readonly Mat _bgr = new();
    private readonly Mat _rgba = new();

    public GroupVideo()
    {
        _video = new VideoCapture(VideoPath, VideoCaptureAPIs.OPENCV_MJPEG);
        if (!_video.IsOpened()) throw new InvalidOperationException($"{VideoPath} cannot be opened");
        using var doc = JsonDocument.Parse(File.ReadAllText(TruthPath));
        var root = doc.RootElement;
        HeadCount = root.GetProperty("heads").GetArrayLength();
        Frames = root.GetProperty("frames").EnumerateArray().Select(f => f.GetProperty("heads").EnumerateArray().Select(h => new HeadTruth(
            h.GetProperty("id").GetInt32(), h.GetProperty("inPicture").GetBoolean(), (float)h.GetProperty("hiddenFraction").GetDouble(),
            h.GetProperty("mouthOpen").GetBoolean(),
            SampleVideo.Mirrored(SampleVideo.Point(h, "headTop")), SampleVideo.Mirrored(SampleVideo.Point(h, "eyesCentre")))).ToArray()).ToList();
    }

    public int HeadCount { get; }

    /// <summary>Every head of every frame, in id order, its points as the app sees them (mirrored like a looking glass).</summary>
    public IReadOnlyList<HeadTruth[]> Frames { get; }

    public readonly record struct HeadTruth(int Id, bool InPicture, float HiddenFraction, bool MouthOpen, Vector2 HeadTop, Vector2 EyesCentre);

    /// <summary>The next frame as a camera delivers it, or null at the end of the video.</summary>
    public byte[]? Next() => _video.Read(_bgr) && !_bgr.Empty() ? SampleVideo.ToCameraFrame(_bgr, _rgba) : null;

    public void Dispose()
    {
        _video.Dispose();
        _bgr.Dispose();
        _rgba.Dispose();
    }
}
