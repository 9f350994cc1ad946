namespace Mongle.Runtime.Rendering;

/// <summary>Draws a mesh in a flat colour through its object's transform; a colour with alpha below 1 is blended.</summary>
public sealed class MeshRenderer : SceneRenderer
{
    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;

    protected internal override void Collect(CameraPass pass)
    {
        if (Mesh is null || Color.A <= 0f) return;
        pass.Add(new RenderItem
        {
            Kind = RenderItemKind.Mesh, Mesh = Mesh, World = Transform.LocalToWorld, Color = Color,
            Transparent = Color.A < 1f, Source = this,
        });
    }
}
