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

    public static PersonLayer Create(Mat photo, FaceTemplate face, Mat personMask)
    {
        // Mirrored edges keep the sweater's texture where the body runs past the photo.
        var image = new Mat();
        Cv2.CopyMakeBorder(photo, image, Pad, Pad, Pad, Pad, BorderTypes.Reflect101);

        // A soft edge: hair and shoulders blend into whatever is behind them.
        using var soft = new Mat();
        personMask.ConvertTo(soft, MatType.CV_32FC1, 1.0 / 255.0);
        Cv2.GaussianBlur(soft, soft, new Size(0, 0), 2.0);
        using var padded = new Mat();
        Cv2.CopyMakeBorder(soft, padded, Pad, Pad, Pad, Pad, BorderTypes.Replicate);
        var alpha = SlopeShoulders(padded, photo.Width);

        var shifted = face.Points.Select(p => new Point2f(p.X + Pad, p.Y + Pad)).ToList();
        return new PersonLayer(image, alpha, new FaceTemplate(shifted));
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
