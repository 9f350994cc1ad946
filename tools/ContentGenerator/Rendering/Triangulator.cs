using System.Numerics;
using Mongle.Runtime.Rendering;

namespace ContentGenerator.Rendering;

/// <summary>
/// The app's own triangulator (the runtime's <see cref="PolygonTriangulator"/>) for outlines in double precision,
/// either winding; index triples come out counter-clockwise, so a preview shows what the app will draw.
/// </summary>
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
        var order = Enumerable.Range(0, pts.Count).ToArray();
        if (SignedArea(pts) < 0) Array.Reverse(order);
        var flat = PolygonTriangulator.Triangulate(order.Select(i => new Vector2((float)pts[i][0], (float)pts[i][1])).ToArray())!;
        var tris = new List<int[]>(flat.Count / 3);
        for (var i = 0; i < flat.Count; i += 3) tris.Add([order[flat[i]], order[flat[i + 1]], order[flat[i + 2]]]);
        return tris;
    }
}
