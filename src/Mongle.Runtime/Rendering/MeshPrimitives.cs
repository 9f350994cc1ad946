/*
 * Generates the vertices, normals and triangle indexes behind Mesh: the built-in shapes, extruded
 * outlines, and normals for arrays that come without them. Build picks one generator per kind; the
 * generator fills a fresh Builder through Add and Tri, and Done turns the lists into a Mesh.
 * Nothing is kept between calls, so the sharing of built-in shapes rests on the Lazy entries in
 * Mesh. Hard edges, as on the cube or a cylinder's rim, come from adding the same position again
 * with another normal. Extrude depends on its order: clean the points, orient them, triangulate,
 * then add caps and walls.
 */
using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>Tessellates the built-in shapes and extruded outlines.</summary>
internal static class MeshPrimitives
{
    private const int Segments = 32;
    /// <summary>
    /// Steps from pole to pole. LatLong takes Rings / 2 as the equator, so this must stay even: 8
    /// of 16 gives an angle of exactly a quarter turn from each pole.
    /// </summary>
    private const int Rings = 16;

    /// <summary>
    /// Makes a new mesh with a new Id on each call; Custom has no generator and throws.
    /// </summary>
    public static Mesh Build(MeshKind kind) => kind switch
    {
        MeshKind.Sphere => Sphere(),
        MeshKind.Cube => Cube(),
        MeshKind.Cylinder => Cylinder(),
        MeshKind.Cone => Cone(),
        MeshKind.Torus => Torus(),
        MeshKind.Capsule => Capsule(),
        MeshKind.Quad => QuadMesh(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// V and N run in parallel, one normal per vertex, and T holds indexes into both. Add is what
    /// keeps them the same length.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<int> T = new();

        /// <summary>
        /// The returned index is what Tri expects; callers that compute indexes instead rely on
        /// vertices being added in a strict order.
        /// </summary>
        public int Add(Vector3 v, Vector3 n)
        {
            V.Add(v);
            N.Add(n);
            return V.Count - 1;
        }

        public void Tri(int a, int b, int c) { T.Add(a); T.Add(b); T.Add(c); }

        public Mesh Done(MeshKind kind, string name) => new(kind, name, V.ToArray(), N.ToArray(), T.ToArray());
    }

    private static Mesh Sphere()
    {
        var b = new Builder();
        LatLong(b, 0.5f, 0f);
        return b.Done(MeshKind.Sphere, "sphere");
    }

    /// <summary>Sphere rings; a capsule pushes the two halves apart by <paramref name="halfLength"/>.</summary>
    private static void LatLong(Builder b, float radius, float halfLength)
    {
        var rings = Rings + (halfLength > 0 ? 1 : 0);
        var start = b.V.Count;
        for (var i = 0; i <= rings; i++)
        {
            // With a cylinder part the equator is doubled: one ring for each half.
            var ringOnSphere = halfLength > 0 && i > Rings / 2 ? i - 1 : i;
            var phi = MathF.PI * ringOnSphere / Rings;
            // With a halfLength above 0, rings 8 and 9 both lie on the equator, one moved up and
            // one down, and the band between them is the straight wall.
            var shift = halfLength > 0 ? (i <= Rings / 2 ? halfLength : -halfLength) : 0f;
            // The last column repeats the first at a full turn, so a cell can use column j + 1
            // without wrapping. Each ring therefore takes 33 vertices, the stride used for the
            // indexes below.
            for (var j = 0; j <= Segments; j++)
            {
                var th = 2 * MathF.PI * j / Segments;
                // A unit vector from the centre, so it serves both as the normal and, times the
                // radius, as the position.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Add(n * radius + new Vector3(0, shift, 0), n);
            }
        }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < Segments; j++)
            {
                var a = start + i * (Segments + 1) + j;
                var c = a + Segments + 1;
                b.Tri(a, a + 1, c);
                b.Tri(a + 1, c + 1, c);
            }
    }

    private static Mesh Capsule()
    {
        // Height 1 with diameter 1 leaves no straight part between the two round ends.
        var b = new Builder();
        LatLong(b, 0.5f, 0f);
        return b.Done(MeshKind.Capsule, "capsule");
    }

