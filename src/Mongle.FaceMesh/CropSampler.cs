using System.Runtime.CompilerServices;

namespace Mongle.FaceMesh;

/// <summary>
/// Reads a turned square of the picture into a model's input: planar RGB floats (value × scale + offset), black
/// outside the picture, by bilinear sampling. With <c>smooth</c>, a crop that shrinks the picture more than twofold
/// (the whole frame read at 128 × 128 for the detector) averages 2 × 2 bilinear samples per input pixel, so it
/// aliases less; the mesh's crop, near the face's own size, takes one sample a pixel.
/// </summary>
public static class CropSampler
{
    // optimised from the first call: a frame's crop is on the camera's path from its first frame
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static unsafe void Sample(in RgbaImage image, FaceRegion region, int size, float scale, float offset, Span<float> nchw, bool smooth = false)
    {
        if (nchw.Length < 3 * size * size) throw new ArgumentException("input buffer too small", nameof(nchw));
        var step = region.Size / size; // picture pixels per crop pixel
        var (cos, sin) = (MathF.Cos(region.Angle), MathF.Sin(region.Angle));
        var taps = smooth && step > 2 ? 2 : 1;
        // picture position of crop pixel (u, v)'s first tap: origin + u · du + v · dv; taps are a half pixel apart
        float duX = cos * step, duY = sin * step, dvX = -sin * step, dvY = cos * step;
        var first = -size / 2f + 0.5f / taps;
        var originX = region.Center.X + first * duX + first * dvX - 0.5f;
        var originY = region.Center.Y + first * duY + first * dvY - 0.5f;
        float tapX = duX / taps, tapY = duY / taps, tapVX = dvX / taps, tapVY = dvY / taps;
        var k = scale / (taps * taps);
        var plane = size * size;
        var data = (byte*)image.Data;
        int width = image.Width, height = image.Height, stride = image.Stride;

        fixed (float* output = nchw)
        {
            for (var v = 0; v < size; v++)
            {
                var rowX = originX + v * dvX;
                var rowY = originY + v * dvY;
                var outRow = output + v * size;
                for (var u = 0; u < size; u++)
                {
                    var x = rowX + u * duX;
                    var y = rowY + u * duY;
                    float r = 0, g = 0, b = 0;
                    for (var ty = 0; ty < taps; ty++)
                    for (var tx = 0; tx < taps; tx++)
                        Bilinear(data, width, height, stride, x + tx * tapX + ty * tapVX, y + tx * tapY + ty * tapVY, ref r, ref g, ref b);
                    outRow[u] = r * k + offset;
                    outRow[plane + u] = g * k + offset;
                    outRow[2 * plane + u] = b * k + offset;
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Bilinear(byte* data, int width, int height, int stride, float x, float y, ref float r, ref float g, ref float b)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        if ((uint)x0 < (uint)(width - 1) && (uint)y0 < (uint)(height - 1))
        {
            // all four neighbours inside: the common case
            var p = data + (long)y0 * stride + x0 * 4;
            var q = p + stride;
            float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
            r += w00 * p[0] + w10 * p[4] + w01 * q[0] + w11 * q[4];
            g += w00 * p[1] + w10 * p[5] + w01 * q[1] + w11 * q[5];
            b += w00 * p[2] + w10 * p[6] + w01 * q[2] + w11 * q[6];
            return;
        }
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
                var px = row + xx * 4;
                r += w * px[0]; g += w * px[1]; b += w * px[2];
            }
        }
    }
}
