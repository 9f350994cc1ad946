namespace Mongle.Runtime.Rendering;

public enum RenderItemKind
{
    /// <summary>A mesh in flat colour.</summary>
    Mesh,
    /// <summary>A textured (or plain) quad: a sprite or a texture shown in the scene.</summary>
    Quad,
    /// <summary>One particle, a camera-facing textured quad.</summary>
    Particle,
}
