/*
 * Draws one speech bubble with its word and hands the picture to StickerOutline for the die-cut
 * edge. Draw sets the body rectangle, BodyPath turns it into the silhouette with or without a
 * tail, and the word is fitted to a share of the body's width. All measures scale with the sticker
 * size, apart from the margin.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>Speech-bubble stickers: a pastel bubble with a short Korean word, die-cut like the emoji.</summary>
public static class BubbleArt
{
    public static SKBitmap Draw(string word, BubbleShape shape, string fillHex, int size, float outline)
    {
        using var content = Skia.NewBitmap(size, size);
        using (var c = new SKCanvas(content))
        {
            // With size 300 and outline 10 the margin is 20, so the body spans x 20 to 280 and y
            // 44 to 222. The tail then reaches down to 273, still inside the bitmap.
            float m = outline + 10;
            var body = new SKRect(m, m + size * 0.08f, size - m, size * 0.74f);
            using var path = BodyPath(shape, body, size);
            using var fill = Skia.Fill(fillHex);
            using var line = Skia.Stroke(Palette.Brown, size / 40f);
            c.DrawPath(path, fill);
            c.DrawPath(path, line);
            // A little shine at the upper left keeps it soft and round.
            using var shine = Skia.Stroke(Palette.White, size / 36f, 200);
            using var arc = new SKPath();
            var sr = new SKRect(body.Left + body.Width * 0.1f, body.Top + body.Height * 0.12f, body.Left + body.Width * 0.5f, body.Top + body.Height * 0.7f);
            // For a burst the arc stays empty, so the draw call below paints nothing.
            if (shape != BubbleShape.Burst) arc.AddArc(sr, 200, 45);
            c.DrawPath(arc, shine);

            float textW = body.Width * (shape == BubbleShape.Burst ? 0.58f : 0.78f);
            using var font = Skia.FitFont(ArtFonts.Rounded, word, textW, size * 0.26f);
            Skia.OutlinedText(c, word, body.MidX, body.MidY + (shape == BubbleShape.Cloud ? size * 0.02f : 0), font, Palette.Brown, Palette.White, size / 28f);
        }
        return StickerOutline.Apply(content, outline);
    }

    private static SKPath BodyPath(BubbleShape shape, SKRect r, int size)
    {
        var tail = new SKPath();
        float tx = r.Left + r.Width * 0.32f;
        // The tail starts a little above the body's bottom edge so that the two overlap and the
        // union leaves no seam.
        tail.MoveTo(tx - size * 0.06f, r.Bottom - size * 0.05f);
        tail.QuadTo(tx - size * 0.04f, r.Bottom + size * 0.12f, tx - size * 0.14f, r.Bottom + size * 0.17f);
        tail.QuadTo(tx + size * 0.08f, r.Bottom + size * 0.12f, tx + size * 0.1f, r.Bottom - size * 0.05f);
        tail.Close();
        var body = new SKPath();
        switch (shape)
        {
            case BubbleShape.Round:
                body.AddRoundRect(r, r.Height * 0.38f, r.Height * 0.38f);
                break;
            case BubbleShape.Oval:
                body.AddOval(r);
                break;
            case BubbleShape.Cloud:
            {
                using var cloud = ShapePaths.Cloud(r);
                body.AddPath(cloud);
                break;
            }
            case BubbleShape.Burst:
            {
                float cx = r.MidX, cy = r.MidY;
                int spikes = 12;
                // Twenty-four points, 15 degrees apart, alternate between tips and valleys. The
                // first is at -90 degrees, the top, and tips at 0.5 of the width and height touch
                // the rectangle.
                for (int i = 0; i < spikes * 2; i++)
                {
                    double t = Math.PI * i / spikes - Math.PI / 2;
                    float rx = (i % 2 == 0 ? 0.5f : 0.36f) * r.Width, ry = (i % 2 == 0 ? 0.5f : 0.36f) * r.Height;
                    float x = cx + rx * (float)Math.Cos(t), y = cy + ry * (float)Math.Sin(t);
                    if (i == 0) body.MoveTo(x, y); else body.LineTo(x, y);
                }
                body.Close();
                // The corner effect is baked into a new path so that fill and line share the
                // rounded tips. A burst returns here without a tail, so both working paths are
                // disposed first.
                using var rounded = new SKPaint { PathEffect = SKPathEffect.CreateCorner(size * 0.03f) };
                var soft = new SKPath();
                rounded.GetFillPath(body, soft);
                body.Dispose();
                tail.Dispose();
                return soft;
            }
        }
        // If the union fails, the bubble goes without its tail. The fallback is a copy because
        // body is disposed next; the caller owns the result.
        var joined = body.Op(tail, SKPathOp.Union) ?? new SKPath(body);
        body.Dispose();
        tail.Dispose();
        return joined;
    }
}
