using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Draws a sprite as a quad centred on its object, sized by the sprite's pixels ÷ pixels per unit, facing −z
/// (towards a camera that looks along +z). Higher sorting orders draw over lower ones.
/// </summary>
public sealed class SpriteRenderer : SceneRenderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The quad's size in local units.</summary>
    public Vector2 Size => Sprite is { } s && s.PixelsPerUnit > 0 ? s.Size / s.PixelsPerUnit : Vector2.Zero;

    protected internal override void Collect(CameraPass pass)
    {
        if (Sprite is not { } s || s.Texture.IsDisposed || Color.A <= 0f) return;
        var size = Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var tw = (float)s.Texture.Width;
        var th = (float)s.Texture.Height;
        var uv = new Vector4(s.Rect.X / tw, s.Rect.Y / th, (s.Rect.X + s.Rect.Z) / tw, (s.Rect.Y + s.Rect.W) / th);
        if (FlipX) uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        if (FlipY) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        pass.Add(new RenderItem
        {
            Kind = RenderItemKind.Quad, World = Matrix4x4.CreateScale(size.X, size.Y, 1) * Transform.LocalToWorld,
            Color = Color, Texture = s.Texture, Uv = uv, SortingOrder = SortingOrder, Transparent = true, Source = this,
        });
    }
}
