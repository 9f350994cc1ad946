/*
 * Builds the SkiaSharp objects that the drawing code shares: colours, paints, bitmaps, resized
 * copies, outlined text and fitted fonts. Fill, Stroke and OutlinedText all take their colours
 * through Color, and Resize draws into a bitmap from NewBitmap. Nothing is cached, so each
 * returned paint, bitmap or font belongs to the caller, who disposes it.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>Small SkiaSharp conveniences used by every drawing class.</summary>
public static class Skia
{
    /// <summary>
    /// A null alpha keeps whatever alpha the hex text carries, while a value replaces it. Fill and
    /// Stroke pass 255 by default, so through them an alpha written in the hex is overridden.
    /// </summary>
    public static SKColor Color(string hex, byte? alpha = null)
    {
        var c = SKColor.Parse(hex);
        return alpha.HasValue ? c.WithAlpha(alpha.Value) : c;
    }

    public static SKPaint Fill(string hex, byte alpha = 255) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = Color(hex, alpha) };

    public static SKPaint Stroke(string hex, float width, byte alpha = 255) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = Color(hex, alpha), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    public static SKBitmap Resize(SKBitmap src, int w, int h)
    {
        var dst = NewBitmap(w, h);
        using var c = new SKCanvas(dst);
        using var img = SKImage.FromBitmap(src);
        c.DrawImage(img, SKRect.Create(0, 0, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        return dst;
    }

    /// <summary>Draws text centred on (cx, baseline-centre cy) with a thick rounded outline underneath.</summary>
    public static void OutlinedText(SKCanvas c, string text, float cx, float cy, SKFont font, string fillHex, string strokeHex, float strokeWidth)
    {
        float w = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        // Ascent is negative in Skia, so this puts the middle of the ascent-descent box on cy.
        // With ascent -30, descent 10 and cy 100 the baseline is 110, and the box runs from 80 to
        // 120.
        float baseline = cy - (m.Ascent + m.Descent) / 2;
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = strokeWidth, StrokeJoin = SKStrokeJoin.Round, Color = Color(strokeHex) };
        using var fill = new SKPaint { IsAntialias = true, Color = Color(fillHex) };
        // The stroke goes first so that the fill covers its inner half, leaving about strokeWidth
        // / 2 visible outside the glyphs.
        c.DrawText(text, cx - w / 2, baseline, font, stroke);
        c.DrawText(text, cx - w / 2, baseline, font, fill);
    }

    /// <summary>Shrinks the font until the text fits the width.</summary>
    public static SKFont FitFont(SKTypeface tf, string text, float maxWidth, float maxSize)
    {
        float size = maxSize;
        var font = new SKFont(tf, size);
        // The loop also ends once size is 8 or less, so very long text can come back still wider
        // than maxWidth.
        while (font.MeasureText(text) > maxWidth && size > 8)
        {
            size -= 2;
            font.Size = size;
        }
        return font;
    }
}
