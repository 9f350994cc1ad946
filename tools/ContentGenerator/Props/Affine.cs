/*
 * Combines and applies 3D transforms for prop nodes. FromTrs builds one from authoring values,
 * Then chains a child onto its parent, and Apply and ApplyNormal move points and normals.
 * PropBuilder keeps a stack of these, starting from Identity, to turn grouped positions into world
 * positions.
 */
namespace ContentGenerator.Props;

/// <summary>
/// A rotation-scale-translation transform in column-vector form (p' = M·p + T).
/// Kept as plain doubles so prop authoring and icon rendering agree to the last digit.
/// </summary>
public readonly struct Affine
{
    /// <summary>
    /// Indexed [row, column]. The constructor stores the array it is given without copying, and
    /// readonly does not protect its elements, so do not change an array after passing it in. A
    /// default Affine has a null matrix; start from Identity.
    /// </summary>
    public readonly double[,] M;
    public readonly double Tx, Ty, Tz;

    public Affine(double[,] m, double tx, double ty, double tz)
    {
        M = m;
        Tx = tx;
        Ty = ty;
        Tz = tz;
    }

    public static Affine Identity => new(new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }, 0, 0, 0);

    /// <summary>Local transform of a node: scale first, then the Euler rotation, then the translation.</summary>
    public static Affine FromTrs(double[] position, double[] rotationDeg, double[] scale)
    {
        var r = EulerZxy.ToMatrix(rotationDeg[0], rotationDeg[1], rotationDeg[2]);
        var m = new double[3, 3];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                m[i, j] = r[i, j] * scale[j];
        return new Affine(m, position[0], position[1], position[2]);
    }

    /// <summary>this ∘ inner: applies inner first.</summary>
    public Affine Then(Affine inner)
    {
        var m = new double[3, 3];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                m[i, j] = M[i, 0] * inner.M[0, j] + M[i, 1] * inner.M[1, j] + M[i, 2] * inner.M[2, j];
        // The inner offset must pass through this transform too. With this one turned 90° about z
        // and moved to (10, 0, 0), an inner offset of (5, 0, 0) ends at (10, 5, 0).
        var (x, y, z) = Apply(inner.Tx, inner.Ty, inner.Tz);
        return new Affine(m, x, y, z);
    }

    public (double X, double Y, double Z) Apply(double x, double y, double z) =>
        (M[0, 0] * x + M[0, 1] * y + M[0, 2] * z + Tx,
         M[1, 0] * x + M[1, 1] * y + M[1, 2] * z + Ty,
         M[2, 0] * x + M[2, 1] * y + M[2, 2] * z + Tz);

    /// <summary>Transforms a normal with the inverse transpose, normalised.</summary>
    public (double X, double Y, double Z) ApplyNormal(double x, double y, double z)
    {
        // Reading the inverse by columns gives its transpose, which keeps normals perpendicular
        // under uneven scale. With scale (2, 1, 1), the normal (1, 1, 0) becomes (0.5, 1, 0), then
        // about (0.45, 0.89, 0). The translation plays no part.
        var inv = Invert3(M);
        double nx = inv[0, 0] * x + inv[1, 0] * y + inv[2, 0] * z;
        double ny = inv[0, 1] * x + inv[1, 1] * y + inv[2, 1] * z;
        double nz = inv[0, 2] * x + inv[1, 2] * y + inv[2, 2] * z;
        double len = Math.Sqrt(nx * nx + ny * ny + nz * nz);
        // A zero-length normal has no direction, so +z is returned instead of dividing by zero.
        return len < 1e-12 ? (0, 0, 1) : (nx / len, ny / len, nz / len);
    }

    /// <summary>
    /// Divides the adjugate by the determinant and leaves the input unchanged. It throws when the
    /// determinant is nearly zero, as when one scale component is 0.
    /// </summary>
    public static double[,] Invert3(double[,] a)
    {
        double det = a[0, 0] * (a[1, 1] * a[2, 2] - a[1, 2] * a[2, 1])
                   - a[0, 1] * (a[1, 0] * a[2, 2] - a[1, 2] * a[2, 0])
                   + a[0, 2] * (a[1, 0] * a[2, 1] - a[1, 1] * a[2, 0]);
        if (Math.Abs(det) < 1e-18)
            throw new InvalidOperationException("transform has a zero scale and cannot be inverted");
        double d = 1.0 / det;
        return new double[,]
        {
            { (a[1, 1] * a[2, 2] - a[1, 2] * a[2, 1]) * d, (a[0, 2] * a[2, 1] - a[0, 1] * a[2, 2]) * d, (a[0, 1] * a[1, 2] - a[0, 2] * a[1, 1]) * d },
            { (a[1, 2] * a[2, 0] - a[1, 0] * a[2, 2]) * d, (a[0, 0] * a[2, 2] - a[0, 2] * a[2, 0]) * d, (a[0, 2] * a[1, 0] - a[0, 0] * a[1, 2]) * d },
            { (a[1, 0] * a[2, 1] - a[1, 1] * a[2, 0]) * d, (a[0, 1] * a[2, 0] - a[0, 0] * a[2, 1]) * d, (a[0, 0] * a[1, 1] - a[0, 1] * a[1, 0]) * d },
        };
    }
}
