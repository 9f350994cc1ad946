using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// One thing a camera pass draws. A mesh item draws <see cref="Mesh"/> through <see cref="World"/>; a quad or
/// particle item draws the unit quad (−0.5 … 0.5 in x and y, facing −z) through <see cref="World"/>, with the
/// texture rectangle <see cref="Uv"/> (u0, v0, u1, v1; v up) and the colour as a tint.
/// </summary>
public struct RenderItem
{
    public RenderItemKind Kind;
    public Mesh? Mesh;
    /// <summary>Local to world, row vectors (v × M) as the transforms use.</summary>
    public Matrix4x4 World;
    public Color Color;
    public Texture2D? Texture;
    public Vector4 Uv;
    public int SortingOrder;
    /// <summary>Blended and drawn after the opaque items without writing depth.</summary>
    public bool Transparent;
    /// <summary>Written into the depth buffer only, before every other item: it hides what lies behind it.</summary>
    public bool DepthOnly;
    /// <summary>Camera-space z of the item's origin, for back-to-front order.</summary>
    public float Depth;
    /// <summary>The component that produced the item.</summary>
    public object? Source;
    internal int Order;
}
