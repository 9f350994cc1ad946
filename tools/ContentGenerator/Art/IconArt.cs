using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>Menu icons: frame thumbnails on a card, and round category badges.</summary>
public static class IconArt
{
    public const int Size = 128;

    /// <summary>The frame shrunk onto a small card, a pale smiling face where the photo shows.</summary>
    public static SKBitmap FrameIcon(SKBitmap frame, SKRect window, string cardHex)
    {
        var bmp = Skia.NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        var card = new SKRect(4, 4, Size - 4, Size - 4);
        using (var f = Skia.Fill(cardHex))
        using (var s = Skia.Stroke(Palette.Brown, 3))
        {
            c.DrawRoundRect(card, 24, 24, f);
            c.DrawRoundRect(card, 24, 24, s);
        }
        float h = Size - 16, w = h * frame.Width / frame.Height;
        var dst = SKRect.Create((Size - w) / 2, 8, w, h);
        float k = h / frame.Height;
        var win = new SKRect(dst.Left + window.Left * k, dst.Top + window.Top * k, dst.Left + window.Right * k, dst.Top + window.Bottom * k);
        using (var photo = Skia.Fill("#F3EEE8"))
            c.DrawRoundRect(win, 5, 5, photo);
        using (var face = Skia.Fill("#FFE3CF"))
        using (var line = Skia.Stroke(Palette.Brown, 1.5f))
        {
            float fx = win.MidX, fy = win.MidY, fr = win.Width * 0.3f;
            c.DrawCircle(fx, fy, fr, face);
            c.DrawCircle(fx, fy, fr, line);
            using var eye = Skia.Fill(Palette.Brown);
            c.DrawCircle(fx - fr * 0.35f, fy - fr * 0.1f, 1.6f, eye);
            c.DrawCircle(fx + fr * 0.35f, fy - fr * 0.1f, 1.6f, eye);
            using var smile = new SKPath();
            smile.AddArc(new SKRect(fx - fr * 0.35f, fy - fr * 0.1f, fx + fr * 0.35f, fy + fr * 0.45f), 20, 140);
            c.DrawPath(smile, line);
        }
        using (var img = SKImage.FromBitmap(frame))
            c.DrawImage(img, dst, new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        using (var s = Skia.Stroke(Palette.Brown, 2))
            c.DrawRoundRect(dst, 4, 4, s);
        return bmp;
    }

    /// <summary>A pastel disc with a picture on it.</summary>
    public static SKBitmap CategoryIcon(SKBitmap picture, string discHex)
    {
        var bmp = Skia.NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        using (var f = Skia.Fill(discHex))
        using (var s = Skia.Stroke(Palette.Brown, 4))
        {
            c.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 4, f);
            c.DrawCircle(Size / 2f, Size / 2f, Size / 2f - 4, s);
        }
        float m = 16;
        float scale = Math.Min((Size - 2 * m) / picture.Width, (Size - 2 * m) / (float)picture.Height);
        float w = picture.Width * scale, h = picture.Height * scale;
        using (var img = SKImage.FromBitmap(picture))
            c.DrawImage(img, SKRect.Create((Size - w) / 2, (Size - h) / 2, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        return bmp;
    }
}
