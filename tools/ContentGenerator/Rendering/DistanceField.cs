/*
 * Finds each pixel's distance to the nearest marked pixel by running a one-dimensional pass down
 * the columns, then another along the rows of that result. Both passes work on squared distances,
 * which add up across the two axes, so the root is taken only when the row results are stored.
 */
namespace ContentGenerator.Rendering;

/// <summary>Exact Euclidean distance transform (Felzenszwalb–Huttenlocher), used for soft outlines.</summary>
public static class DistanceField
{
    /// <summary>Distance in pixels from each pixel to the nearest pixel where <paramref name="inside"/> is true.</summary>
    public static float[] Compute(bool[] inside, int width, int height)
    {
        // Large but finite, because subtracting two infinities in Intersect would give NaN. With
        // no marked pixel at all, the results come out near 1e10.
        const float Inf = 1e20f;
        var g = new float[width * height];
        for (int i = 0; i < g.Length; i++) g[i] = inside[i] ? 0 : Inf;
        int n = Math.Max(width, height);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = g[y * width + x];
            Pass(f, height, d, v, z);
            for (int y = 0; y < height; y++) g[y * width + x] = d[y];
        }
        for (int y = 0; y < height; y++)
        {
            Array.Copy(g, y * width, f, 0, width);
            Pass(f, width, d, v, z);
            for (int x = 0; x < width; x++) g[y * width + x] = MathF.Sqrt(d[x]);
        }
        return g;
    }

    private static void Pass(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Intersect(f, q, v[k]);
            // Drops earlier parabolas that the new one undercuts from the start of their range.
            // z[0] is negative infinity, so the loop stops before k goes below 0.
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = (float)s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }

    private static double Intersect(float[] f, int q, int p) =>
        ((f[q] + (double)q * q) - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
