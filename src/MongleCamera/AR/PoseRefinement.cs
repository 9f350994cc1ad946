using System.Runtime.CompilerServices;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// Levenberg–Marquardt refinement of a head pose from a starting guess: the rotation vector and translation that
/// project the model points onto the image points through a pinhole camera without lens distortion, in the least
/// squares sense. It minimises what OpenCV's iterative solvePnP minimises from a guess (the same parameters, at
/// most 20 steps, stopping when a step changes them by less than FLT_EPSILON relatively), without its general
/// machinery, which cost about half a millisecond for six points on every frame.
/// </summary>
public static class PoseRefinement
{
    private const int MaxIterations = 20;
    private const double Epsilon = 1.1920928955078125e-7; // FLT_EPSILON, OpenCV's stopping rule

    /// <summary>
    /// Refines <paramref name="rvec"/> and <paramref name="tvec"/> in place. Leaves them as they are when the points
    /// are too few (under 3) or the sum cannot be lowered from there. <paramref name="f"/> is the focal length in pixels
    /// on both axes, (<paramref name="cx"/>, <paramref name="cy"/>) the principal point.
    /// </summary>
    // Optimised from the first call: the tiered JIT's first code for these loops is many times slower, and a
    // camera screen calls them on every frame from its start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Refine(ReadOnlySpan<Point3f> model, ReadOnlySpan<Point2f> image, double f, double cx, double cy,
        Span<double> rvec, Span<double> tvec)
    {
        var n = Math.Min(model.Length, image.Length);
        if (n < 3) return;
        Span<double> p = stackalloc double[6], trial = stackalloc double[6], step = stackalloc double[6];
        Span<double> jtj = stackalloc double[36], jte = stackalloc double[6], a = stackalloc double[36], b = stackalloc double[6];
        Span<double> residual = stackalloc double[2 * n], trialResidual = stackalloc double[2 * n], jacobian = stackalloc double[12 * n];
        rvec[..3].CopyTo(p);
        tvec[..3].CopyTo(p[3..]);

        var cost = Residuals(model[..n], image[..n], f, cx, cy, p, residual);
        if (!double.IsFinite(cost)) return;
        var lambda = 1e-3;
        for (var iteration = 0; iteration < MaxIterations; iteration++)
        {
            Jacobian(model[..n], f, p, jacobian);
            jtj.Clear();
            jte.Clear();
            for (var row = 0; row < 2 * n; row++)
            {
                var j = jacobian.Slice(row * 6, 6);
                for (var r = 0; r < 6; r++)
                {
                    jte[r] += j[r] * residual[row];
                    for (var c = 0; c < 6; c++) jtj[r * 6 + c] += j[r] * j[c];
                }
            }

            // Raise the damping until a step lowers the sum (Marquardt's scaling by the diagonal).
            var lowered = false;
            while (!lowered && lambda <= 1e16)
            {
                jtj.CopyTo(a);
                for (var d = 0; d < 6; d++)
                {
                    a[d * 7] += lambda * Math.Max(jtj[d * 7], 1e-12);
                    b[d] = -jte[d];
                }
                if (!Solve6(a, b, step)) { lambda *= 10; continue; }
                for (var k = 0; k < 6; k++) trial[k] = p[k] + step[k];
                var trialCost = Residuals(model[..n], image[..n], f, cx, cy, trial, trialResidual);
                if (trialCost < cost)
                {
                    lowered = true;
                    cost = trialCost;
                    trial.CopyTo(p);
                    trialResidual.CopyTo(residual);
                    lambda = Math.Max(lambda / 10, 1e-16);
                }
                else lambda *= 10;
            }
            if (!lowered) break;
            if (Norm(step) <= Epsilon * Norm(p)) break;
        }
        p[..3].CopyTo(rvec);
        p[3..].CopyTo(tvec);
    }

    /// <summary>Projection minus observation for every point (u, v pairs); the sum of their squares.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Residuals(ReadOnlySpan<Point3f> model, ReadOnlySpan<Point2f> image, double f, double cx, double cy,
        ReadOnlySpan<double> p, Span<double> residual)
    {
        Span<double> rot = stackalloc double[9];
        Rotation(p[0], p[1], p[2], rot);
        double sum = 0;
        for (var i = 0; i < model.Length; i++)
        {
            var (x, y, z) = Transform(rot, p, model[i]);
            var u = f * x / z + cx - image[i].X;
            var v = f * y / z + cy - image[i].Y;
            residual[2 * i] = u;
            residual[2 * i + 1] = v;
            sum += u * u + v * v;
        }
        return sum;
    }

    /// <summary>
    /// Derivatives of the projections by the six parameters: the translation's exactly, the rotation vector's by
    /// central differences (the rotation vector enters through Rodrigues' formula, whose derivative is long).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Jacobian(ReadOnlySpan<Point3f> model, double f, ReadOnlySpan<double> p, Span<double> jacobian)
    {
        Span<double> rot = stackalloc double[9], plus = stackalloc double[9], minus = stackalloc double[9], shifted = stackalloc double[3];
        Rotation(p[0], p[1], p[2], rot);
        for (var i = 0; i < model.Length; i++)
        {
            var (x, y, z) = Transform(rot, p, model[i]);
            var u = jacobian.Slice(12 * i, 6);
            var v = jacobian.Slice(12 * i + 6, 6);
            u[3] = f / z; u[4] = 0; u[5] = -f * x / (z * z);
            v[3] = 0; v[4] = f / z; v[5] = -f * y / (z * z);
        }
        for (var k = 0; k < 3; k++)
        {
            var h = 1e-6 * Math.Max(1, Math.Abs(p[k]));
            p[..3].CopyTo(shifted);
            shifted[k] = p[k] + h;
            Rotation(shifted[0], shifted[1], shifted[2], plus);
            shifted[k] = p[k] - h;
            Rotation(shifted[0], shifted[1], shifted[2], minus);
            for (var i = 0; i < model.Length; i++)
            {
                var (x1, y1, z1) = Transform(plus, p, model[i]);
                var (x0, y0, z0) = Transform(minus, p, model[i]);
                jacobian[12 * i + k] = f * (x1 / z1 - x0 / z0) / (2 * h);
                jacobian[12 * i + 6 + k] = f * (y1 / z1 - y0 / z0) / (2 * h);
            }
        }
    }

    private static (double X, double Y, double Z) Transform(ReadOnlySpan<double> rot, ReadOnlySpan<double> p, Point3f m) => (
        rot[0] * m.X + rot[1] * m.Y + rot[2] * m.Z + p[3],
        rot[3] * m.X + rot[4] * m.Y + rot[5] * m.Z + p[4],
        rot[6] * m.X + rot[7] * m.Y + rot[8] * m.Z + p[5]);

    /// <summary>Rodrigues' formula: the rotation matrix (row-major) of a rotation vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Rotation(double x, double y, double z, Span<double> m)
    {
        var theta = Math.Sqrt(x * x + y * y + z * z);
        if (theta < 1e-12)
        {
            m.Clear();
            m[0] = m[4] = m[8] = 1;
            return;
        }
        double kx = x / theta, ky = y / theta, kz = z / theta;
        double c = Math.Cos(theta), s = Math.Sin(theta), t = 1 - c;
        m[0] = c + kx * kx * t; m[1] = kx * ky * t - kz * s; m[2] = kx * kz * t + ky * s;
        m[3] = ky * kx * t + kz * s; m[4] = c + ky * ky * t; m[5] = ky * kz * t - kx * s;
        m[6] = kz * kx * t - ky * s; m[7] = kz * ky * t + kx * s; m[8] = c + kz * kz * t;
    }

    /// <summary>Gaussian elimination with partial pivoting of a 6 × 6 system; false when it is singular.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Solve6(Span<double> a, Span<double> b, Span<double> x)
    {
        for (var col = 0; col < 6; col++)
        {
            var pivot = col;
            for (var r = col + 1; r < 6; r++)
                if (Math.Abs(a[r * 6 + col]) > Math.Abs(a[pivot * 6 + col])) pivot = r;
            if (!(Math.Abs(a[pivot * 6 + col]) > 1e-300)) return false;
            if (pivot != col)
            {
                for (var c = 0; c < 6; c++) (a[col * 6 + c], a[pivot * 6 + c]) = (a[pivot * 6 + c], a[col * 6 + c]);
                (b[col], b[pivot]) = (b[pivot], b[col]);
            }
            for (var r = col + 1; r < 6; r++)
            {
                var factor = a[r * 6 + col] / a[col * 6 + col];
                for (var c = col; c < 6; c++) a[r * 6 + c] -= factor * a[col * 6 + c];
                b[r] -= factor * b[col];
            }
        }
        for (var r = 5; r >= 0; r--)
        {
            var sum = b[r];
            for (var c = r + 1; c < 6; c++) sum -= a[r * 6 + c] * x[c];
            x[r] = sum / a[r * 6 + r];
        }
        return true;
    }

    private static double Norm(ReadOnlySpan<double> v)
    {
        double sum = 0;
        foreach (var e in v) sum += e * e;
        return Math.Sqrt(sum);
    }
}
