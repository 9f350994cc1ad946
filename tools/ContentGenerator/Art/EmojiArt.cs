/*
 * Turns an emoji into a sticker by drawing it large, measuring the visible pixels and scaling just
 * that area into the square before StickerOutline adds the edge. Text the font cannot show, or
 * that leaves no ink, throws instead of giving an empty sticker.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>Colour emoji from Noto Color Emoji, centred and sized into a square sticker.</summary>
public static class EmojiArt
{
    public static SKBitmap Draw(string emoji, int size, float outline)
    {
        using var font = new SKFont(ArtFonts.Emoji, 136);
        var glyphs = font.GetGlyphs(emoji);
        // Glyph 0 is a font's missing-glyph entry, so a single one in the sequence rejects the
        // whole emoji.
        if (glyphs.Length == 0 || glyphs.Any(g => g == 0))
            throw new InvalidDataException($"emoji {Codepoints(emoji)} has no glyph in {ArtFonts.EmojiFontPath}");

        // Draw large once, then crop to the ink so every emoji fills the sticker alike.
        const int canvas = 320;
        using var big = Skia.NewBitmap(canvas, canvas);
        using (var c = new SKCanvas(big))
        using (var blob = SKTextBlob.Create(emoji, font))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            c.DrawText(blob, 40, 230, paint);
        }
        var ink = InkBounds(big);
        if (ink.IsEmpty) throw new InvalidDataException($"emoji {Codepoints(emoji)} drew nothing");

        // With size 300 and outline 10 the box is 264. Ink of 120 by 100 is then scaled by 2.2,
        // the smaller ratio, to 264 by 220.
        float box = size - 2 * (outline + 8);
        float s = Math.Min(box / ink.Width, box / ink.Height);
        float dw = ink.Width * s, dh = ink.Height * s;
        using var placed = Skia.NewBitmap(size, size);
        using (var c = new SKCanvas(placed))
        using (var img = SKImage.FromBitmap(big))
        {
            c.DrawImage(img, ink, SKRect.Create((size - dw) / 2, (size - dh) / 2 - 2, dw, dh),
                new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        }
        return StickerOutline.Apply(placed, outline);
    }

    public static string Codepoints(string s) =>
        string.Join(" ", s.EnumerateRunes().Select(r => $"U+{r.Value:X4}"));

    private static SKRect InkBounds(SKBitmap bmp)
    {
        int minX = bmp.Width, minY = bmp.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                // Nearly transparent pixels are skipped so that a faint fringe does not widen the
                // crop.
                if (bmp.GetPixel(x, y).Alpha < 8) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        // maxX stays -1 when no pixel counted. The added 1 makes the right and bottom edges
        // exclusive, so one lone pixel gives a 1 by 1 rectangle.
        return maxX < 0 ? SKRect.Empty : new SKRect(minX, minY, maxX + 1, maxY + 1);
    }
}
