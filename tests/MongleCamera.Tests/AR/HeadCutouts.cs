using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

/// <summary>
/// Camera frames with several heads, composed from the sample camera's first frame: its head cut out along an
/// ellipse round hair, face and chin, and pasted at the sizes and places a test asks for on a plain wall, later heads
/// over earlier ones. Gives where each head's eyes land in the picture the app sees (mirrored like a looking glass).
/// </summary>
public sealed class HeadCutouts : IDisposable
{
    public const int Width = 640, Height = 480;

    /// <summary>The head in the sample's first frame (video pixels): the cut-out's box and the eyes' centre inside it.</summary>
    private static readonly Rect Cut = new(190, 10, 280, 360);
    /// <summary>The head's ellipse inside the cut-out: hair on top to the chin.</summary>
    private static readonly Vector2 HeadCentre = new(135, 172), HeadRadii = new(100, 150);

    private readonly Mat _head = new();
    private readonly Mat _mask;
    private readonly Mat _scaledMask = new();
    private readonly Vector2 _eyes;
    private readonly Mat _canvas = new(Height, Width, MatType.CV_8UC3);
    private readonly Mat _scaled = new();
    private readonly Mat _rgba = new();

    public HeadCutouts()
    {
        using var video = new SampleVideo();
        using var frame = new Mat();
        if (!video.NextPicture(frame)) throw new InvalidOperationException("the sample video has no frame");
        new Mat(frame, Cut).CopyTo(_head);
        _mask = new Mat(Cut.Height, Cut.Width, MatType.CV_8UC1, Scalar.All(0));
        Cv2.Ellipse(_mask, new RotatedRect(new Point2f(HeadCentre.X, HeadCentre.Y), new Size2f(2 * HeadRadii.X, 2 * HeadRadii.Y), 0), Scalar.All(255), -1);
        var eyes = video.Truth[0].EyesCentre;
        _eyes = new Vector2(eyes.X - Cut.X, eyes.Y - Cut.Y);
    }

    /// <summary>A head: the centre of its cut-out in camera pixels (before the mirror) and its size against the sample's.</summary>
    public readonly record struct Head(float X, float Y, float Scale);

    /// <summary>The frame with these heads, as a camera hands it over (RGBA, top row first).</summary>
    public byte[] Frame(params ReadOnlySpan<Head> heads)
    {
        _canvas.SetTo(new Scalar(170, 180, 185));
        foreach (var h in heads)
        {
            var size = new Size((int)Math.Round(Cut.Width * h.Scale), (int)Math.Round(Cut.Height * h.Scale));
            Cv2.Resize(_head, _scaled, size, 0, 0, InterpolationFlags.Area);
            Cv2.Resize(_mask, _scaledMask, size, 0, 0, InterpolationFlags.Nearest);
            var at = new Rect((int)Math.Round(h.X - size.Width / 2f), (int)Math.Round(h.Y - size.Height / 2f), size.Width, size.Height);
            var inside = at.Intersect(new Rect(0, 0, Width, Height));
            if (inside.Width <= 0 || inside.Height <= 0) continue;
            using var from = new Mat(_scaled, new Rect(inside.X - at.X, inside.Y - at.Y, inside.Width, inside.Height));
            using var mask = new Mat(_scaledMask, new Rect(inside.X - at.X, inside.Y - at.Y, inside.Width, inside.Height));
            using var to = new Mat(_canvas, inside);
            from.CopyTo(to, mask);
        }
        return SampleVideo.ToCameraFrame(_canvas, _rgba);
    }

    /// <summary>Where a head's eyes' centre lies in the picture the app sees.</summary>
    public Vector2 EyesOf(Head h)
    {
        var x = h.X + (_eyes.X - Cut.Width / 2f) * h.Scale;
        var y = h.Y + (_eyes.Y - Cut.Height / 2f) * h.Scale;
        return new Vector2(Width - 1 - x, y);
    }

    public void Dispose()
    {
        _head.Dispose();
        _mask.Dispose();
        _scaledMask.Dispose();
        _canvas.Dispose();
        _scaled.Dispose();
        _rgba.Dispose();
    }
}
