/*
 * Walks a node tree depth first and produces one mesh per node, parents before children, with all
 * placement baked into the vertices. The root transform is the identity for bare nodes, or the
 * anchor's move and scale for a whole template.
 */
using ContentGenerator.Props;

namespace ContentGenerator.Rendering;

/// <summary>Turns prop nodes into world-placed meshes, children placed relative to their parent.</summary>
public static class PropScene
{
    public static List<Mesh> Meshes(IEnumerable<PropNode> nodes) => Meshes(nodes, Affine.Identity);

    /// <summary>The prop as the app places it on the test head: moved and scaled by its anchor.</summary>
    public static List<Mesh> Meshes(PropTemplate prop)
    {
        // Where the anchor sends the origin is its translation; together with the uniform scale
        // that gives the root transform.
        var (x, y, z) = prop.Anchor.Apply(0, 0, 0);
        double s = prop.Anchor.Scale;
        return Meshes(prop.Nodes, Affine.FromTrs([x, y, z], [0, 0, 0], [s, s, s]));
    }

    private static List<Mesh> Meshes(IEnumerable<PropNode> nodes, Affine root)
    {
        var result = new List<Mesh>();
        foreach (var n in nodes) Walk(n, root, result);
        return result;
    }

    private static void Walk(PropNode node, Affine parent, List<Mesh> result)
    {
        // The node's own placement applies first, then the parent's, so a parent's scale also
        // reaches its children.
        var world = parent.Then(Affine.FromTrs(node.Position, node.Rotation, node.Scale));
        var unit = Tessellator.Build(node);
        var mesh = new Mesh { Color = PropColor.Parse(node.Color) };
        for (int i = 0; i < unit.Positions.Count; i++)
        {
            var p = unit.Positions[i];
            var n = unit.Normals[i];
            var (x, y, z) = world.Apply(p[0], p[1], p[2]);
            var (nx, ny, nz) = world.ApplyNormal(n[0], n[1], n[2]);
            mesh.AddVertex(x, y, z, nx, ny, nz);
        }
        // Indices stay valid because vertices were added in the unit mesh's order.
        mesh.Triangles.AddRange(unit.Triangles);
        result.Add(mesh);
        foreach (var c in node.Children) Walk(c, world, result);
    }
}