    private static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero. For +x, u is +y and v is +z, so the corners lie at x = 0.5 with y and z at
            // ±0.5.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n);
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n);
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n);
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n);
            b.Tri(i0, i1, i2);
            b.Tri(i0, i2, i3);
        }
        return b.Done(MeshKind.Cube, "cube");
    }

    /// <summary>
    /// Adds a flat cap with vertices of its own, so its normals don't blend with the side's.
    /// Growing angles run from +x to +z, which is clockwise seen from above, hence the swapped
    /// order when it faces up.
    /// </summary>
    private static void Disc(Builder b, float y, float radius, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Add(new Vector3(0, y, 0), n);
        var first = b.V.Count;
        for (var j = 0; j <= Segments; j++)
        {
            var th = 2 * MathF.PI * j / Segments;
            b.Add(new Vector3(MathF.Cos(th) * radius, y, MathF.Sin(th) * radius), n);
        }
        for (var j = 0; j < Segments; j++)
            if (up) b.Tri(centre, first + j + 1, first + j);
            else b.Tri(centre, first + j, first + j + 1);
    }

    private static Mesh Cylinder()
    {
        var b = new Builder();
        var first = b.V.Count;
        for (var j = 0; j <= Segments; j++)
        {
            var th = 2 * MathF.PI * j / Segments;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            b.Add(n * 0.5f + new Vector3(0, 0.5f, 0), n);
            b.Add(n * 0.5f - new Vector3(0, 0.5f, 0), n);
        }
        for (var j = 0; j < Segments; j++)
        {
            // Wall vertices alternate top and bottom, two per column: column 0 holds 0 and 1,
            // column 1 holds 2 and 3, giving triangles 0, 2, 1 and 2, 3, 1.
            var a = first + j * 2;
            b.Tri(a, a + 2, a + 1);
            b.Tri(a + 2, a + 3, a + 1);
        }
        Disc(b, 0.5f, 0.5f, up: true);
        Disc(b, -0.5f, 0.5f, up: false);
        return b.Done(MeshKind.Cylinder, "cylinder");
    }

    private static Mesh Cone()
    {
        var b = new Builder();
        // Side normals lean up by the slope: radius 0.5 over height 1.
        var slope = 0.5f;
        for (var j = 0; j < Segments; j++)
        {
            float t0 = 2 * MathF.PI * j / Segments, t1 = 2 * MathF.PI * (j + 1) / Segments, tm = (t0 + t1) / 2;
            // Perpendicular to the side: the line down from the apex goes 0.5 out and 1 down, and
            // 0.5 × 1 − 1 × 0.5 = 0.
            Vector3 N(float th) => Vector3.Normalize(new Vector3(MathF.Cos(th), slope, MathF.Sin(th)));
            // The tip has no single normal, so each segment gets its own apex vertex with the
            // normal of its middle angle.
            var apex = b.Add(new Vector3(0, 0.5f, 0), N(tm));
            var a = b.Add(new Vector3(MathF.Cos(t0) * 0.5f, -0.5f, MathF.Sin(t0) * 0.5f), N(t0));
            var c = b.Add(new Vector3(MathF.Cos(t1) * 0.5f, -0.5f, MathF.Sin(t1) * 0.5f), N(t1));
            b.Tri(apex, c, a);
        }
        Disc(b, -0.5f, 0.5f, up: false);
        return b.Done(MeshKind.Cone, "cone");
    }

    private static Mesh Torus()
    {
        var b = new Builder();
        const float major = 0.5f, minor = 0.15f;
        const int tube = 16;
        for (var i = 0; i <= Segments; i++)
        {
            var u = 2 * MathF.PI * i / Segments;
            var centre = new Vector3(MathF.Cos(u) * major, 0, MathF.Sin(u) * major);
            var outward = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (var j = 0; j <= tube; j++)
            {
                var v = 2 * MathF.PI * j / tube;
                var n = outward * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.Add(centre + n * minor, n);
            }
        }
        for (var i = 0; i < Segments; i++)
            for (var j = 0; j < tube; j++)
            {
                // One ring around the tube takes 17 vertices, the last repeating the first.
                // Indexes start at 0 because the builder is still empty.
                var a = i * (tube + 1) + j;
                var c = a + tube + 1;
                b.Tri(a, c, a + 1);
                b.Tri(a + 1, c, c + 1);
            }
        return b.Done(MeshKind.Torus, "torus");
    }

    private static Mesh QuadMesh()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        var i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n);
        var i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n);
        var i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n);
        var i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n);
        // This order makes the triangle's cross product point to −z, like the normal.
        b.Tri(i0, i2, i1);
        b.Tri(i0, i3, i2);
        return b.Done(MeshKind.Quad, "quad");
    }

    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, string name, WorkBudget? budget = null)
    {
        // A point repeated right after itself (or the closing point) is an edge of no length, which leaves ear
        // clipping without an ear at that corner and fills across the outline.
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (pts.Count == 0 || p != pts[^1]) pts.Add(p);
        while (pts.Count > 3 && pts[0] == pts[^1]) pts.RemoveAt(pts.Count - 1);
        // Mesh.Extrude counts the raw points, so the check is needed again here: A, A, B passes
        // there but leaves only two.
        if (pts.Count < 3) throw new ArgumentException($"an extruded outline needs at least 3 different points, not {pts.Count}", nameof(outline));
        var area = PolygonTriangulator.SignedArea(pts);
        if (MathF.Abs(area) < 1e-9f) throw new ArgumentException("the extruded outline encloses no area", nameof(outline));
        // The wall normals below point outward only for a counter-clockwise outline. The list is a
        // copy, so the caller's outline keeps its order.
        if (area < 0) pts.Reverse();
        // A null result is taken to mean that the budget ran out; the message reads budget.Total,
        // so it relies on null coming only when a budget was given.
        var tris = PolygonTriangulator.Triangulate(pts, budget)
            ?? throw new ArgumentException($"the outline of {pts.Count} points needs more work than is left of the {budget!.Total} steps allowed", nameof(outline));
        var b = new Builder();
        var h = depth / 2;
        var front = b.V.Count;
        // Both caps add the points in the order of pts, so a triangulation index works for either
        // once front or back is added to it.
        foreach (var p in pts) b.Add(new Vector3(p, -h), -Vector3.UnitZ);
        var back = b.V.Count;
        foreach (var p in pts) b.Add(new Vector3(p, h), Vector3.UnitZ);
        for (var i = 0; i < tris.Count; i += 3)
        {
            b.Tri(front + tris[i], front + tris[i + 1], front + tris[i + 2]);
            b.Tri(back + tris[i], back + tris[i + 2], back + tris[i + 1]);
        }
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            // The remainder joins the last point to the first and closes the wall.
            var c = pts[(i + 1) % pts.Count];
            var e = c - a;
            // The cleaning above drops only exactly equal neighbours. An edge shorter than about
            // 1e-6 units gets no wall, as its direction is too small to give a dependable normal.
            if (e.LengthSquared() < 1e-12f) continue;
            var n = Vector3.Normalize(new Vector3(e.Y, -e.X, 0)); // outward for a counter-clockwise outline
            var s0 = b.Add(new Vector3(a, -h), n);
            var s1 = b.Add(new Vector3(c, -h), n);
            var s2 = b.Add(new Vector3(c, h), n);
            var s3 = b.Add(new Vector3(a, h), n);
            b.Tri(s0, s1, s2);
            b.Tri(s0, s2, s3);
        }
        return b.Done(MeshKind.Custom, name);
    }

    /// <summary>
    /// Smooth normals: each vertex sums the normals of the triangles that use it. Indexes must be
    /// in range and come in threes, which Mesh.Create checks first.
    /// </summary>
    public static Vector3[] ComputeNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (var i = 0; i < t.Length; i += 3)
        {
            // Left unnormalized on purpose of weighting: its length is twice the triangle's area,
            // so large triangles count for more in the sum.
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
