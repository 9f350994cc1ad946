using OpenCvSharp;
using SampleCameraGenerator.Faces;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// The selfie cut out of its room: the photo padded on every side (so shoulders and body
/// continue past the photo's edges when the face moves), a soft person mask, and the points
/// shifted into the padded image.
/// </summary>
public sealed class PersonLayer : IDisposable
{
    public const int Pad = 480;

    private PersonLayer(Mat image, Mat alpha, FaceTemplate face)
    {
        Image = image;
        Alpha = alpha;
        Face = face;
    }

    /// <summary>Padded photo, 8UC3 BGR.</summary>
    public Mat Image { get; }

    /// <summary>Person coverage, 32FC1 in 0..1, same size as <see cref="Image"/>.</summary>
    public Mat Alpha { get; }

    /// <summary>The photo's points in padded-image pixels.</summary>
    public FaceTemplate Face { get; }

    /// <param name="trimmed">
    /// For a person among others, shown smaller: the padding repeats the photo's edges instead of mirroring them (a
    /// mirrored face or room would show below and beside a small head), and the coverage is kept to the head and the
    /// shoulders, fading out just above the photo's top edge.
    /// </param>
    public static PersonLayer Create(Mat photo, FaceTemplate face, Mat personMask, bool trimmed = false)
    {
        // Mirrored edges keep the sweater's texture where the body runs past the photo.
        var image = new Mat();
        Cv2.CopyMakeBorder(photo, image, Pad, Pad, Pad, Pad, trimmed ? BorderTypes.Replicate : BorderTypes.Reflect101);
        if (trimmed)
        {
            SoftenRepeats(image, photo.Size());
        }

        // A soft edge: hair and shoulders blend into whatever is behind them.
        using var soft = new Mat();
        personMask.ConvertTo(soft, MatType.CV_32FC1, 1.0 / 255.0);
        Cv2.GaussianBlur(soft, soft, new Size(0, 0), 2.0);
        using var padded = new Mat();
        Cv2.CopyMakeBorder(soft, padded, Pad, Pad, Pad, Pad, BorderTypes.Replicate);
        var alpha = SlopeShoulders(padded, photo.Width);

        var shifted = new FaceTemplate(face.Points.Select(p => new Point2f(p.X + Pad, p.Y + Pad)).ToList());
        if (trimmed)
        {
            using var window = HeadAndShoulders(alpha.Size(), shifted, photo.Size());
            Cv2.Multiply(alpha, window, alpha);
        }

        return new PersonLayer(image, alpha, shifted);
    }

    /// <summary>Repeated edge pixels run as streaks; across the streaks they are blurred into plain cloth.</summary>
    private static void SoftenRepeats(Mat image, Size photo)
    {
        using (var below = new Mat(image, new Rect(0, Pad + photo.Height, image.Width, Pad)))
        {
            Cv2.GaussianBlur(below, below, new Size(0, 0), 10, 0.1);
        }

        foreach (var x in new[] { 0, Pad + photo.Width })
        {
            using var side = new Mat(image, new Rect(x, 0, Pad, image.Height));
            Cv2.GaussianBlur(side, side, new Size(0, 0), 0.1, 10);
        }
    }

    /// <summary>
    /// Where a person can be in the padded photo: an ellipse round the head, the neck and the shoulders widening
    /// downwards, no wider than the photo (its edge columns may hold the room); soft-edged, and fading out over a few
    /// pixels above the photo's top edge.
    /// </summary>
    private static Mat HeadAndShoulders(Size size, FaceTemplate face, Size photo)
    {
        var g = FaceGeometry.Of(face);
        using var hard = new Mat(size, MatType.CV_32FC1, Scalar.All(0));
        var headCentre = new Point((int)g.Centre.X, (int)(g.Centre.Y - g.Height * 0.25f));
        Cv2.Ellipse(hard, headCentre, new Size((int)(g.Width * 0.85f), (int)(g.Height * 1.2f)), 0, 0, 360, Scalar.All(1), -1);
        float cx = g.Chin.X, neck = g.Chin.Y + g.Height * 0.05f, shoulder = g.Chin.Y + g.Height * 0.6f;
        var body = new[]
        {
            new Point(cx - g.Width * 0.45f, neck), new Point(cx + g.Width * 0.45f, neck),
            new Point(cx + g.Width * 1.15f, shoulder), new Point(cx + g.Width * 1.3f, size.Height), new Point(cx - g.Width * 1.3f, size.Height),
            new Point(cx - g.Width * 1.15f, shoulder),
        };
        Cv2.FillConvexPoly(hard, body, Scalar.All(1));
        const int margin = 6;
        Cv2.Rectangle(hard, new Rect(0, 0, Pad + margin, size.Height), Scalar.All(0), -1);
        Cv2.Rectangle(hard, new Rect(Pad + photo.Width - margin, 0, size.Width - (Pad + photo.Width - margin), size.Height), Scalar.All(0), -1);
        var window = new Mat();
        Cv2.GaussianBlur(hard, window, new Size(0, 0), 3);
        const double fade = 12;
        var above = new float[Pad * size.Width];
        for (int y = 0; y < Pad; y++)
        {
            Array.Fill(above, (float)Math.Exp(-(Pad - y) / fade), y * size.Width, size.Width);
        }

        using var top = new Mat(window, new Rect(0, 0, size.Width, Pad));
        using var factors = new Mat(Pad, size.Width, MatType.CV_32FC1);
        factors.SetArray(above);
        Cv2.Multiply(top, factors, top);

        return window;
    }

    /// <summary>
    /// Beyond the photo's left and right edges the body's top edge falls away like a shoulder,
    /// instead of running on level to the end of the picture.
    /// </summary>
    private static Mat SlopeShoulders(Mat padded, int photoWidth)
    {
        const float slope = 0.7f;
        var width = padded.Width;
        var height = padded.Height;
        var mapX = new float[width * height];
        var mapY = new float[mapX.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float outside = Math.Max(0, Pad - x) + Math.Max(0, x - (Pad + photoWidth - 1));
                mapX[y * width + x] = x;
                mapY[y * width + x] = y - slope * outside;
            }
        }

        using var mx = new Mat(height, width, MatType.CV_32FC1);
        using var my = new Mat(height, width, MatType.CV_32FC1);
        mx.SetArray(mapX);
        my.SetArray(mapY);
        var sloped = new Mat();
        Cv2.Remap(padded, sloped, mx, my, InterpolationFlags.Linear, BorderTypes.Replicate);
        return sloped;
    }

    public void Dispose()
    {
        Image.Dispose();
        Alpha.Dispose();
    }
}
