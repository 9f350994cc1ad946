/*
 * Turns a pass's items into clip-space triangles and writes them into the colour and depth arrays
 * of a SoftwareTarget, where row 0 is the bottom row. RenderScreen runs Draw over the screen
 * passes in frame order; Draw clears the viewport, then sends each triangle through ClipAndFill to
 * Fill, which tests and writes pixels. Items are drawn in the order the pass holds them, and
 * transparent ones leave depth alone, so that order shapes the picture.
 */
using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Draws camera passes on the CPU: flat-shaded mesh triangles and textured quads with a depth buffer, clipped to
/// the near plane and the viewport, both sides of every triangle drawn. Used for render targets when there is no
/// GPU (tests, headless runs); slow but exact enough to check where things land.
/// </summary>
public static class SoftwareRasterizer
{
    /// <summary>
    /// Clip stays undivided by w, because cutting at the near plane interpolates it linearly and
    /// Fill needs w for texture coordinates.
    /// </summary>
    private struct Vertex
    {
        public Vector4 Clip;
        public Vector2 Uv;
    }

    /// <summary>
    /// Counter-clockwise from the bottom left; the texture corners in Draw follow the same order.
    /// </summary>
    private static readonly Vector3[] QuadCorners =
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];

    /// <summary>The frame's screen passes drawn into a new screen-sized image (the overlay is not included).</summary>
    public static Texture2D RenderScreen(RenderFrame frame)
    {
        var target = new SoftwareTarget(Math.Max(1, frame.ScreenWidth), Math.Max(1, frame.ScreenHeight));
        // Covers the whole image, so parts outside every camera's viewport show the frame's clear
        // colour.
        Clear(target, 0, 0, target.Width, target.Height, frame.ClearColor, colour: true);
        foreach (var pass in frame.Passes)
            if (pass.Target is null) Draw(pass, target);
        return target.ToTexture("software screen");
    }

    public static void Draw(CameraPass pass, SoftwareTarget target)
    {
        var vp = pass.Viewport;
        var x0 = Math.Clamp((int)vp.X, 0, target.Width);
        var y0 = Math.Clamp((int)vp.Y, 0, target.Height);
        var x1 = Math.Clamp((int)(vp.X + vp.Z), 0, target.Width);
        var y1 = Math.Clamp((int)(vp.Y + vp.W), 0, target.Height);
        // An empty viewport returns before the clear, leaving the target untouched.
        if (x1 <= x0 || y1 <= y0) return;
        // A flag without a case here clears nothing, so depth from earlier passes still hides this
        // pass's items. Skybox is filled with the plain background colour.
        switch (pass.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Clear(target, x0, y0, x1, y1, pass.BackgroundColor, colour: true);
                break;
            case CameraClearFlags.Depth:
                Clear(target, x0, y0, x1, y1, default, colour: false);
                break;
        }
        // The unclamped viewport goes along for mapping positions, while the clamped bounds only
        // limit which pixels are written; a viewport partly off the target is therefore cropped,
        // not squeezed.
        var ctx = new Context(target, vp, x0, y0, x1, y1);
        Span<Vertex> tri = stackalloc Vertex[3];
        Span<Vertex> q = stackalloc Vertex[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        foreach (ref readonly var item in pass.Items)
        {
            var toCamera = item.World * pass.View;
            if (item.Kind == RenderItemKind.Mesh && item.Mesh is { } mesh)
            {
                var verts = mesh.Vertices;
                var idx = mesh.Triangles;
                for (var i = 0; i + 2 < idx.Length; i += 3)
                {
                    var a = Vector3.Transform(verts[idx[i]], toCamera);
                    var b = Vector3.Transform(verts[idx[i + 1]], toCamera);
                    var c = Vector3.Transform(verts[idx[i + 2]], toCamera);
                    // One colour for the whole triangle, from its camera-space normal, so it has
                    // to be worked out before projection.
                    var colour = MeshShading.Shade(item.Color, MeshShading.Factor(Vector3.Cross(b - a, c - a)));
                    tri[0] = new Vertex { Clip = Vector4.Transform(new Vector4(a, 1), pass.Projection) };
                    tri[1] = new Vertex { Clip = Vector4.Transform(new Vector4(b, 1), pass.Projection) };
                    tri[2] = new Vertex { Clip = Vector4.Transform(new Vector4(c, 1), pass.Projection) };
                    ClipAndFill(ctx, tri, colour, null, !item.Transparent);
                }
            }
            else if (item.Kind is RenderItemKind.Quad or RenderItemKind.Particle)
            {
                var uv = item.Uv;
                uvs[0] = new(uv.X, uv.Y); uvs[1] = new(uv.Z, uv.Y); uvs[2] = new(uv.Z, uv.W); uvs[3] = new(uv.X, uv.W);
                for (var k = 0; k < 4; k++)
                    q[k] = new Vertex { Clip = Vector4.Transform(new Vector4(Vector3.Transform(QuadCorners[k], toCamera), 1), pass.Projection), Uv = uvs[k] };
                // A disposed texture is treated as none, and the quad is drawn in its plain
                // colour.
                var texture = item.Texture is { IsDisposed: false } t ? t : null;
                tri[0] = q[0]; tri[1] = q[1]; tri[2] = q[2];
                ClipAndFill(ctx, tri, item.Color, texture, !item.Transparent);
                tri[0] = q[0]; tri[1] = q[2]; tri[2] = q[3];
                ClipAndFill(ctx, tri, item.Color, texture, !item.Transparent);
            }
        }
    }

    /// <summary>
    /// The upper bounds are exclusive. Depth 1 is the far plane, the largest value Fill lets
    /// through, so anything in range can be drawn after a clear.
    /// </summary>
    private static void Clear(SoftwareTarget t, int x0, int y0, int x1, int y1, Color c, bool colour)
    {
        var (r, g, b, a) = c.ToBytes();
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = y * t.Width + x;
                t.Depth[i] = 1f;
                if (!colour) continue;
                t.Color[i * 4] = r; t.Color[i * 4 + 1] = g; t.Color[i * 4 + 2] = b; t.Color[i * 4 + 3] = a;
            }
    }

    /// <summary>
    /// Copies row by row, bottom row first. The rectangle must lie inside the target, and rgba must
    /// hold width × height × 4 bytes.
    /// </summary>
    internal static void Read(SoftwareTarget t, int x, int y, int width, int height, Span<byte> rgba)
    {
        for (var row = 0; row < height; row++)
            t.Color.AsSpan(((y + row) * t.Width + x) * 4, width * 4).CopyTo(rgba.Slice(row * width * 4, width * 4));
    }

    private readonly record struct Context(SoftwareTarget Target, Vector4 Viewport, int X0, int Y0, int X1, int Y1);

    /// <summary>Clips a triangle to the near plane (z ≥ −w) and fills what is left.</summary>
    private static void ClipAndFill(in Context ctx, ReadOnlySpan<Vertex> tri, Color colour, Texture2D? texture, bool depthWrite)
    {
        // Cutting a triangle with one plane leaves at most four corners.
        Span<Vertex> poly = stackalloc Vertex[4];
        var n = 0;
        for (var i = 0; i < 3; i++)
        {
            var a = tri[i];
            var b = tri[(i + 1) % 3];
            // Zero on the near plane, positive in front of it.
            var da = a.Clip.Z + a.Clip.W;
            var db = b.Clip.Z + b.Clip.W;
            if (da >= 0) poly[n++] = a;
            if ((da >= 0) != (db >= 0))
            {
                // The share of the way from a to b where the distance reaches zero: da = 1 and db
                // = −3 give 1 / 4. The signs differ here, so the divisor is not zero.
                var t = da / (da - db);
                poly[n++] = new Vertex { Clip = Vector4.Lerp(a.Clip, b.Clip, t), Uv = Vector2.Lerp(a.Uv, b.Uv, t) };
            }
        }
        for (var i = 1; i + 1 < n; i++) Fill(ctx, poly[0], poly[i], poly[i + 1], colour, texture, depthWrite);
    }

    private static void Fill(in Context ctx, Vertex va, Vertex vb, Vertex vc, Color colour, Texture2D? texture, bool depthWrite)
    {
        // Positions are divided by w next, so a triangle with a corner at or behind the eye is
        // dropped whole.
        if (va.Clip.W <= 1e-9f || vb.Clip.W <= 1e-9f || vc.Clip.W <= 1e-9f) return;
        var vp = ctx.Viewport;
        // Maps −1 … 1 to viewport pixels and depth to 0 … 1: with the viewport at x = 100 and 200
        // wide, 0.5 lands at 250.
        Vector3 Screen(in Vector4 c) => new(vp.X + (c.X / c.W + 1) * 0.5f * vp.Z, vp.Y + (c.Y / c.W + 1) * 0.5f * vp.W, (c.Z / c.W + 1) * 0.5f);
        var a = Screen(va.Clip);
        var b = Screen(vb.Clip);
        var c = Screen(vc.Clip);
        // Twice the signed area. Triangles seen edge-on come out near zero and are skipped, as the
        // weights below divide by it.
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-12f) return;
        if (area < 0)
        {
            // Both sides are drawn; turn the triangle round so the edge tests below have one sign.
            (b, c) = (c, b);
            (vb, vc) = (vc, vb);
            area = -area;
        }
        // Taken after the swap, so the directions match the edge tests: own0 goes with b to c,
        // own1 with c to a, own2 with a to b.
        bool own0 = Owns(c - b), own1 = Owns(a - c), own2 = Owns(b - a);
        var minX = Math.Max(ctx.X0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(ctx.X1 - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(ctx.Y0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(ctx.Y1 - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (minX > maxX || minY > maxY) return;

        float ia = 1 / va.Clip.W, ib = 1 / vb.Clip.W, ic = 1 / vc.Clip.W;
        var t = ctx.Target;
        // A depth-only item comes with no colour and writes depth.
        var depthOnly = depthWrite && texture is null && colour.A <= 0f;
        var solid = colour.ToBytes();
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var e0 = Edge(b, c, px, py);
                var e1 = Edge(c, a, px, py);
                var e2 = Edge(a, b, px, py);
                // A pixel centre on an edge shared by two triangles belongs to one of them only.
                if (e0 < 0 || e1 < 0 || e2 < 0 || (e0 == 0 && !own0) || (e1 == 0 && !own1) || (e2 == 0 && !own2)) continue;
                // Each weight is the share of the area opposite its corner. Depth after the
                // division by w is linear on the screen, so these weights serve it without
                // correction.
                var w0 = e0 / area;
                var w1 = e1 / area;
                var w2 = 1f - w0 - w1;
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                // Only the near plane is cut geometrically; what lies past the far plane is
                // dropped here, pixel by pixel.
                if (z < 0f || z > 1f) continue;
                var i = y * t.Width + x;
                // Equal depth passes, so of two items in the same plane the later one is drawn
                // over the earlier.
                if (z > t.Depth[i]) continue;
                if (depthOnly)
                {
                    t.Depth[i] = z;
                    continue;
                }

                Color src;
                if (texture is not null)
                {
                    // Texture coordinates are linear only when divided by w. Halfway on the screen
                    // between u = 0 at w = 1 and u = 1 at w = 3, this gives (0.5 / 3) / (0.5 + 0.5
                    // / 3) = 0.25, not 0.5.
                    var iw = w0 * ia + w1 * ib + w2 * ic;
                    var u = (w0 * va.Uv.X * ia + w1 * vb.Uv.X * ib + w2 * vc.Uv.X * ic) / iw;
                    var v = (w0 * va.Uv.Y * ia + w1 * vb.Uv.Y * ib + w2 * vc.Uv.Y * ic) / iw;
                    src = Sample(texture, u, v) * colour;
                }
                else if (colour.A >= 1f)
                {
                    var o = i * 4;
                    t.Color[o] = solid.R; t.Color[o + 1] = solid.G; t.Color[o + 2] = solid.B; t.Color[o + 3] = 255;
                    if (depthWrite) t.Depth[i] = z;
                    continue;
                }
                else src = colour;

                // Leaves before the depth write, so the clear parts of a texture do not hide what
                // is drawn later behind them.
                if (src.A <= 0f) continue;
                Blend(t.Color, i * 4, src);
                if (depthWrite) t.Depth[i] = z;
            }
        }
    }

    /// <summary>
    /// Two triangles wound alike walk a shared edge in opposite directions, and exactly one
    /// direction passes this test, so the pixel is neither painted twice nor left out.
    /// </summary>
    private static bool Owns(Vector3 edge) => edge.Y > 0 || (edge.Y == 0 && edge.X < 0);

    /// <summary>
    /// Positive when the point lies left of the line from a to b, zero on it.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    /// <summary>
    /// Takes the nearest texel without smoothing. The clamp is needed at the border: u = 1 gives x
    /// = Width, one past the last column.
    /// </summary>
    private static Color Sample(Texture2D tex, float u, float v)
    {
        var x = Math.Clamp((int)(u * tex.Width), 0, tex.Width - 1);
        var y = Math.Clamp((int)(v * tex.Height), 0, tex.Height - 1);
        return tex.GetPixel(x, y);
    }

    /// <summary>
    /// Source over destination, with src not premultiplied: white at alpha 0.5 over opaque black
    /// gives 127.5, rounded to 128, and alpha stays 255.
    /// </summary>
    private static void Blend(byte[] dst, int o, Color src)
    {
        var a = Math.Clamp(src.A, 0f, 1f);
        var keep = 1f - a;
        dst[o] = ToByte(src.R * a * 255f + dst[o] * keep);
        dst[o + 1] = ToByte(src.G * a * 255f + dst[o + 1] * keep);
        dst[o + 2] = ToByte(src.B * a * 255f + dst[o + 2] * keep);
        dst[o + 3] = ToByte(a * 255f + dst[o + 3] * keep);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
