using SkiaSharp;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Drawing;

/// <summary>Button bodies sized to their picture, leaving room for the outline and the drop below.</summary>
public static class Buttons
{
    /// <summary>A round button filling a w × h picture; returns the face circle's bounds.</summary>
    public static SKRect Round(SKCanvas c, int w, int h, uint fill, uint deep)
    {
        float scale = Math.Min(w, h) / 100f;
        float outline = Palette.OutlineWidth * scale;
        float drop = Palette.ShadowDrop * scale;
        float r = (Math.Min(w, h - drop) - outline - 2 * scale) / 2;
        float cx = w / 2f;
        float cy = outline / 2 + scale + r;
        using var face = Circle(cx, cy, r);
        Raised(c, face, fill, deep, drop, outline);
        var bounds = new SKRect(cx - r, cy - r, cx + r, cy + r);
        Shine(c, bounds);
        return bounds;
    }

    /// <summary>A rounded-rectangle button filling the picture; returns the face rectangle.</summary>
    public static SKRect Rect(SKCanvas c, int w, int h, float radius, uint fill, uint deep, float scale = 1f)
    {
        float outline = Palette.OutlineWidth * scale;
        float drop = Palette.ShadowDrop * scale;
        float m = outline / 2 + scale;
        var r = new SKRect(m, m, w - m, h - m - drop);
        using var face = RoundRect(r, radius);
        Raised(c, face, fill, deep, drop, outline);
        Shine(c, r, 0.8f);
        return r;
    }

    /// <summary>A capsule button with a centred label.</summary>
    public static SKRect Label(SKCanvas c, int w, int h, string text, SKTypeface face, uint fill, uint deep, float textSize)
    {
        var r = Rect(c, w, h, (h - Palette.ShadowDrop) / 2, fill, deep);
        Lettering.Draw(c, text, face, textSize, new SKPoint(r.MidX, r.MidY), Palette.Brown, r.Width - 36, r.Height - 20);
        return r;
    }
}
