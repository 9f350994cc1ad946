using OpenCvSharp;

namespace SampleCameraGenerator.Faces;

/// <summary>
/// Where the generic head lies on the selfie: the affine map from head-model points (x, y; y up) to photo
/// pixels that best fits the photo's own pupils, jaw at the ears, nose base, mouth corners and chin
/// (least squares), so the head's depth sits under the face it belongs to.
/// </summary>
public sealed class HeadFit
{
    /// <summary>Template points the fit uses and where the head model has them.</summary>
    public static readonly IReadOnlyList<(int Index, double X, double Y)> Anchors =
    [
        (FaceTemplate.LeftPupil, -34, 90), (FaceTemplate.RightPupil, 34, 90),
        (FaceTemplate.JawFirst, -79, 90), (FaceTemplate.JawLast, 79, 90),
        (FaceTemplate.NoseBase, 0, 32),
        (FaceTemplate.MouthLeft, -27, 14), (FaceTemplate.MouthRight, 27, 14),
        (FaceTemplate.Chin, 0, -32),
    ];

    // photo = (a x + b y + c, d x + e y + f)
    private readonly double a, b, c, d, e, f;

    private HeadFit(double[] p)
    {
        (a, b, c, d, e, f) = (p[0], p[1], p[2], p[3], p[4], p[5]);
        var det = a * e - b * d;
        if (Math.Abs(det) < 1e-9)
        {
            throw new InvalidDataException("the face's points do not span a face (they lie on a line)");
        }

        PixelsPerUnit = Math.Sqrt(Math.Abs(det));
    }

    /// <summary>Photo pixels per head-model unit (the fit's mean scale).</summary>
    public double PixelsPerUnit { get; }

    /// <summary>Largest distance (photo pixels) between a fitted anchor and the photo's own point.</summary>
    public double WorstResidual { get; private set; }

    public static HeadFit Of(FaceTemplate face)
    {
        // Normal equations of the two rows apart: both share the model points' 3×3 matrix.
        var m = new double[3, 3];
        var bx = new double[3];
        var by = new double[3];
        foreach (var (index, x, y) in Anchors)
        {
            double[] row = [x, y, 1];
            for (var i = 0; i < 3; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    m[i, j] += row[i] * row[j];
                }

                bx[i] += row[i] * face[index].X;
                by[i] += row[i] * face[index].Y;
            }
        }

        var px = Solve3(m, bx);
        var py = Solve3(m, by);
        var fit = new HeadFit([px[0], px[1], px[2], py[0], py[1], py[2]]);
        fit.WorstResidual = Anchors.Max(s => Distance(fit.ToPhoto(s.X, s.Y), face[s.Index]));
        return fit;
    }

    public Point2d ToPhoto(double x, double y) => new(a * x + b * y + c, d * x + e * y + f);

    public (double X, double Y) ToModel(Point2d p)
    {
        var det = a * e - b * d;
        double u = p.X - c, v = p.Y - f;
        return ((e * u - b * v) / det, (a * v - d * u) / det);
    }

    private static double Distance(Point2d p, Point2f q) => Math.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Y - q.Y) * (p.Y - q.Y));

    private static double[] Solve3(double[,] m, double[] rhs)
    {
        double Det(double[,] k) =>
            k[0, 0] * (k[1, 1] * k[2, 2] - k[1, 2] * k[2, 1])
            - k[0, 1] * (k[1, 0] * k[2, 2] - k[1, 2] * k[2, 0])
            + k[0, 2] * (k[1, 0] * k[2, 1] - k[1, 1] * k[2, 0]);

        // The matrix comes from the fixed anchors alone, so it is never singular; a face whose points lie on a line
        // shows as a singular fit instead (see the constructor). Cramer's rule: small and exact enough for a 3×3.
        var det = Det(m);
        var result = new double[3];
        for (var col = 0; col < 3; col++)
        {
            var k = (double[,])m.Clone();
            for (var r = 0; r < 3; r++)
            {
                k[r, col] = rhs[r];
            }

            result[col] = Det(k) / det;
        }

        return result;
    }
}
