namespace ContentGenerator.Props;

/// <summary>
/// Authoring helper: nodes are placed inside nested unscaled groups and written out as a flat
/// list of world-placed primitives, so the app never has to combine a parent scale with a
/// rotated child.
/// </summary>
public sealed class PropBuilder
{
    private readonly List<PropNode> _nodes = [];
    private readonly Stack<Affine> _groups = new();
    private readonly string _name;

    public PropBuilder(string name)
    {
        _name = name;
        _groups.Push(Affine.Identity);
    }

    /// <summary>Places everything <paramref name="body"/> adds inside a moved and turned group.</summary>
    public PropBuilder Group(double[] position, double[]? rotation, Action body)
    {
        var local = Affine.FromTrs(position, rotation ?? [0, 0, 0], [1, 1, 1]);
        _groups.Push(_groups.Peek().Then(local));
        try
        {
            body();
        }
        finally
        {
            _groups.Pop();
        }
        return this;
    }

    public PropBuilder Add(string name, string mesh, double[] position, double[] scale, string color,
        double[]? rotation = null, double[][]? outline = null, double? depth = null)
    {
        var parent = _groups.Peek();
        var rot = rotation ?? [0, 0, 0];
        var localRot = EulerZxy.ToMatrix(rot[0], rot[1], rot[2]);
        var worldRot = new double[3, 3];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                worldRot[i, j] = parent.M[i, 0] * localRot[0, j] + parent.M[i, 1] * localRot[1, j] + parent.M[i, 2] * localRot[2, j];
        var (x, y, z) = parent.Apply(position[0], position[1], position[2]);
        _nodes.Add(new PropNode
        {
            Name = name,
            Mesh = mesh,
            Outline = outline == null ? null : CounterClockwise(outline).Select(p => new[] { R(p[0]), R(p[1]) }).ToArray(),
            Depth = depth,
            Position = [R(x), R(y), R(z)],
            Rotation = EulerZxy.FromMatrix(worldRot).Select(R).ToArray(),
            Scale = scale.Select(R).ToArray(),
            Color = color,
        });
        return this;
    }

    public PropBuilder Sphere(string name, double[] position, double[] scale, string color, double[]? rotation = null) =>
        Add(name, "sphere", position, scale, color, rotation);

    public PropBuilder Cube(string name, double[] position, double[] scale, string color, double[]? rotation = null) =>
        Add(name, "cube", position, scale, color, rotation);

    public PropBuilder Cylinder(string name, double[] position, double[] scale, string color, double[]? rotation = null) =>
        Add(name, "cylinder", position, scale, color, rotation);

    public PropBuilder Cone(string name, double[] position, double[] scale, string color, double[]? rotation = null) =>
        Add(name, "cone", position, scale, color, rotation);

    public PropBuilder Torus(string name, double[] position, double[] scale, string color, double[]? rotation = null) =>
        Add(name, "torus", position, scale, color, rotation);

    public PropBuilder Extrude(string name, double[][] outline, double depth, double[] position, string color,
        double[]? rotation = null, double[]? scale = null) =>
        Add(name, "extrude", position, scale ?? [1, 1, 1], color, rotation, outline, depth);

    public PropTemplate Build(ParticleSettings? particle) =>
        new() { Name = _name, Nodes = [.. _nodes], Particle = particle };

    /// <summary>Outlines are written counter-clockwise seen from +z, whatever way they were drawn (mirrored ones turn).</summary>
    private static double[][] CounterClockwise(double[][] outline) =>
        Rendering.Triangulator.SignedArea(outline) < 0 ? outline.Reverse().ToArray() : outline;

    /// <summary>Two decimals keep the files readable; -0 is folded to 0 so output is stable.</summary>
    private static double R(double v)
    {
        double r = Math.Round(v, 2);
        return r == 0 ? 0 : r;
    }
}
