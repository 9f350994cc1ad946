/*
 * Turns a prop node's mesh name into a triangle mesh with a normal at each vertex. Build picks the
 * shape; cylinder and cone share Lathe and its Cap, while Extrude gets its front and back faces
 * from Triangulator and adds the side walls itself. Each shape starts a new Mesh and joins
 * vertices by the index they got when added, so the order of AddVertex calls and the index
 * arithmetic must change together. The node's position, rotation and scale are not applied here.
 */
using ContentGenerator.Props;

namespace ContentGenerator.Rendering;

/// <summary>
/// Unit primitives: sphere of diameter 1, cube of side 1, cylinder/capsule of height 1 and
/// diameter 1 along y, cone of height 1 with its apex at +y, torus of major radius 0.5 and
/// minor radius 0.15 in the XZ plane, and extruded outlines centred on z = 0.
/// Triangles face outward counter-clockwise seen from outside.
/// </summary>
public static class Tessellator
{
    /// <summary>
    /// Steps per full turn, 9 degrees each. The loops run to Segments inclusive, so a ring holds 41
    /// vertices and its last repeats the first; that lets index + 1 work without wrapping at the
    /// seam.
    /// </summary>
    public const int Segments = 40;

    /// <summary>
    /// A capsule of height 1 and diameter 1 has no straight part left, so it shares the sphere.
    /// Outline and depth are required for "extrude" alone; names match case-sensitively and an
    /// unknown one throws.
    /// </summary>
    public static Mesh Build(PropNode node)
    {
        return node.Mesh switch
        {
            "sphere" or "capsule" => Sphere(),
            "cube" => Cube(),
            "cylinder" => Cylinder(),
            "cone" => Cone(),
            "torus" => Torus(),
            "extrude" => Extrude(node.Outline ?? throw new InvalidDataException($"extrude node '{node.Name}' has no outline"),
                                 node.Depth ?? throw new InvalidDataException($"extrude node '{node.Name}' has no depth")),
            _ => throw new InvalidDataException($"node '{node.Name}' has an unknown mesh '{node.Mesh}'"),
        };
    }

