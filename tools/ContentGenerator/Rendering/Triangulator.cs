/*
 * Splits a flat outline into triangles by cutting off one convex corner at a time. Triangulate
 * works on a shrinking list of indices into the caller's points, with Cross judging the turn at a
 * corner and InTriangle checking that no other point is in the way. SignedArea supplies the
 * winding and is also used alone by callers.
 */
namespace ContentGenerator.Rendering;

/// <summary>Ear clipping of a simple polygon (either winding); returns index triples, counter-clockwise.</summary>
public static class Triangulator
{
    /// <summary>
    /// Shoelace sum: positive for counter-clockwise, negative for clockwise, 0 for fewer than three
    /// points. The unit square from (0,0) through (1,0) gives 1.
    /// </summary>
    public static double SignedArea(IReadOnlyList<double[]> pts)
    {
        double a = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            a += p[0] * q[1] - q[0] * p[1];
        }
        return a / 2;
    }

    public static List<int[]> Triangulate(IReadOnlyList<double[]> pts)
    {
        if (pts.Count < 3) throw new ArgumentException("an outline needs at least 3 points");
        var idx = Enumerable.Range(0, pts.Count).ToList();
        // Only the index list is turned round, so the triples still refer to the caller's own
        // order.
        if (SignedArea(pts) < 0) idx.Reverse();
        var tris = new List<int[]>();
        int guard = 0;
        // Each pass removes exactly one index, so n points take n - 3 passes.
        while (idx.Count > 3 && guard < pts.Count * pts.Count)
        {
            guard++;
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                // Skips corners that turn right or are practically straight; an ear must turn
                // left.
                if (Cross(pts[a], pts[b], pts[c]) <= 1e-12) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == a || j == b || j == c) continue;
                    if (InTriangle(pts[j], pts[a], pts[b], pts[c])) { inside = true; break; }
                }
                if (inside) continue;
                tris.Add([a, b, c]);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Degenerate remainder (collinear slit points): drop the flattest vertex.
                int worst = 0;
                double best = double.MaxValue;
                for (int i = 0; i < idx.Count; i++)
                {
                    double cr = Math.Abs(Cross(pts[idx[(i + idx.Count - 1) % idx.Count]], pts[idx[i]], pts[idx[(i + 1) % idx.Count]]));
                    // No triangle is added for the dropped vertex, so choosing the smallest cross
                    // product loses the least area.
                    if (cr < best) { best = cr; worst = i; }
                }
                idx.RemoveAt(worst);
            }
        }
        if (idx.Count == 3 && Cross(pts[idx[0]], pts[idx[1]], pts[idx[2]]) > 0)
            tris.Add([idx[0], idx[1], idx[2]]);
        return tris;
    }

    private static double Cross(double[] a, double[] b, double[] c) =>
        (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]);

    /// <summary>
    /// Needs a counter-clockwise triangle, which the Cross test in Triangulate ensures. Points on
    /// an edge or equal to a corner count as inside and so block the ear.
    /// </summary>
    private static bool InTriangle(double[] p, double[] a, double[] b, double[] c)
    {
        double d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
