using Mongle.Runtime.Scenes;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>Makes face detection cheaper: a reduced copy of the frame, and detection on one frame in several.</summary>
public sealed class ImageOptimizationHelper : Component
{
    [SceneField] private float _downscaleRatio = 2f;
    [SceneField] private int _frameSkippingRatio = 2;

    /// <summary>Frames asked about so far.</summary>
    public int frameCount;

    private Mat? downScaleMat;

    /// <summary>The detection copy is 1 ÷ ratio of the frame in each direction; at least 1.</summary>
    public float downscaleRatio
    {
        get => _downscaleRatio;
        set => _downscaleRatio = Math.Max(1f, value);
    }

    /// <summary>Face detection runs on one frame in this many; at least 1.</summary>
    public int frameSkippingRatio
    {
        get => _frameSkippingRatio;
        set => _frameSkippingRatio = Math.Max(1, value);
    }

    /// <summary>Counts the frame; true when detection skips it (with ratio 2 the 1st, 3rd, 5th … call).</summary>
    public bool IsCurrentFrameSkipped()
    {
        frameCount++;
        return frameCount % frameSkippingRatio != 0;
    }

    /// <summary>The source itself for a ratio of about 1, else a bilinear reduction into a reused matrix.</summary>
    public Mat GetDownScaleMat(Mat src)
    {
        if (IsFullSize(downscaleRatio)) return src;
        return DownScale(src, downscaleRatio, downScaleMat ??= new Mat());
    }

    /// <summary>Whether a ratio is about 1, so the source serves as it is.</summary>
    public static bool IsFullSize(float ratio) => Math.Abs(ratio - 1f) < 1e-5f;

    /// <summary>A bilinear reduction of <paramref name="src"/> by 1 ÷ <paramref name="ratio"/> into <paramref name="into"/>.</summary>
    public static Mat DownScale(Mat src, float ratio, Mat into)
    {
        var f = 1.0 / ratio;
        Cv2.Resize(MatArrays.In(src), into, new Size(), f, f, InterpolationFlags.Linear);
        return into;
    }

    protected override void OnDestroy()
    {
        downScaleMat?.Dispose();
        downScaleMat = null;
    }
}
