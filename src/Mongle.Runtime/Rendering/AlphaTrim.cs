using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// The part of a picture that can show, so a host draws a quad trimmed to it: a software rasterizer pays for
/// every pixel a blended quad covers, and a sticker's see-through border is about a tenth of its square. The
/// bounds keep one texel of margin around the texels with any opacity, so bilinear sampling at the trimmed
/// edge reads what it read before and every pixel left out would have sampled only fully transparent texels,
/// which blending leaves unchanged: the picture on screen stays the same (to a rounding step of the texture
/// coordinates, which the trimmed quad's corners carry instead of the whole quad's).
/// </summary>
public static class AlphaTrim
{
    /// <summary>The whole picture (u0, v0, u1, v1), for pictures with nothing to trim or not looked at.</summary>
    public static readonly Vector4 Whole = new(0, 0, 1, 1);

    /// <summary>
    /// The rectangle of an RGBA picture (<paramref name="width"/> × <paramref name="height"/>, rows as stored) that
    /// holds every texel with an opacity above zero and one texel around them, as fractions (u0, v0, u1, v1) of
    /// the picture; a fully transparent picture gives an empty rectangle (u0 = u1).
    /// </summary>
    public static Vector4 Bounds(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return Whole;
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            var first = -1;
            for (var x = 0; x < width; x++)
                if (row[x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            var last = first;
            for (var x = width - 1; x > first; x--)
                if (row[x * 4 + 3] != 0) { last = x; break; }
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
            y0 = Math.Min(y0, y);
            y1 = y;
        }
        if (x1 < 0) return Vector4.Zero;
        // Texel i spans i…i+1; a sample reads the two texels whose centres are nearest, so one texel of margin.
        return new Vector4(
            Math.Max(0, x0 - 1) / (float)width, Math.Max(0, y0 - 1) / (float)height,
            Math.Min(width, x1 + 2) / (float)width, Math.Min(height, y1 + 2) / (float)height);
    }

    /// <summary>
    /// The part (s0, t0, s1, t1) of a quad, as fractions along its u and v sides, that shows any of
    /// <paramref name="bounds"/> when the quad shows the picture's rectangle <paramref name="uv"/> (u0, v0, u1, v1;
    /// u1 &lt; u0 for a mirrored quad); false when it shows nothing of them.
    /// </summary>
    public static bool Part(Vector4 uv, Vector4 bounds, out Vector4 part)
    {
        part = Whole;
        if (bounds == Whole) return true;
        if (!Side(uv.X, uv.Z, bounds.X, bounds.Z, out var s0, out var s1) || !Side(uv.Y, uv.W, bounds.Y, bounds.W, out var t0, out var t1))
            return false;
        part = new Vector4(s0, t0, s1, t1);
        return true;
    }

    private static bool Side(float a, float b, float lo, float hi, out float s0, out float s1)
    {
        (s0, s1) = (0, 1);
        // A quad that stretches one column of texels shows it wholly or not at all.
        if (a == b) return a >= lo && a <= hi;
        var from = Math.Max(Math.Min(a, b), lo);
        var to = Math.Min(Math.Max(a, b), hi);
        if (from >= to) return false;
        var sa = (from - a) / (b - a);
        var sb = (to - a) / (b - a);
        (s0, s1) = (Math.Clamp(Math.Min(sa, sb), 0, 1), Math.Clamp(Math.Max(sa, sb), 0, 1));
        return true;
    }
}
