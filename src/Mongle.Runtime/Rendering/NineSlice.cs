using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>Splits a rectangle into the nine cells of a sliced picture: corners keep their size, the middle stretches.</summary>
public static class NineSlice
{
    /// <summary>
    /// Fills <paramref name="cells"/> (room for nine) with (rectangle, uv) pairs and answers how many there are.
    /// Borders (left, bottom, right, top) are in texture pixels; they shrink together when the rectangle is too small.
    /// </summary>
    public static int Cells(Vector4 rect, Vector4 uv, Vector4 border, int textureWidth, int textureHeight, Span<(Vector4 Rect, Vector4 Uv)> cells)
    {
        var scale = Math.Min(1f, Math.Min(rect.Z / Math.Max(1e-3f, border.X + border.Z), rect.W / Math.Max(1e-3f, border.Y + border.W)));
        Span<float> xs = [rect.X, rect.X + border.X * scale, rect.X + rect.Z - border.Z * scale, rect.X + rect.Z];
        Span<float> ys = [rect.Y, rect.Y + border.Y * scale, rect.Y + rect.W - border.W * scale, rect.Y + rect.W];
        var tw = (float)textureWidth; var th = (float)textureHeight;
        Span<float> us = [uv.X, uv.X + border.X / tw, uv.Z - border.Z / tw, uv.Z];
        Span<float> vs = [uv.Y, uv.Y + border.Y / th, uv.W - border.W / th, uv.W];
        var n = 0;
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var cell = new Vector4(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.Z <= 0 || cell.W <= 0) continue;
                cells[n++] = (cell, new Vector4(us[i], vs[j], us[i + 1], vs[j + 1]));
            }
        return n;
    }
}
