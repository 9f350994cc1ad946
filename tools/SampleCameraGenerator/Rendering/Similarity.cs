using OpenCvSharp;

namespace SampleCameraGenerator.Rendering;

/// <summary>A 2D affine map (x, y) → (a x + b y + c, d x + e y + f); here a turn, a scale and a shift.</summary>
public readonly record struct Similarity(double A, double B, double C, double D, double E, double F)
{
    public Point2d Apply(double x, double y) => new(A * x + B * y + C, D * x + E * y + F);

    public Point2d Apply(Point2d p) => Apply(p.X, p.Y);

    public Point2f Apply(Point2f p)
    {
        var q = Apply(p.X, p.Y);
        return new Point2f((float)q.X, (float)q.Y);
    }

    public Similarity Inverse()
    {
        var det = A * E - B * D;
        double a = E / det, b = -B / det, d = -D / det, e = A / det;
        return new Similarity(a, b, -(a * C + b * F), d, e, -(d * C + e * F));
    }
}
