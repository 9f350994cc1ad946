namespace Mongle.FaceMesh;

/// <summary>
/// Reads a turned square of the picture into a model's input: planar RGB floats (value × scale + offset), black
/// outside the picture. A crop that shrinks the picture averages a small grid of samples per input pixel, so a
/// whole camera frame read at 128 × 128 does not alias.
/// </summary>
public static class CropSampler
{
    private const int MaxTaps = 4;

    public static unsafe void Sample(in RgbaImage image, FaceRegion region, int size, float scale, float offset, Span<float> nchw)
    {
        if (nchw.Length < 3 * size * size) throw new ArgumentException("input buffer too small", nameof(nchw));
        var step = region.Size / size; // picture pixels per crop pixel
        var (cos, sin) = (MathF.Cos(region.Angle), MathF.Sin(region.Angle));
        var taps = step <= 1.5f ? 1 : Math.Min((int)MathF.Ceiling(step), MaxTaps);
        var weight = 1f / (taps * taps);
        var plane = size * size;
        var data = (byte*)image.Data;
        int width = image.Width, height = image.Height, stride = image.Stride;

        fixed (float* output = nchw)
        {
            for (var v = 0; v < size; v++)
            for (var u = 0; u < size; u++)
            {
                float r = 0, g = 0, b = 0;
                for (var ty = 0; ty < taps; ty++)
                for (var tx = 0; tx < taps; tx++)
                {
                    // the centre of this tap, in crop pixels from the crop's centre, then turned into the picture
                    var cu = (u + (tx + 0.5f) / taps - size / 2f) * step;
                    var cv = (v + (ty + 0.5f) / taps - size / 2f) * step;
                    var x = region.Center.X + cu * cos - cv * sin - 0.5f;
                    var y = region.Center.Y + cu * sin + cv * cos - 0.5f;
                    if (taps == 1)
                        Bilinear(data, width, height, stride, x, y, ref r, ref g, ref b);
                    else
                        Nearest(data, width, height, stride, x, y, ref r, ref g, ref b);
                }
                var at = v * size + u;
                output[at] = r * weight * scale + offset;
                output[plane + at] = g * weight * scale + offset;
                output[2 * plane + at] = b * weight * scale + offset;
            }
        }
    }

    private static unsafe void Nearest(byte* data, int width, int height, int stride, float x, float y, ref float r, ref float g, ref float b)
    {
        var ix = (int)MathF.Round(x);
        var iy = (int)MathF.Round(y);
        if ((uint)ix >= (uint)width || (uint)iy >= (uint)height) return;
        var p = data + (long)iy * stride + ix * 4;
        r += p[0]; g += p[1]; b += p[2];
    }

    private static unsafe void Bilinear(byte* data, int width, int height, int stride, float x, float y, ref float r, ref float g, ref float b)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        for (var dy = 0; dy < 2; dy++)
        {
            var yy = y0 + dy;
            if ((uint)yy >= (uint)height) continue;
            var wy = dy == 0 ? 1 - fy : fy;
            var row = data + (long)yy * stride;
            for (var dx = 0; dx < 2; dx++)
            {
                var xx = x0 + dx;
                if ((uint)xx >= (uint)width) continue;
                var w = wy * (dx == 0 ? 1 - fx : fx);
                var p = row + xx * 4;
                r += w * p[0]; g += w * p[1]; b += w * p[2];
            }
        }
    }
}
