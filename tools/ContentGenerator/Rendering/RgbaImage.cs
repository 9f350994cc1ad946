/*
 * Stores a picture as four floats per pixel, row by row, with colour already multiplied by alpha,
 * and converts it to and from Skia bitmaps. SoftwareRenderer draws into an enlarged instance,
 * Downsample shrinks it, and ToBitmap turns the floats into bytes. Premultiplied storage is what
 * lets Downsample average the channels directly without clear pixels tinting the edges.
 */
using SkiaSharp;

namespace ContentGenerator.Rendering;

/// <summary>A float RGBA picture with premultiplied alpha, for the renderer and outline passes.</summary>
public sealed class RgbaImage
{
    public int Width { get; }
    public int Height { get; }
    public float[] Data { get; }

    public RgbaImage(int width, int height)
    {
        Width = width;
        Height = height;
        Data = new float[width * height * 4];
    }

    public float Alpha(int x, int y) => Data[(y * Width + x) * 4 + 3];

    public static RgbaImage FromBitmap(SKBitmap bmp)
    {
        // Redrawing into a fixed format lets the bytes be read as RGBA whatever layout the source
        // bitmap had.
        using var conv = new SKBitmap(new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(conv))
        {
            c.Clear(SKColors.Transparent);
            c.DrawBitmap(bmp, 0, 0);
        }
        var img = new RgbaImage(bmp.Width, bmp.Height);
        var bytes = conv.GetPixelSpan();
        for (int i = 0; i < img.Data.Length; i++) img.Data[i] = bytes[i] / 255f;
        return img;
    }

    public SKBitmap ToBitmap()
    {
        var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var bytes = new byte[Data.Length];
        for (int i = 0; i < Data.Length; i += 4)
        {
            float a = Math.Clamp(Data[i + 3], 0, 1);
            bytes[i + 3] = (byte)MathF.Round(a * 255);
            // Colour is capped at alpha, since a premultiplied channel may not exceed it: red 0.7
            // with alpha 0.5 is stored as 128 and 128.
            for (int k = 0; k < 3; k++)
                bytes[i + k] = (byte)MathF.Round(Math.Clamp(Data[i + k], 0, a) * 255);
        }
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
        return bmp;
    }

    /// <summary>Box-filters by an integer factor (the supersampling resolve).</summary>
    public RgbaImage Downsample(int factor)
    {
        // Integer division drops the columns and rows left over when the size is not a multiple of
        // factor.
        var r = new RgbaImage(Width / factor, Height / factor);
        float inv = 1f / (factor * factor);
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                int o = (y * r.Width + x) * 4;
                for (int sy = 0; sy < factor; sy++)
                    for (int sx = 0; sx < factor; sx++)
                    {
                        int i = ((y * factor + sy) * Width + x * factor + sx) * 4;
                        r.Data[o] += Data[i];
                        r.Data[o + 1] += Data[i + 1];
                        r.Data[o + 2] += Data[i + 2];
                        r.Data[o + 3] += Data[i + 3];
                    }
                for (int k = 0; k < 4; k++) r.Data[o + k] *= inv;
            }
        return r;
    }
}
