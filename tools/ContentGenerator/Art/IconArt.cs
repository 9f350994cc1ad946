/*
 * Draws menu icons onto a new Size × Size bitmap that the caller then owns. FrameIcon works from
 * back to front, with photo colour, face and then the scaled frame, so the face is seen only where
 * the frame is transparent. CategoryIcon shares no state with it and simply centres a picture on
 * an outlined disc.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>Menu icons: frame thumbnails on a card, and round category badges.</summary>
public static class IconArt
{
    public const int Size = 128;

    /// <summary>
    /// The caption end of the frame, cropped square and rounded, with a pale smiling face where
    /// the photo shows: the theme colours and caption stay readable at menu size.
    /// </summary>
    public static SKBitmap FrameIcon(SKBitmap frame, SKRect window, string photoHex)
    {
        var bmp = Skia.NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        // The caption counts as being on top when the margin above the window is the larger one;
        // equal margins fall to the bottom crop.
        bool captionTop = window.Top > frame.Height - window.Bottom;
        var src = SKRect.Create(0, captionTop ? 0 : frame.Height - frame.Width, frame.Width, frame.Width);
        var card = new SKRect(4, 4, Size - 4, Size - 4);
        float k = card.Width / src.Width;
        // Maps the window from frame pixels to card pixels: with a 1080 px wide frame, k is 120 /
        // 1080, so 90 frame pixels become 10.
        var win = new SKRect(card.Left + (window.Left - src.Left) * k, card.Top + (window.Top - src.Top) * k,
                             card.Left + (window.Right - src.Left) * k, card.Top + (window.Bottom - src.Top) * k);
        // The square crop may cut the window, so only its visible part is kept; the face is sized
        // and centred from that.
        win.Intersect(card);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(card, 22, 22);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using (var photo = Skia.Fill(photoHex))
            c.DrawRect(card, photo);
        using (var face = Skia.Fill("#FFE3CF"))
        using (var line = Skia.Stroke(Palette.Brown, 2.5f))
        {
            float fr = win.Width * 0.2f;
            // Moves the face 4 px away from the caption end.
            float fx = win.MidX, fy = win.MidY + (captionTop ? 4 : -4);
            c.DrawCircle(fx, fy, fr, face);
            c.DrawCircle(fx, fy, fr, line);
            using var eye = Skia.Fill(Palette.Brown);
            c.DrawCircle(fx - fr * 0.36f, fy - fr * 0.12f, 2.6f, eye);
            c.DrawCircle(fx + fr * 0.36f, fy - fr * 0.12f, 2.6f, eye);
            using var smile = new SKPath();
            smile.AddArc(new SKRect(fx - fr * 0.38f, fy - fr * 0.15f, fx + fr * 0.38f, fy + fr * 0.5f), 25, 130);
            c.DrawPath(smile, line);
        }
        using (var img = SKImage.FromBitmap(frame))
            c.DrawImage(img, src, card, new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        // Drops the rounded clip first, otherwise it would cut off the outer half of the border
        // stroke.
        c.Restore();
        using (var s = Skia.Stroke(Palette.Brown, 4))
            c.DrawRoundRect(card, 22, 22, s);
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
        // The tighter side decides the scale, keeping proportions: a 200 × 100 picture gets 0.48
        // and lands as 96 × 48 at (16, 40).
        float scale = Math.Min((Size - 2 * m) / picture.Width, (Size - 2 * m) / (float)picture.Height);
        float w = picture.Width * scale, h = picture.Height * scale;
        using (var img = SKImage.FromBitmap(picture))
            c.DrawImage(img, SKRect.Create((Size - w) / 2, (Size - h) / 2, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        return bmp;
    }
}
