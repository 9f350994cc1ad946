/*
 * Checks the geometry that Mesh builds: ready-made shapes by their bounds and normals, extruded
 * outlines by their triangles, and meshes from arrays by their indexes and computed normals. The
 * extrusion tests pick out the triangles of one cap by their depth and use Inside to show that a
 * point beyond the outline is not covered. Bad input must end in an argument exception.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(MeshKind.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Cube, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Cylinder, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Capsule, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Cone, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Torus, -0.65f, -0.15f, -0.65f, 0.65f, 0.15f, 0.65f)]
    [InlineData(MeshKind.Quad, -0.5f, -0.5f, 0, 0.5f, 0.5f, 0)]
    public void Built_in_shapes_have_unit_sizes_centred_on_the_origin(MeshKind kind, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var m = Mesh.Primitive(kind);
        Assert.Equal(kind, m.Kind);
        // Asking twice must give the same object, so built-in shapes are shared between their
        // users.
        Assert.Same(m, Mesh.Primitive(kind));
        Assert.True(Vector3.Distance(new Vector3(x0, y0, z0), m.BoundsMin) < 1e-3f, $"{m.BoundsMin}");
        Assert.True(Vector3.Distance(new Vector3(x1, y1, z1), m.BoundsMax) < 1e-3f, $"{m.BoundsMax}");
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void The_cone_points_up_and_the_quad_faces_minus_z()
    {
        // Near the top there may only be points on the Y axis. A cone standing on its tip would
        // have its wide rim here and fail.
        var apex = Mesh.Cone.Vertices.ToArray().Where(v => v.Y > 0.49f);
        Assert.All(apex, v => Assert.True(new Vector2(v.X, v.Z).Length() < 1e-5f));
        Assert.All(Mesh.Quad.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Same(Mesh.Torus, Mesh.FromName("torus"));
        Assert.Null(Mesh.FromName("teapot"));
    }

    [Fact]
    public void An_outline_extrudes_the_same_either_way_round_centred_on_z_0()
    {
        // A 4 by 2 rectangle with a notch cut from its top edge down to (2, 1), so a simple fan of
        // triangles could cover ground outside it.
        Vector2[] ccw = [new(0, 0), new(4, 0), new(4, 2), new(2, 1), new(0, 2)];
        var a = Mesh.Extrude(ccw, 6);
        var b = Mesh.Extrude(ccw.Reverse().ToArray(), 6);
        Assert.Equal(a.TriangleCount, b.TriangleCount);
        // Two caps of 3 triangles and 5 walls of 2.
        Assert.Equal(3 * 2 + 5 * 2, a.TriangleCount);
        Assert.Equal(new Vector3(0, 0, -3), a.BoundsMin);
        Assert.Equal(new Vector3(4, 2, 3), a.BoundsMax);
        // The notch at (2, 1) stays empty: no cap triangle covers (2, 1.5).
        var v = a.Vertices;
        var t = a.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Depth 6 puts the caps at z = -3 and 3. Wall triangles have corners at both depths,
            // so this keeps one cap only.
            if (v[t[i]].Z != -3 || v[t[i + 1]].Z != -3 || v[t[i + 2]].Z != -3) continue;
            Assert.False(Inside(new Vector2(2, 1.5f), v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        }
    }

    [Fact]
    public void A_repeated_point_of_an_outline_fills_no_more_than_the_outline()
    {
        // A C shape (a ring's half) whose corners on the cut each come twice.
        var arc = Enumerable.Range(1, 11).Select(i => MathF.PI * (i / 12f - 0.5f)).ToArray();
        // The arc runs from -75 to 75 degrees in steps of 15. Its ends at -90 and 90 degrees are
        // written out by hand, each twice.
        var outline = new List<Vector2> { new(0, -25), new(0, -25) };
        outline.AddRange(arc.Select(a => new Vector2(25 * MathF.Cos(a), 25 * MathF.Sin(a))));
        outline.AddRange([new(0, 25), new(0, 25), new(0, 19), new(0, 19)]);
        // The inner arc, radius 19, runs backwards so that the outline closes as a band 6 wide.
        outline.AddRange(arc.Reverse().Select(a => new Vector2(19 * MathF.Cos(a), 19 * MathF.Sin(a))));
        outline.AddRange([new(0, -19), new(0, -19)]);
        var mesh = Mesh.Extrude(outline, 2);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            if (v[t[i]].Z != -1 || v[t[i + 1]].Z != -1 || v[t[i + 2]].Z != -1) continue;
            // The point (5, 0) lies well within the inner radius of 19, so it belongs to the open
            // middle of the C.
            Assert.False(Inside(new Vector2(5, 0), v[t[i]], v[t[i + 1]], v[t[i + 2]]), "a triangle covers the hole");
        }
    }

    private static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // The cross product tells by its sign on which side of the edge u to w the point lies. For
        // the triangle (0, 0), (4, 0), (0, 4) and the point (1, 1) it gives 4, 8 and 4, all
        // positive, so the point is inside. Turned the other way round, all are negative. A point
        // on an edge gives 0 and counts as outside.
        float S(Vector3 u, Vector3 w) => (w.X - u.X) * (p.Y - u.Y) - (w.Y - u.Y) * (p.X - u.X);
        var (d0, d1, d2) = (S(a, b), S(b, c), S(c, a));
        return (d0 > 0 && d1 > 0 && d2 > 0) || (d0 < 0 && d1 < 0 && d2 < 0);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others: the last has three finite points and a good
    /// depth, but they lie on one line.
    /// </summary>
    public static TheoryData<Vector2[], float, string> BadExtrusions => new()
    {
        { [new(0, 0), new(1, 0)], 1, "at least 3 points" },
        { [new(0, 0), new(1, 0), new(0, 1)], 0, "must be above 0" },
        { [new(0, 0), new(float.NaN, 0), new(0, 1)], 1, "not a finite number" },
        { [new(0, 0), new(1, 1), new(2, 2)], 1, "encloses no area" },
    };

    [Theory]
    [MemberData(nameof(BadExtrusions))]
    public void Bad_outlines_are_refused_with_a_clear_message(Vector2[] outline, float depth, string message)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException, so the message is what
        // tells the cases apart.
        var e = Assert.ThrowsAny<ArgumentException>(() => Mesh.Extrude(outline, depth));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_mesh_from_arrays_checks_its_indexes_and_computes_normals()
    {
        // The corners run from the origin to X to Y, and X cross Y is +Z, so the order of the
        // indexes decides the normal's direction.
        var m = Mesh.Create([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        Assert.All(m.Normals.ToArray(), n => Assert.Equal(Vector3.UnitZ, n));
        // Indexes 1 and 2 point past the only vertex here; on the next line the indexes are in
        // range, but two of them make no whole triangle.
        Assert.Throws<ArgumentException>(() => Mesh.Create([Vector3.Zero], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => Mesh.Create([Vector3.Zero, Vector3.UnitX], [0, 1]));
    }
}
