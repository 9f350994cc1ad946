using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Triangles with per-vertex normals, in the object's local units. The built-in shapes are shared and never
/// change: sphere of diameter 1, cube of side 1, cylinder and capsule of height 1 and diameter 1 along y, cone of
/// height 1 and base diameter 1 with the apex at +y, torus of major radius 0.5 and minor radius 0.15 in the XZ
/// plane, and a 1 × 1 quad in the XY plane facing −z; all centred on the origin.
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh>[] Primitives = Enum.GetValues<MeshKind>()
        .Where(k => k != MeshKind.Custom)
        .Select(k => new Lazy<Mesh>(() => MeshPrimitives.Build(k)))
        .ToArray();

    private static int _nextId;
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly int[] _triangles;

    internal Mesh(MeshKind kind, string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        Kind = kind;
        Name = name;
        _vertices = vertices;
        _normals = normals;
        _triangles = triangles;
        Id = Interlocked.Increment(ref _nextId);
        if (vertices.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            BoundsMin = min;
            BoundsMax = max;
        }
    }

    public int Id { get; }
    public MeshKind Kind { get; }
    public string Name { get; }
    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    /// <summary>Three vertex indexes per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;
    public int TriangleCount => _triangles.Length / 3;
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public static Mesh Sphere => Primitive(MeshKind.Sphere);
    public static Mesh Cube => Primitive(MeshKind.Cube);
    public static Mesh Cylinder => Primitive(MeshKind.Cylinder);
    public static Mesh Cone => Primitive(MeshKind.Cone);
    public static Mesh Torus => Primitive(MeshKind.Torus);
    public static Mesh Capsule => Primitive(MeshKind.Capsule);
    public static Mesh Quad => Primitive(MeshKind.Quad);

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh Primitive(MeshKind kind)
    {
        if (kind == MeshKind.Custom || !Enum.IsDefined(kind))
            throw new ArgumentOutOfRangeException(nameof(kind), $"{kind} is not a built-in mesh shape");
        return Primitives[(int)kind].Value;
    }

    /// <summary>The shape named as in prop files ("sphere", "cube", …); null for an unknown name.</summary>
    public static Mesh? FromName(string name) =>
        Enum.TryParse<MeshKind>(name, ignoreCase: true, out var kind) && kind != MeshKind.Custom && Enum.IsDefined(kind) ? Primitive(kind) : null;

    /// <summary>
    /// A closed outline in the XY plane extruded along z, centred on z = 0 (front cap at −depth/2 facing −z).
    /// The outline may run either way round; it must be a simple polygon of at least 3 points.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, string name = "extrude", WorkBudget? budget = null)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3) throw new ArgumentException($"an extruded outline needs at least 3 points, not {outline.Count}", nameof(outline));
        if (!(depth > 0) || float.IsInfinity(depth)) throw new ArgumentOutOfRangeException(nameof(depth), $"extrusion depth {depth} must be above 0");
        foreach (var p in outline)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"outline point {p} is not a finite number", nameof(outline));
        return MeshPrimitives.Extrude(outline, depth, name, budget);
    }

    /// <summary>A mesh from arrays; normals are computed from the triangles when not given.</summary>
    public static Mesh Create(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, IReadOnlyList<Vector3>? normals = null, string name = "mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Count % 3 != 0) throw new ArgumentException($"{triangles.Count} triangle indexes is not a multiple of 3", nameof(triangles));
        foreach (var i in triangles)
            if (i < 0 || i >= vertices.Count) throw new ArgumentException($"triangle index {i} is outside the {vertices.Count} vertices", nameof(triangles));
        if (normals is not null && normals.Count != vertices.Count)
            throw new ArgumentException($"{normals.Count} normals for {vertices.Count} vertices", nameof(normals));
        var v = vertices.ToArray();
        var t = triangles.ToArray();
        var n = normals?.ToArray() ?? MeshPrimitives.ComputeNormals(v, t);
        return new Mesh(MeshKind.Custom, name, v, n, t);
    }

    public override string ToString() => $"Mesh {Name} ({TriangleCount} triangles)";
}
