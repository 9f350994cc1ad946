/*
 * Paints one particle texture per call, picked by name, on a transparent square bitmap that the
 * caller owns. The fill, edge and glow paints are set up once and each shape uses the ones it
 * needs, taking its outline from ShapePaths except for the bubble, which is built from circles and
 * an arc.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>
/// 64 px particle textures, nearly white so the effect's colours tint them; a faint warm
/// edge keeps them readable over a bright picture.
/// </summary>
public static class ParticleArt
{
    /// <summary>
    /// Each name here needs a matching case in Draw, which throws on any other name.
    /// </summary>
    public static readonly string[] Names = ["star", "heart", "bubble", "sparkle"];

    public static SKBitmap Draw(string name)
    {
        const int size = 64;
        var bmp = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
        using var edge = new SKPaint { IsAntialias = true, Color = new SKColor(0xE8, 0xE0, 0xD8), Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeJoin = SKStrokeJoin.Round };
        // A blurred, translucent white; it is drawn before the solid shape so that only a soft
        // halo shows around it.
        using var glow = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
        switch (name)
        {
            case "star":
            {
                // The centre sits 2 px low because a five-pointed star reaches 28 up but only
                // about 22.7 down.
                using var p = ShapePaths.Star(32, 34, 28, 13);
                // Fill plus a 5 px round-joined stroke softens the tips and grows the star by 2.5
                // px on every side.
                using var round = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 5, StrokeJoin = SKStrokeJoin.Round };
                c.DrawPath(p, glow);
                c.DrawPath(p, round);
                break;
            }
            case "heart":
            {
                using var p = ShapePaths.Heart(32, 33, 52);
                c.DrawPath(p, glow);
                c.DrawPath(p, fill);
                c.DrawPath(p, edge);
                break;
            }
            case "bubble":
            {
                using var ring = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
                // A low alpha keeps the inside see-through, so the ring and highlights carry the
                // shape.
                using var inside = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
                c.DrawCircle(32, 32, 26, inside);
                c.DrawCircle(32, 32, 26, ring);
                using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round };
                using var arc = new SKPath();
                // Sweeps from 200° to 260°, which is the upper left because angles run clockwise
                // from the right.
                arc.AddArc(SKRect.Create(16, 16, 32, 32), 200, 60);
                c.DrawPath(arc, shine);
                c.DrawCircle(44, 20, 3, fill);
                break;
            }
            case "sparkle":
            {
                using var p = ShapePaths.Sparkle(32, 32, 30);
                c.DrawPath(p, glow);
                c.DrawPath(p, fill);
                using var small = ShapePaths.Sparkle(50, 14, 9);
                c.DrawPath(small, fill);
                break;
            }
            default:
                throw new ArgumentException($"unknown particle texture '{name}'");
        }
        return bmp;
    }
}
