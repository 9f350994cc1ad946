/*
 * Cuts a polygon into index triples by taking off one corner at a time. Triangulate keeps the
 * remaining corners as indices into the caller's points and asks IsEar, which rests on Cross,
 * whether a corner can go. SignedArea is separate from that path: its sign tells the winding,
 * which must be counter-clockwise for Triangulate.
 */
using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>Ear clipping of a simple polygon; outlines that are not quite simple still end in triangles.</summary>
internal static class PolygonTriangulator
{
    /// <summary>
    /// Shoelace sum, positive for counter-clockwise points with y up: the square (0,0), (1,0),
    /// (1,1), (0,1) sums to 2 and gives 1.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[i];
            var r = p[(i + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a / 2;
    }

    /// <summary>Triangles (index triples) of a counter-clockwise polygon.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> p)
    {
        var result = new List<int>((p.Count - 2) * 3);
        var idx = Enumerable.Range(0, p.Count).ToList();
        var guard = 0;
        // Each pass removes one index, by ear or by fallback, so n points (n ≥ 3) end as n − 2
        // triangles.
        while (idx.Count > 3 && guard++ < p.Count * p.Count)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (!IsEar(p, idx, a, b, c)) continue;
                result.Add(a); result.Add(b); result.Add(c);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Not simple (touching edges, rounding): cut the flattest corner and go on rather than fail.
                var best = 0;
                var bestCross = float.MinValue;
                for (var i = 0; i < idx.Count; i++)
                {
                    var cross = Cross(p[idx[(i + idx.Count - 1) % idx.Count]], p[idx[i]], p[idx[(i + 1) % idx.Count]]);
                    if (cross > bestCross) { bestCross = cross; best = i; }
                }
                result.Add(idx[(best + idx.Count - 1) % idx.Count]); result.Add(idx[best]); result.Add(idx[(best + 1) % idx.Count]);
                idx.RemoveAt(best);
            }
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> idx, int a, int b, int c)
    {
        if (Cross(p[a], p[b], p[c]) <= 0) return false;
        foreach (var j in idx)
        {
            if (j == a || j == b || j == c) continue;
            var q = p[j];
            // Points repeated at a corner's position would count as inside below and block the
            // ear, so they are skipped. Other points lying on an edge do block it.
            if (q == p[a] || q == p[b] || q == p[c]) continue;
            if (Cross(p[a], p[b], q) >= 0 && Cross(p[b], p[c], q) >= 0 && Cross(p[c], p[a], q) >= 0) return false;
        }
        return true;
    }
}