    public static Mesh Sphere()
    {
        var m = new Mesh();
        int rings = Segments / 2, segs = Segments;
        for (int i = 0; i <= rings; i++)
        {
            double phi = Math.PI * i / rings;
            for (int j = 0; j <= segs; j++)
            {
                double th = 2 * Math.PI * j / segs;
                double x = Math.Sin(phi) * Math.Cos(th), y = Math.Cos(phi), z = Math.Sin(phi) * Math.Sin(th);
                // The unscaled point has length 1, so it doubles as the normal; halving it gives
                // the radius of 0.5.
                m.AddVertex(x * 0.5, y * 0.5, z * 0.5, x, y, z);
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segs; j++)
            {
                // Rows are segs + 1 = 41 vertices long, so i = 1, j = 2 gives a = 43 and b = 84,
                // the vertex one ring below.
                int a = i * (segs + 1) + j, b = a + segs + 1;
                m.AddTriangle(a, a + 1, b);
                m.AddTriangle(a + 1, b + 1, b);
            }
        return m;
    }

    public static Mesh Cube()
    {
        var m = new Mesh();
        double[][] normals = [[1, 0, 0], [-1, 0, 0], [0, 1, 0], [0, -1, 0], [0, 0, 1], [0, 0, -1]];
        foreach (var n in normals)
        {
            // Two axes spanning the face.
            double[] u = Math.Abs(n[1]) > 0.5 ? [1, 0, 0] : [0, 1, 0];
            // Taking v as n x u makes u x v equal n, so the corner order below runs
            // counter-clockwise seen from outside on all six faces. For n = +x, u is +y and v is
            // +z.
            double[] v = CrossP(n, u);
            int b = m.Positions.Count;
            foreach (var (su, sv) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                m.AddVertex(0.5 * (n[0] + su * u[0] + sv * v[0]), 0.5 * (n[1] + su * u[1] + sv * v[1]), 0.5 * (n[2] + su * u[2] + sv * v[2]), n[0], n[1], n[2]);
            m.AddTriangle(b, b + 1, b + 2);
            m.AddTriangle(b, b + 2, b + 3);
        }
        return m;
    }

    public static Mesh Cylinder() => Lathe(0.5, 0.5);

    public static Mesh Cone() => Lathe(0.5, 0.0);

    /// <summary>A solid of revolution about y from y = -0.5 (radius r0) to +0.5 (radius r1), with caps.</summary>
    private static Mesh Lathe(double r0, double r1)
    {
        var m = new Mesh();
        int segs = Segments;
        double slope = (r0 - r1); // for the side normal of a cone
        // With height 1, (c, slope, s) is perpendicular to the side. The cone has slope 0.5 and
        // length 1.118, so its normals rise by 0.447; the cylinder has slope 0 and level normals.
        double nlen = Math.Sqrt(1 + slope * slope);
        for (int j = 0; j <= segs; j++)
        {
            double th = 2 * Math.PI * j / segs;
            double c = Math.Cos(th), s = Math.Sin(th);
            m.AddVertex(r0 * c, -0.5, r0 * s, c / nlen, slope / nlen, s / nlen);
            m.AddVertex(r1 * c, 0.5, r1 * s, c / nlen, slope / nlen, s / nlen);
        }
        for (int j = 0; j < segs; j++)
        {
            // Vertices were added in pairs, so even indices lie on the bottom edge and odd ones on
            // the top.
            int a = 2 * j;
            m.AddTriangle(a, a + 1, a + 2);
            m.AddTriangle(a + 1, a + 3, a + 2);
        }
        Cap(m, r0, -0.5, -1);
        // A cone ends in a point, so there is no top disc to close.
        if (r1 > 0) Cap(m, r1, 0.5, 1);
        return m;
    }

    /// <summary>
    /// Adds its own rim instead of reusing the side's, because the disc needs vertical normals. ny
    /// is used directly as the normal, so it must be 1 or -1.
    /// </summary>
    private static void Cap(Mesh m, double r, double y, int ny)
    {
        int centre = m.AddVertex(0, y, 0, 0, ny, 0);
        int first = m.Positions.Count;
        for (int j = 0; j <= Segments; j++)
        {
            double th = 2 * Math.PI * j / Segments;
            m.AddVertex(r * Math.Cos(th), y, r * Math.Sin(th), 0, ny, 0);
        }
        for (int j = 0; j < Segments; j++)
        {
            // The angle grows from +x towards +z, which is clockwise seen from above, so the
            // upward cap takes its rim points in reverse.
            if (ny > 0) m.AddTriangle(centre, first + j + 1, first + j);
            else m.AddTriangle(centre, first + j, first + j + 1);
        }
    }

    public static Mesh Torus()
    {
        var m = new Mesh();
        int segs = Segments, tube = 16;
        const double R = 0.5, r = 0.15;
        for (int i = 0; i <= segs; i++)
        {
            double u = 2 * Math.PI * i / segs;
            double cu = Math.Cos(u), su = Math.Sin(u);
            for (int j = 0; j <= tube; j++)
            {
                double v = 2 * Math.PI * j / tube;
                double cv = Math.Cos(v), sv = Math.Sin(v);
                // R + r * cv is the distance from the y axis, from 0.65 on the outside to 0.35 in
                // the hole. The normal leaves out R because it points away from the tube's centre
                // line.
                m.AddVertex((R + r * cv) * cu, r * sv, (R + r * cv) * su, cv * cu, sv, cv * su);
            }
        }
        for (int i = 0; i < segs; i++)
            for (int j = 0; j < tube; j++)
            {
                int a = i * (tube + 1) + j, b = a + tube + 1;
                m.AddTriangle(a, b, a + 1);
                m.AddTriangle(a + 1, b, b + 1);
            }
        return m;
    }

    public static Mesh Extrude(double[][] outline, double depth)
    {
        var m = new Mesh();
        // Works on a copy, so turning the outline counter-clockwise leaves the caller's array as
        // it was. Triangle indices and wall normals below both rely on this order.
        var pts = outline.ToList();
        if (Triangulator.SignedArea(pts) < 0) pts.Reverse();
        var tris = Triangulator.Triangulate(pts);
        double h = depth / 2;
        int front = m.Positions.Count;
        foreach (var p in pts) m.AddVertex(p[0], p[1], h, 0, 0, 1);
        int back = m.Positions.Count;
        foreach (var p in pts) m.AddVertex(p[0], p[1], -h, 0, 0, -1);
        foreach (var t in tris)
        {
            m.AddTriangle(front + t[0], front + t[1], front + t[2]);
            // Swapping the last two corners turns the triangle round to face -z.
            m.AddTriangle(back + t[0], back + t[2], back + t[1]);
        }
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            double ex = b[0] - a[0], ey = b[1] - a[1];
            double len = Math.Sqrt(ex * ex + ey * ey);
            // A repeated point gives an edge with no direction, and dividing by its length would
            // spoil the normal.
            if (len < 1e-9) continue;
            double nx = ey / len, ny = -ex / len; // outward for a counter-clockwise outline
            int s = m.Positions.Count;
            m.AddVertex(a[0], a[1], h, nx, ny, 0);
            m.AddVertex(b[0], b[1], h, nx, ny, 0);
            m.AddVertex(b[0], b[1], -h, nx, ny, 0);
            m.AddVertex(a[0], a[1], -h, nx, ny, 0);
            m.AddTriangle(s, s + 3, s + 2);
            m.AddTriangle(s, s + 2, s + 1);
        }
        return m;
    }

    private static double[] CrossP(double[] a, double[] b) =>
        [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]];
}
