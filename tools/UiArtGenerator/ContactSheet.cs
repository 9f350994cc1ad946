/*
 * Lays finished pictures out on PNG pages for checking by eye. Write fills pages of up to 20
 * cells, with DrawCell scaling each picture over Checker and adding captions, and then calls
 * WriteActualSize for one more page without scaling and with stretched 9-slice samples. Each page
 * goes through Renderer to disk, and Write returns the paths in that order. The images belong to
 * the caller and are not disposed here.
 */
using SkiaSharp;
using UiArtGenerator.Drawing;

namespace UiArtGenerator;

/// <summary>Review pages: every picture on a checkerboard (to show its transparency) with its name and size.</summary>
public static class ContactSheet
{
    private const int Columns = 5;
    private const int Rows = 4;
    private const int CellW = 300;
    private const int CellH = 330;
    private const int Pad = 12;

    public static IReadOnlyList<string> Write(IReadOnlyList<(ArtItem Item, SKImage Image)> pictures, SKTypeface face, string prefix)
    {
        var written = new List<string>();
        int perPage = Columns * Rows;
        // Pages are cut by position: 45 pictures give 20, 20 and 5. An empty list gives no cell
        // page, but the actual-size page is still written.
        for (int page = 0; page * perPage < pictures.Count; page++)
        {
            var chunk = pictures.Skip(page * perPage).Take(perPage).ToList();
            // Rounds up, so the last page is only as tall as it needs to be: 7 pictures give (7 +
            // 4) / 5 = 2 rows.
            int rows = (chunk.Count + Columns - 1) / Columns;
            var info = new SKImageInfo(Columns * CellW, rows * CellH, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            var c = surface.Canvas;
            c.Clear(new SKColor(0xFFE8E8E8));
            for (int i = 0; i < chunk.Count; i++)
            {
                // The remainder and the integer division come before the multiplication: picture 7
                // goes to column 2, row 1, at (600, 330).
                float x = i % Columns * CellW;
                float y = i / Columns * CellH;
                // The box is 276 by 262; the 56 px kept free at the bottom hold the two caption
                // lines.
                DrawCell(c, chunk[i].Item, chunk[i].Image, face, new SKRect(x + Pad, y + Pad, x + CellW - Pad, y + CellH - 56));
            }
            string path = $"{prefix}_{page + 1}.png";
            using var image = surface.Snapshot();
            Renderer.WriteAtomic(path, Renderer.EncodePng(image));
            written.Add(path);
        }
        written.Add(WriteActualSize(pictures, prefix));
        return written;
    }

    /// <summary>
    /// Every picture up to 360 px at its real size, over a busy light-to-dark backdrop like a
    /// camera picture, to judge legibility at 100 px.
    /// </summary>
    private static string WriteActualSize(IReadOnlyList<(ArtItem Item, SKImage Image)> pictures, string prefix)
    {
        const int width = 1400;
        const int gap = 16;
        var small = pictures.Where(p => p.Item.Width <= 360 && p.Item.Height <= 360).ToList();
        var places = new List<(SKImage Image, float X, float Y)>();
        float x = gap, y = gap, rowH = 0;
        foreach (var (item, image) in small)
        {
            // Fills rows from left to right and starts a new one, as far down as the tallest
            // picture of the last, when the next would pass the right margin. Positions are only
            // collected here, because the surface needs the final height before anything can be
            // drawn.
            if (x + item.Width + gap > width)
            {
                x = gap;
                y += rowH + gap;
                rowH = 0;
            }
            places.Add((image, x, y));
            x += item.Width + gap;
            rowH = Math.Max(rowH, item.Height);
        }
        // Then each 9-slice picture stretched, to check that its corners survive.
        var sliced = pictures.Where(p => p.Item.Slice is not null).ToList();
        y += rowH + gap;
        x = gap;
        rowH = 0;
        var stretched = new List<(ArtItem Item, SKImage Image, SKRect Dest)>();
        foreach (var (item, image) in sliced)
        {
            // The cap of 1368 lets even the widest sample fit a fresh row. A 240 by 240 box
            // becomes 576 by 384, while pictures under 100 px high grow only 1.2 times in height.
            float w = Math.Min(width - 2 * gap, item.Width * 2.4f);
            float h = item.Height * (item.Height < 100 ? 1.2f : 1.6f);
            if (x + w + gap > width)
            {
                x = gap;
                y += rowH + gap;
                rowH = 0;
            }
            stretched.Add((item, image, new SKRect(x, y, x + w, y + h)));
            x += w + gap;
            rowH = Math.Max(rowH, h);
        }
        int height = (int)(y + rowH + gap);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, height),
            [new SKColor(0xFFF4EDE4), new SKColor(0xFF8A7F76), new SKColor(0xFF2E2A28)], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
        {
            c.DrawRect(new SKRect(0, 0, width, height), paint);
        }
        foreach (var (image, px, py) in places)
        {
            c.DrawImage(image, px, py);
        }
        foreach (var (item, image, dest) in stretched)
        {
            var sl = item.Slice!;
            // The centre is what the insets leave over: 64 on a 240 px picture gives 64 to 176.
            // Only the bands through it stretch, and the corners keep their size.
            var centre = new SKRectI(sl.Left, sl.Top, item.Width - sl.Right, item.Height - sl.Bottom);
            c.DrawImageNinePatch(image, centre, dest, SKFilterMode.Linear);
        }
        string path = $"{prefix}_actual_size.png";
        using var snapshot = surface.Snapshot();
        Renderer.WriteAtomic(path, Renderer.EncodePng(snapshot));
        return path;
    }

    private static void DrawCell(SKCanvas c, ArtItem item, SKImage image, SKTypeface face, SKRect box)
    {
        Checker(c, box);
        // The tighter side decides, and enlarging stops at double size. A 640 by 820 picture gets
        // 262 / 820, about 0.32, while a 64 px button is shown at 128.
        float scale = Math.Min(2f, Math.Min(box.Width / item.Width, box.Height / item.Height));
        float w = item.Width * scale;
        float h = item.Height * scale;
        var dest = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
        c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        Lettering.Draw(c, item.File, face, 17, new SKPoint(box.MidX, box.Bottom + 18), Palette.Brown, box.Width);
        string size = $"{item.Width}×{item.Height}" + (item.Slice is NineSlice s ? $"  9-slice {s.Left},{s.Top},{s.Right},{s.Bottom}" : "");
        Lettering.Draw(c, size, face, 15, new SKPoint(box.MidX, box.Bottom + 40), Palette.BrownSoft, box.Width);
    }

    private static void Checker(SKCanvas c, SKRect box)
    {
        using var light = new SKPaint { Color = new SKColor(0xFFFFFFFF) };
        using var dark = new SKPaint { Color = new SKColor(0xFFCFCFCF) };
        const int sq = 12;
        c.Save();
        // The box is 262 px high, not a multiple of 12, so the last row of squares would spill 2
        // px over the edge without the clip.
        c.ClipRect(box);
        for (float y = box.Top; y < box.Bottom; y += sq)
        {
            for (float x = box.Left; x < box.Right; x += sq)
            {
                // Counting from the box's own corner makes every cell start with a light square,
                // wherever it is on the page.
                bool odd = ((int)((x - box.Left) / sq) + (int)((y - box.Top) / sq)) % 2 == 1;
                c.DrawRect(new SKRect(x, y, x + sq, y + sq), odd ? dark : light);
            }
        }
        c.Restore();
    }
}
