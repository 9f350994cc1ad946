namespace Mongle.Runtime.Rendering;

/// <summary>
/// Draws a mesh in a flat colour through its object's transform; a colour with alpha below 1 is blended. A
/// depth-only mesh (an occluder) draws no colour: it only hides the parts of other meshes behind it.
/// </summary>
public sealed class MeshRenderer : SceneRenderer
{
    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool DepthOnly { get; set; }

    protected internal override void Collect(CameraPass pass)
    {
        if (Mesh is null || (Color.A <= 0f && !DepthOnly)) return;
        pass.Add(new RenderItem
        {
            Kind = RenderItemKind.Mesh, Mesh = Mesh, World = Transform.LocalToWorld, Color = DepthOnly ? default : Color,
            Transparent = !DepthOnly && Color.A < 1f, DepthOnly = DepthOnly, Source = this,
        });
    }
}
