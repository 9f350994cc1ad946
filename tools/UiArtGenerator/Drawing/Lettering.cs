using SkiaSharp;

namespace UiArtGenerator.Drawing;

/// <summary>Korean labels drawn as paths, so outlines are true strokes around the glyphs.</summary>
public static class Lettering
{
    /// <summary>
    /// The text as a path centred on <paramref name="center"/> by its ink bounds, shrunk until
    /// it fits <paramref name="maxWidth"/> × <paramref name="maxHeight"/>.
    /// </summary>
    public static SKPath Path(string text, SKTypeface face, float size, SKPoint center,
        float maxWidth = float.MaxValue, float maxHeight = float.MaxValue)
    {
        SKPath path = Raw(text, face, size);
        SKRect b = path.TightBounds;
        float fit = Math.Min(1f, Math.Min(maxWidth / Math.Max(1f, b.Width), maxHeight / Math.Max(1f, b.Height)));
        if (fit < 1f)
        {
            path.Dispose();
            path = Raw(text, face, size * fit);
            b = path.TightBounds;
        }
        path.Transform(SKMatrix.CreateTranslation(center.X - b.MidX, center.Y - b.MidY));
        return path;
    }

    private static SKPath Raw(string text, SKTypeface face, float size)
    {
        using var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        return font.GetTextPath(text, new SKPoint(0, 0));
    }

    /// <summary>Plain filled text.</summary>
    public static void Draw(SKCanvas c, string text, SKTypeface face, float size, SKPoint center, uint fill,
        float maxWidth = float.MaxValue, float maxHeight = float.MaxValue)
    {
        using var p = Path(text, face, size, center, maxWidth, maxHeight);
        Shapes.FillPath(c, p, fill);
    }

    /// <summary>
    /// Sticker-style text: an optional wide rim, a brown outline of <paramref name="outline"/>
    /// px outside the glyphs, then the fill.
    /// </summary>
    public static void DrawOutlined(SKCanvas c, string text, SKTypeface face, float size, SKPoint center, uint fill,
        float outline, uint? rim = null, float rimWidth = 0, float maxWidth = float.MaxValue, float maxHeight = float.MaxValue)
    {
        using var p = Path(text, face, size, center, maxWidth, maxHeight);
        DrawOutlined(c, p, fill, outline, rim, rimWidth);
    }

    public static void DrawOutlined(SKCanvas c, SKPath p, uint fill, float outline, uint? rim = null, float rimWidth = 0)
    {
        if (rim is uint rimColor)
        {
            using var outer = Shapes.Silhouette(p);
            Shapes.StrokePath(c, outer, rimColor, 2 * (outline + rimWidth));
            Shapes.FillPath(c, outer, rimColor);
        }
        Shapes.StrokePath(c, p, Palette.Brown, 2 * outline);
        Shapes.FillPath(c, p, fill);
    }
}
