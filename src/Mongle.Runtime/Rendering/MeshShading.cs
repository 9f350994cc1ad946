using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// The one light every renderer uses: a light at the camera. A surface facing the camera shows its colour
/// exactly; surfaces turned away darken towards <see cref="Ambient"/>. Both sides of a triangle are lit the same,
/// since meshes are drawn without back-face culling.
/// </summary>
public static class MeshShading
{
    public const float Ambient = 0.55f;

    /// <summary>Brightness factor for a normal given in camera space (the camera looks along +z).</summary>
    public static float Factor(Vector3 cameraNormal)
    {
        var len = cameraNormal.Length();
        if (len < 1e-12f || float.IsNaN(len)) return 1f;
        return Ambient + (1f - Ambient) * MathF.Min(1f, MathF.Abs(cameraNormal.Z) / len);
    }

    public static Color Shade(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
