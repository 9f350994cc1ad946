/*
 * Turns a picture into a sticker by computing a distance from its solid pixels, making a white
 * border from that distance, and stacking shadow, border and picture on a new bitmap. The result
 * has the same size as the content, so the content needs an empty margin for the border and shadow
 * or they are cut off. The content bitmap is only read and the caller disposes the result.
 */
using ContentGenerator.Rendering;
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>
/// The die-cut sticker look: the picture's shape grown by a rounded white border, with a soft
/// warm shadow under it.
/// </summary>
public static class StickerOutline
{
    public static SKBitmap Apply(SKBitmap content, float width, float shadowOffset = 3, float shadowBlur = 3.5f)
    {
        var src = RgbaImage.FromBitmap(content);
        int n = src.Width * src.Height;
        var inside = new bool[n];
        for (int i = 0; i < n; i++) inside[i] = src.Data[i * 4 + 3] >= 0.35f;
        var dist = DistanceField.Compute(inside, src.Width, src.Height);

        var border = new RgbaImage(src.Width, src.Height);
        for (int i = 0; i < n; i++)
        {
            // A one-pixel ramp softens the border's edge: with width 9, a distance of 8.5 gives 1,
            // 9 gives 0.5 and 9.5 gives 0.
            float a = Math.Clamp(width + 0.5f - dist[i], 0, 1);
            border.Data[i * 4] = a;
            border.Data[i * 4 + 1] = a;
            border.Data[i * 4 + 2] = a;
            border.Data[i * 4 + 3] = a;
        }
        using var borderBmp = border.ToBitmap();

        var result = Skia.NewBitmap(src.Width, src.Height);
        using var c = new SKCanvas(result);
        using (var img = SKImage.FromBitmap(borderBmp))
        {
            // SrcIn keeps the border's shape but swaps its white for translucent brown, which is
            // then blurred.
            using var shadow = new SKPaint
            {
                ColorFilter = SKColorFilter.CreateBlendMode(Skia.Color(Palette.Brown, 80), SKBlendMode.SrcIn),
                ImageFilter = SKImageFilter.CreateBlur(shadowBlur, shadowBlur),
            };
            c.DrawImage(img, 0, shadowOffset, shadow);
            c.DrawImage(img, 0, 0);
        }
        using (var img = SKImage.FromBitmap(content))
            c.DrawImage(img, 0, 0);
        return result;
    }
}
