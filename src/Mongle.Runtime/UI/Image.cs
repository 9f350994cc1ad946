/*
 * Draws a sprite, or a flat colour without one, into the rectangle of its transform, and decides
 * which points of it take the pointer. Populate works out the tint and the texture coordinates,
 * narrows the rectangle if the aspect is kept, and then emits one quad, a partial quad or a set of
 * slices. HitsAt runs only after the base class has found the point inside the rectangle, and
 * reads the same sprite's opacity.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>A picture (or a plain colour when it has none) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    [SceneField] private Sprite? _sprite;
    [SceneField] private ImageType _type;
    [SceneField] private float _fillAmount = 1f;
    [SceneField] private bool _preserveAspect;

    public Sprite? Sprite { get => _sprite; set => _sprite = value; }
    public ImageType Type { get => _type; set => _type = value; }
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get => _preserveAspect; set => _preserveAspect = value; }
    /// <summary>A point counts as a hit only where the picture's opacity is at least this (0: the whole rectangle).</summary>
    [SceneField] public float alphaHitTestMinimumThreshold;

    protected override bool HitsAt(Vector2 local, Vector4 rect)
    {
        // An empty rectangle must leave here, since the mapping below divides by its width and
        // height.
        if (alphaHitTestMinimumThreshold <= 0f || _sprite is null || rect.Z <= 0 || rect.W <= 0) return true;
        var t = _sprite.Texture;
        if (t.IsDisposed) return true;
        var sr = _sprite.Rect;
        var u = (local.X - rect.X) / rect.Z;
        var v = (local.Y - rect.Y) / rect.W;
        // The far edge maps one past the last pixel: at u = 1 a full 256-pixel-wide sprite gives
        // 256, clamped to 255.
        var x = Math.Clamp((int)(sr.X + u * sr.Z), 0, t.Width - 1);
        var y = Math.Clamp((int)(sr.Y + v * sr.W), 0, t.Height - 1);
        // Pixels are stored bottom row first, as the rectangle's y runs upwards.
        return t.AlphaAt(x, y) / 255f >= alphaHitTestMinimumThreshold;
    }

    /// <summary>Sizes the rectangle to the picture's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null) Transform.SizeDelta = _sprite.Size;
    }

    protected internal override void Populate(DrawList list, in Matrix4x4 world, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var r = Transform.Rect;
        var tex = _sprite?.Texture;
        var uv = SpriteUv();
        if (_sprite is null) { AddLocalQuad(list, world, r, null, uv, color); return; }

        if (_preserveAspect && _sprite.Size.X > 0 && _sprite.Size.Y > 0)
        {
            var aspect = _sprite.Size.X / _sprite.Size.Y;
            var w = r.Z; var h = r.W;
            // A square sprite in a 200 × 100 rectangle gets width 100, moved right by 50 to stay
            // centred. Fill and slices then work on this fitted rectangle.
            if (w / h > aspect) { var nw = h * aspect; r = new Vector4(r.X + (w - nw) / 2, r.Y, nw, h); }
            else { var nh = w / aspect; r = new Vector4(r.X, r.Y + (h - nh) / 2, w, nh); }
        }

        switch (_type)
        {
            // A sliced sprite without borders fails this guard and falls to the default single
            // quad.
            case ImageType.Sliced when _sprite.Border != Vector4.Zero:
                AddSliced(list, world, r, tex!, uv, color);
                break;
            case ImageType.FilledHorizontal:
                if (_fillAmount <= 0f) return;
                // Quad and texture range are cut by the same fraction, so the picture is cropped,
                // not squeezed.
                AddLocalQuad(list, world, r with { Z = r.Z * _fillAmount }, tex,
                    new Vector4(uv.X, uv.Y, uv.X + (uv.Z - uv.X) * _fillAmount, uv.W), color);
                break;
            default:
                AddLocalQuad(list, world, r, tex, uv, color);
                break;
        }
    }

    private Vector4 SpriteUv()
    {
        if (_sprite is null) return new Vector4(0, 0, 1, 1);
        var t = _sprite.Texture;
        var sr = _sprite.Rect;
        // Gives left, bottom, right, top as fractions of the texture, not a width and height.
        return new Vector4(sr.X / t.Width, sr.Y / t.Height, (sr.X + sr.Z) / t.Width, (sr.Y + sr.W) / t.Height);
    }

    private void AddSliced(DrawList list, in Matrix4x4 world, Vector4 r, Texture2D tex, Vector4 uv, Color color)
    {
        Span<(Vector4 Rect, Vector4 Uv)> cells = stackalloc (Vector4, Vector4)[9];
        // Only the first n cells are filled in for drawing.
        var n = NineSlice.Cells(r, uv, _sprite!.Border, tex.Width, tex.Height, cells);
        for (var i = 0; i < n; i++) AddLocalQuad(list, world, cells[i].Rect, tex, cells[i].Uv, color);
    }
}
