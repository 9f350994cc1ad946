using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Shows a texture (such as the live camera picture) on a quad of <see cref="Size"/> local units centred on its
/// object and facing −z. This is how a picture gets into a camera's pass, and so into a capture; interface
/// canvases are drawn on the overlay, which the capture leaves out.
/// </summary>
public sealed class TextureRenderer : SceneRenderer
{
    public Texture2D? Texture { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>x, y, width, height in texture UV space; a negative width mirrors the picture.</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
    public TextureFit Fit { get; set; } = TextureFit.Stretch;
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }

    /// <summary>The quad's size and texture rectangle (u0, v0, u1, v1) after fitting.</summary>
    public (Vector2 Size, Vector4 Uv) Layout()
    {
        var uv = UvRect;
        var size = Size;
        if (Texture is { } t && Fit != TextureFit.Stretch && size.X > 0 && size.Y > 0)
        {
            var texAspect = t.Width * MathF.Abs(uv.Z) / MathF.Max(1e-6f, t.Height * MathF.Abs(uv.W));
            var boxAspect = size.X / size.Y;
            if (Fit == TextureFit.Contain)
                size = texAspect > boxAspect ? new Vector2(size.X, size.X / texAspect) : new Vector2(size.Y * texAspect, size.Y);
            else if (texAspect > boxAspect)
            {
                var keep = boxAspect / texAspect;
                uv = new Vector4(uv.X + uv.Z * (1 - keep) / 2, uv.Y, uv.Z * keep, uv.W);
            }
            else
            {
                var keep = texAspect / boxAspect;
                uv = new Vector4(uv.X, uv.Y + uv.W * (1 - keep) / 2, uv.Z, uv.W * keep);
            }
        }
        return (size, new Vector4(uv.X, uv.Y, uv.X + uv.Z, uv.Y + uv.W));
    }

    protected internal override void Collect(CameraPass pass)
    {
        if (Texture is { IsDisposed: true } || Color.A <= 0f) return;
        var (size, uv) = Layout();
        if (size.X <= 0 || size.Y <= 0) return;
        pass.Add(new RenderItem
        {
            Kind = RenderItemKind.Quad, World = Matrix4x4.CreateScale(size.X, size.Y, 1) * Transform.LocalToWorld,
            Color = Color, Texture = Texture, Uv = uv, SortingOrder = SortingOrder, Transparent = true, Source = this,
        });
    }
}
