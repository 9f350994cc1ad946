using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>A picture: a rectangle of a texture, with optional nine-slice borders (pixels: left, bottom, right, top).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name = "", Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Name = name;
        Rect = new Vector4(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>x, y (bottom-left, pixels), width, height.</summary>
    public Vector4 Rect { get; init; }
    public Vector4 Border { get; init; }
    public float PixelsPerUnit { get; init; }
    public Vector2 Size => new(Rect.Z, Rect.W);

    public override string ToString() => $"Sprite {Name}";
}
