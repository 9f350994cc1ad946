/*
 * Lays out bitmaps in a fixed grid, filled left to right and then downwards, and saves the result
 * as one PNG. The sheet size is worked out from the tile count before the surface is created, so
 * the size formulas and the per-tile offsets must change together. The bitmaps stay owned by the
 * caller, who disposes them after Write returns.
 */
using ContentGenerator.Art;
using SkiaSharp;

namespace ContentGenerator.Contact;

/// <summary>A grid of pictures with a caption under each, on a checkerboard so transparency shows.</summary>
public static class ContactSheet
{
    public static void Write(string path, string title, IReadOnlyList<(SKBitmap Picture, string Caption)> tiles,
        int tileW, int tileH, int columns)
    {
        const int pad = 10, captionH = 40, titleH = 56;
        // Rounds up, so 13 tiles in 6 columns give (13 + 5) / 6 = 3 rows. An empty list still gets
        // one blank row.
        int rows = Math.Max(1, (tiles.Count + columns - 1) / columns);
        int w = columns * (tileW + pad) + pad;
        int h = titleH + rows * (tileH + captionH + pad) + pad;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xFF, 0xF6, 0xE9));
        using var titleFont = new SKFont(ArtFonts.Rounded, 30);
        using var capFont = new SKFont(ArtFonts.RoundedBold, 14);
        using var ink = new SKPaint { Color = new SKColor(0x5B, 0x3A, 0x29), IsAntialias = true };
        c.DrawText(title, pad, 38, titleFont, ink);
        using var light = new SKPaint { Color = new SKColor(0xE8, 0xE2, 0xDA) };
        using var dark = new SKPaint { Color = new SKColor(0xC9, 0xC1, 0xB8) };
        using var sampling = new SKPaint { IsAntialias = true };
        for (int i = 0; i < tiles.Count; i++)
        {
            int x = pad + (i % columns) * (tileW + pad);
            int y = titleH + (i / columns) * (tileH + captionH + pad);
            // Squares are cut at the right and bottom edges when the tile is not a multiple of 16:
            // a width of 180 ends with a 4 pixel strip.
            for (int cy = 0; cy < tileH; cy += 16)
                for (int cx = 0; cx < tileW; cx += 16)
                    c.DrawRect(x + cx, y + cy, Math.Min(16, tileW - cx), Math.Min(16, tileH - cy), ((cx + cy) / 16) % 2 == 0 ? light : dark);
            var pic = tiles[i].Picture;
            // The smaller ratio keeps the whole picture inside the tile. A 360x360 picture in a
            // 180x320 tile scales by 0.5 to 180x180 and sits 70 pixels down.
            double s = Math.Min((double)tileW / pic.Width, (double)tileH / pic.Height);
            float dw = (float)(pic.Width * s), dh = (float)(pic.Height * s);
            using var image = SKImage.FromBitmap(pic);
            c.DrawImage(image, SKRect.Create(x + (tileW - dw) / 2, y + (tileH - dh) / 2, dw, dh),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            var lines = tiles[i].Caption.Split('\n');
            // Two lines, with baselines at 16 and 33, are what the 40 pixel caption band holds;
            // further lines are dropped.
            for (int l = 0; l < lines.Length && l < 2; l++)
                c.DrawText(lines[l], x + 2, y + tileH + 16 + l * 17, capFont, ink);
        }
        PngFile.Save(surface, path);
    }
}
