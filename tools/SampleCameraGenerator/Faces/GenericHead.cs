namespace SampleCameraGenerator.Faces;

/// <summary>
/// A generic head with depth, in the units of the app's face model (head about 160 wide, eyes at y 90, y up,
/// z towards the viewer): an ellipsoid skull, a fuller lower face, the nose in front of the eyes and shallow
/// eye sockets. The skull and the lower face are blended by a blur, so the jaw and the chin fall back to the
/// ears smoothly: a step in depth would tear the picture when the head turns.
/// </summary>
public static class GenericHead
{
    /// <summary>The skull's ellipsoid; its centre is also the point the head turns about.</summary>
    public const double CentreX = 0, CentreY = 88, CentreZ = 5;
    public const double RadiusX = 80, RadiusY = 116, RadiusZ = 92;

    private const double TableMinX = -220, TableMaxX = 220, TableMinY = -220, TableMaxY = 380, Cell = 2, Sigma = 12;
    private static readonly Lazy<DepthTable> Base = new(() => new DepthTable());

    /// <summary>Depth (z) of the head's surface at model point (x, y); off the head, the skull's centre plane.</summary>
    public static double Depth(double x, double y)
    {
        var z = Base.Value.At(x, y);
        z += 20 * Math.Exp(-Sq(x / 13) - Sq((y - 52) / 16));                   // nose
        z += 8 * Math.Exp(-Sq(x / 9) - Sq((y - 75) / 18));                     // its bridge
        z -= 6 * Math.Exp(-Sq((Math.Abs(x) - 34) / 13) - Sq((y - 90) / 9));    // eye sockets
        return z;
    }

    private static double Ellipsoid(double x, double y, double cx, double cy, double cz, double rx, double ry, double rz)
    {
        var q = Sq((x - cx) / rx) + Sq((y - cy) / ry);
        return q >= 1 ? double.NegativeInfinity : cz + rz * Math.Sqrt(1 - q);
    }

    /// <summary>Skull and lower face, sharp-edged where the lower face's ellipsoid ends under the chin and along the jaw.</summary>
    private static double RawDepth(double x, double y) => Math.Max(
        Math.Max(Ellipsoid(x, y, CentreX, CentreY, CentreZ, RadiusX, RadiusY, RadiusZ), Ellipsoid(x, y, 0, 35, 40, 60, 70, 60)),
        CentreZ);

    private static double Sq(double v) => v * v;

    /// <summary>The raw depth sampled on a grid and blurred by a separable Gaussian, read back bilinearly.</summary>
    private sealed class DepthTable
    {
        private readonly int nx = (int)((TableMaxX - TableMinX) / Cell) + 1;
        private readonly int ny = (int)((TableMaxY - TableMinY) / Cell) + 1;
        private readonly double[] depth;

        public DepthTable()
        {
            var raw = new double[nx * ny];
            for (var j = 0; j < ny; j++)
            {
                for (var i = 0; i < nx; i++)
                {
                    raw[j * nx + i] = RawDepth(TableMinX + i * Cell, TableMinY + j * Cell);
                }
            }

            var radius = (int)Math.Ceiling(3 * Sigma / Cell);
            var kernel = new double[2 * radius + 1];
            double sum = 0;
            for (var k = -radius; k <= radius; k++)
            {
                sum += kernel[k + radius] = Math.Exp(-0.5 * Sq(k * Cell / Sigma));
            }

            for (var k = 0; k < kernel.Length; k++)
            {
                kernel[k] /= sum;
            }

            var rows = new double[raw.Length];
            depth = new double[raw.Length];
            for (var j = 0; j < ny; j++)
            {
                for (var i = 0; i < nx; i++)
                {
                    double v = 0;
                    for (var k = -radius; k <= radius; k++)
                    {
                        v += kernel[k + radius] * raw[j * nx + Math.Clamp(i + k, 0, nx - 1)];
                    }

                    rows[j * nx + i] = v;
                }
            }

            for (var j = 0; j < ny; j++)
            {
                for (var i = 0; i < nx; i++)
                {
                    double v = 0;
                    for (var k = -radius; k <= radius; k++)
                    {
                        v += kernel[k + radius] * rows[Math.Clamp(j + k, 0, ny - 1) * nx + i];
                    }

                    depth[j * nx + i] = v;
                }
            }
        }

        public double At(double x, double y)
        {
            var fx = Math.Clamp((x - TableMinX) / Cell, 0, nx - 1.001);
            var fy = Math.Clamp((y - TableMinY) / Cell, 0, ny - 1.001);
            int i = (int)fx, j = (int)fy;
            double u = fx - i, v = fy - j;
            return (1 - v) * ((1 - u) * depth[j * nx + i] + u * depth[j * nx + i + 1])
                   + v * ((1 - u) * depth[(j + 1) * nx + i] + u * depth[(j + 1) * nx + i + 1]);
        }
    }
}
