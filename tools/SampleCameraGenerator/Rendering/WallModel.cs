/*
 * Models the light on the wall behind a person and paints it over the whole photo. Fit samples the
 * photo outside the mask, solves one least-squares system with a column per colour channel, and
 * hands the coefficients and photo size to the private constructor; Render then evaluates the
 * polynomials at each pixel. Both build their terms with Features, so its term order has to match
 * the rows of the coefficient table.
 */
using OpenCvSharp;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// The wall's slow light fall-off as a quadratic in x and y per colour channel, fitted by least
/// squares on the pixels outside the person. Fills the person's place with plain lit wall.
/// </summary>
public sealed class WallModel
{
    private const int Terms = 6;
    private readonly double[,] coefficients;
    private readonly Size size;

    private WallModel(double[,] coefficients, Size size)
    {
        this.coefficients = coefficients;
        this.size = size;
    }

    /// <summary>
    /// The mask has to be a single-channel 8-bit image of the photo's size, 0 outside the person.
    /// The photo is 8-bit BGR, and coefficient columns 0, 1 and 2 keep that channel order through
    /// to Render.
    /// </summary>
    public static WallModel Fit(Mat photo, Mat personMask)
    {
        var rows = new List<double[]>();
        var values = new List<Vec3b>();
        using var grey = new Mat();
        Cv2.CvtColor(photo, grey, ColorConversionCodes.BGR2GRAY);
        using var room = InvertedMask(personMask);
        var wallLevel = Cv2.Mean(grey, room).Val0;
        var width = photo.Width;
        var height = photo.Height;
        var photoSize = photo.Size();
        for (var y = 0; y < height; y += 4)
        {
            for (var x = 0; x < width; x += 4)
            {
                // Dark things on the wall (a clock, stray hair) are not the wall's light.
                if (personMask.At<byte>(y, x) != 0 || grey.At<byte>(y, x) < wallLevel * 0.8)
                {
                    continue;
                }

                rows.Add(Features(x, y, photoSize));
                values.Add(photo.At<Vec3b>(y, x));
            }
        }

        // Six unknowns per channel need at least 60 samples here; with fewer, the fit could follow
        // a small patch and swing wildly elsewhere.
        if (rows.Count < Terms * 10)
        {
            throw new InvalidDataException("too little of the room is visible around the person to model its wall");
        }

        using var a = new Mat(rows.Count, Terms, MatType.CV_64FC1);
        using var b = new Mat(rows.Count, 3, MatType.CV_64FC1);
        for (var i = 0; i < rows.Count; i++)
        {
            for (var j = 0; j < Terms; j++)
            {
                a.Set(i, j, rows[i][j]);
            }

            b.Set(i, 0, (double)values[i].Item0);
            b.Set(i, 1, (double)values[i].Item1);
            b.Set(i, 2, (double)values[i].Item2);
        }

        using var solution = new Mat();
        // The system has far more rows than unknowns, so it needs a least-squares method such as
        // SVD; the solution is 6 by 3.
        Cv2.Solve(a, b, solution, DecompTypes.SVD);
        var coefficients = new double[Terms, 3];
        for (var j = 0; j < Terms; j++)
        {
            for (var c = 0; c < 3; c++)
            {
                coefficients[j, c] = solution.At<double>(j, c);
            }
        }

        return new WallModel(coefficients, photo.Size());
    }

    /// <summary>The modelled wall over the whole photo, 8UC3.</summary>
    public Mat Render()
    {
        var wall = new Mat(size, MatType.CV_8UC3);
        var pixels = new Vec3b[size.Width * size.Height];
        for (var y = 0; y < size.Height; y++)
        {
            for (var x = 0; x < size.Width; x++)
            {
                var f = Features(x, y, size);
                double b = 0, g = 0, r = 0;
                for (var j = 0; j < Terms; j++)
                {
                    b += f[j] * coefficients[j, 0];
                    g += f[j] * coefficients[j, 1];
                    r += f[j] * coefficients[j, 2];
                }

                pixels[y * size.Width + x] = new Vec3b(ToByte(b), ToByte(g), ToByte(r));
            }
        }

        wall.SetArray(pixels);
        return wall;
    }

    private static Mat InvertedMask(Mat mask)
    {
        var inverted = new Mat();
        Cv2.BitwiseNot(mask, inverted);
        return inverted;
    }

    /// <summary>
    /// Centres and scales the position: at width 640, x = 0 gives u = -0.5 and x = 320 gives 0.
    /// Small, balanced terms keep the solve well conditioned.
    /// </summary>
    private static double[] Features(int x, int y, Size size)
    {
        var u = (double)x / size.Width - 0.5;
        var v = (double)y / size.Height - 0.5;
        return [1, u, v, u * u, u * v, v * v];
    }

    /// <summary>
    /// The polynomial can overshoot the byte range, so it is clamped before the cast, which could
    /// otherwise wrap.
    /// </summary>
    private static byte ToByte(double value) => (byte)Math.Clamp(Math.Round(value), 0, 255);
}
