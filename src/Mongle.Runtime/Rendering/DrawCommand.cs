using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// One thing to draw, in screen pixels with the origin at the bottom-left. Corners go
/// bottom-left, bottom-right, top-right, top-left; UV (u0, v0, u1, v1) with v up.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Vector2 P0, P1, P2, P3;
    public Vector4 Uv;
    public Texture2D? Texture;
    public Color Color;
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    /// <summary>Scissor rectangle (x, y, width, height) in screen pixels, or zero size for none.</summary>
    public Vector4 Clip;
    /// <summary>The object that produced the command, for tests and picking.</summary>
    public object? Source;
}
