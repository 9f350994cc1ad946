/*
 * Paints one camera figure with a smiling face straight onto a canvas, back to front, so the order
 * of the blocks decides what covers what. Each offset, radius and outline width is a fraction of
 * the body width, so the figure keeps its proportions at any size. Shapes builds and paints the
 * paths, Icons adds the eyes and cheeks, and each path is disposed once it is drawn.
 */
using SkiaSharp;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Drawing;

/// <summary>
/// '몽글이', the camera mascot: a peach camera whose lens is its smiling face.
/// <c>size</c> is the body width; the whole figure is about 1.05 × size tall.
/// </summary>
public static class Mascot
{
    /// <summary>
    /// The point (cx, cy) is the centre of the body, not of the whole figure: outlines aside, the
    /// flash bump reaches 0.46 × size above it and the shadow 0.52 × size below.
    /// </summary>
    public static void Draw(SKCanvas c, float cx, float cy, float size)
    {
        float t = size * 0.022f;
        float bodyH = size * 0.72f;
        var body = new SKRect(cx - size / 2, cy - bodyH / 2, cx + size / 2, cy + bodyH / 2);

        // Ground shadow, feet, then the bumps on top: all behind the body.
        using (var shadow = Fill(Palette.Brown))
        {
            // Alpha 38 of 255 leaves the brown at about 15% opacity.
            shadow.Color = shadow.Color.WithAlpha(38);
            c.DrawOval(new SKRect(cx - size * 0.42f, body.Bottom + size * 0.06f, cx + size * 0.42f, body.Bottom + size * 0.16f), shadow);
        }
        foreach (float dx in new[] { -size * 0.24f, size * 0.24f })
        {
            // The top 0.06 × size of each foot lies behind the body, so no gap opens between them.
            using var foot = RoundRect(new SKRect(cx + dx - size * 0.11f, body.Bottom - size * 0.06f, cx + dx + size * 0.11f, body.Bottom + size * 0.1f), size * 0.07f);
            FillOutlined(c, foot, Palette.PeachDeep, t);
        }
        using (var flash = RoundRect(new SKRect(body.Left + size * 0.1f, body.Top - size * 0.1f, body.Left + size * 0.34f, body.Top + size * 0.06f), size * 0.05f))
        {
            FillOutlined(c, flash, Palette.Yellow, t);
        }
        using (var button = RoundRect(new SKRect(body.Right - size * 0.3f, body.Top - size * 0.08f, body.Right - size * 0.1f, body.Top + size * 0.06f), size * 0.05f))
        {
            FillOutlined(c, button, Palette.Mint, t);
        }

        using (var bodyPath = RoundRect(body, size * 0.2f))
        {
            Raised(c, bodyPath, Palette.Peach, Palette.PeachDeep, size * 0.035f, t);
        }
        Shine(c, body, 0.9f);

        // A heart sticker stuck on the body, a nod to what the app does.
        using (var heart = Heart(body.Right - size * 0.12f, body.Bottom - size * 0.13f, size * 0.13f))
        {
            // Strokes are centred on the edge, so white reaches 1.1t outside and the brown outline
            // then covers 0.4t of it, leaving a 0.7t rim: about 1.5 px at size 100.
            StrokePath(c, heart, Palette.White, t * 2.2f);
            FillOutlined(c, heart, Palette.Pink, t * 0.8f);
        }
        using (var star = Star(body.Left + size * 0.12f, body.Bottom - size * 0.14f, size * 0.07f, size * 0.035f, 5, 0, size * 0.01f))
        {
            StrokePath(c, star, Palette.White, t * 2.2f);
            FillOutlined(c, star, Palette.Yellow, t * 0.8f);
        }

        // The lens ring with the face inside.
        float lx = cx;
        float ly = cy + size * 0.02f;
        using (var ring = Circle(lx, ly, size * 0.31f))
        {
            FillOutlined(c, ring, Palette.Sky, t);
        }
        // Radius 0.27 runs midway between the face (0.23) and the ring's edge (0.31); 200° to 260°
        // is the upper left, as angles grow clockwise from the right.
        using (var ringShine = Arc(lx, ly, size * 0.27f, 200, 60))
        {
            StrokePath(c, ringShine, Palette.White, size * 0.025f);
        }
        using (var face = Circle(lx, ly, size * 0.23f))
        {
            FillOutlined(c, face, Palette.Cream, t);
        }
        Icons.Cheeks(c, lx, ly + size * 0.06f, size * 0.13f, size * 0.045f);
        Icons.Eyes(c, lx, ly - size * 0.04f, size * 0.085f, size * 0.036f);
        using (var smile = new SKPath())
        {
            smile.MoveTo(lx - size * 0.07f, ly + size * 0.045f);
            smile.QuadTo(lx, ly + size * 0.12f, lx + size * 0.07f, ly + size * 0.045f);
            // Closing adds the straight upper lip, so the outline runs all the way round the
            // mouth.
            smile.Close();
            FillOutlined(c, smile, Palette.PeachDeep, t * 0.8f);
        }
        using var twinkle = Sparkle(lx + size * 0.2f, ly - size * 0.22f, size * 0.12f);
        FillOutlined(c, twinkle, Palette.White, t * 0.6f);
    }
}
