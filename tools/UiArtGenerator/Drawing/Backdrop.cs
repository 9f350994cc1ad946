/*
 * Paints the shared background in layers: a cream base, large translucent blobs, then small dots,
 * sparkles, two hearts-and-star accents on top. Some blobs follow the width and height, but the
 * small shapes have fixed coordinates reaching x = 660 and y = 1180, so a smaller canvas would
 * lose some of them.
 */
using SkiaSharp;
using static UiArtGenerator.Drawing.Shapes;

namespace UiArtGenerator.Drawing;

/// <summary>The soft full-screen background of the intro and loading screens: fixed positions, no randomness.</summary>
public static class Backdrop
{
    public static void Draw(SKCanvas c, int w, int h)
    {
        FillRect(c, new SKRect(0, 0, w, h), Palette.Cream);
        // Most of these centres lie on or beyond an edge, so only part of the circle shows. Being
        // translucent, they tint the cream instead of hiding it.
        Blob(c, -60, 40, 250, Palette.Peach, 90);
        Blob(c, w + 30, 380, 210, Palette.Mint, 95);
        Blob(c, 560, -70, 150, Palette.Yellow, 110);
        Blob(c, -50, h - 160, 240, Palette.Sky, 120);
        Blob(c, w + 20, h - 40, 230, Palette.Lavender, 120);
        Blob(c, 110, 640, 70, Palette.Pink, 70);

        (float X, float Y, float R, uint C)[] dots =
        [
            (80, 330, 10, Palette.Mint), (640, 200, 12, Palette.Peach), (660, 760, 9, Palette.Sky),
            (60, 900, 12, Palette.Yellow), (620, 1060, 10, Palette.Pink), (170, 1120, 8, Palette.Lavender),
            (360, 120, 8, Palette.Sky), (520, 1180, 9, Palette.Mint), (250, 60, 7, Palette.Lavender),
        ];
        foreach (var d in dots)
        {
            using var paint = Fill(d.C);
            c.DrawCircle(d.X, d.Y, d.R, paint);
        }
        (float X, float Y, float S, uint C)[] twinkles =
        [
            (120, 190, 44, Palette.Yellow), (610, 330, 36, Palette.White), (650, 560, 30, Palette.Yellow),
            (70, 760, 34, Palette.White), (600, 960, 40, Palette.Yellow), (90, 1110, 28, Palette.Yellow),
        ];
        foreach (var s in twinkles)
        {
            using var p = Sparkle(s.X, s.Y, s.S);
            FillOutlined(c, p, s.C, 3f);
        }
        using (var heart = Heart(590, 470, 34))
        {
            FillOutlined(c, heart, Palette.Pink, 3f);
        }
        using var star = Star(70, 590, 22, 11, 5, 12, 3);
        FillOutlined(c, star, Palette.Mint, 3f);
    }

    private static void Blob(SKCanvas c, float x, float y, float r, uint color, byte alpha)
    {
        using var paint = Fill(color);
        // WithAlpha replaces the alpha of the palette colour and does not multiply it, so 0 is
        // invisible and 255 solid.
        paint.Color = paint.Color.WithAlpha(alpha);
        c.DrawCircle(x, y, r, paint);
    }
}
