using System.Numerics;
using Mongle.Runtime.Rendering;
using Raylib_cs;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>
/// Draws one camera pass with rlgl into the bound framebuffer. Vertices go to the GPU already in camera space
/// (transformed and shaded here), so the model-view matrix stays the identity and the projection is the camera's
/// own. The engine's camera space looks along +z and its projection maps straight into OpenGL clip space, so no
/// axis flip is needed; with back-face culling off the mirrored handedness does not matter either.
/// </summary>
internal sealed class RaylibPassRenderer : IDisposable
{
    /// <summary>
    /// The GPU texture for a picture, mapping the picture's rectangle into it (atlas pages), and the part of a quad
    /// showing it that can show anything (<see cref="AlphaTrim.Part"/>; empty when none can).
    /// </summary>
    public delegate uint TextureBinder(Mongle.Runtime.Rendering.Texture2D? texture, ref Vector4 uv, out Vector4 part);

    private readonly TextureBinder _bind;

    private readonly MultisampleBuffer _multisample = new();

    public RaylibPassRenderer(TextureBinder bind) => _bind = bind;

    public void Draw(CameraPass pass) => Draw(pass, 0, pass.Count);

    /// <summary>
    /// Draws the pass's items <paramref name="from"/> up to (not including) <paramref name="to"/>; the pass's
    /// clearing comes with its first item, so a range from further on draws over what is there.
    /// </summary>
    public void Draw(CameraPass pass, int from, int to)
    {
        Rlgl.DrawRenderBatchActive();
        var vp = pass.Viewport;
        int x = (int)vp.X, y = (int)vp.Y, w = (int)vp.Z, h = (int)vp.W;
        if (w <= 0 || h <= 0) return;
        // Only mesh edges show the stairs that multisampling smooths; a pass that keeps the depth of the passes
        // before it ("nothing" cleared) must draw straight into their framebuffer.
        var region = (X: x, Y: y, W: w, H: h);
        var multisampled = false;
        if (pass.ClearFlags != CameraClearFlags.Nothing && HasMeshes(pass))
        {
            // Over the earlier passes only what this one draws needs the samples; a pass that clears to a colour covers its viewport.
            if (pass.ClearFlags == CameraClearFlags.Depth) region = ScreenBounds(pass, x, y, w, h);
            multisampled = region.W > 0 && region.H > 0 && _multisample.Begin(pass.TargetWidth, pass.TargetHeight, region.X, region.Y, region.W, region.H);
        }
        Rlgl.Viewport(x, y, w, h);
        // The multisampled buffer starts cleared to transparent with a clear depth, which is what a depth clear asks.
        if (from == 0 && (!multisampled || pass.ClearFlags != CameraClearFlags.Depth)) Clear(pass, x, y, w, h);

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Blended items write no depth: with no opaque item in the pass, and the depth cleared, every depth test
        // would pass, so it is left off and the software rasterizer skips a depth read per pixel of every picture.
        var testDepth = pass.ClearFlags == CameraClearFlags.Nothing || HasOpaqueItems(pass);
        if (testDepth) Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var items = pass.Items[..Math.Min(to, pass.Count)];
        var i = from;
        // Occluders come first and only fill the depth buffer.
        Rlgl.ColorMask(false, false, false, false);
        for (; i < items.Length && items[i].DepthOnly; i++) DrawItem(items[i], pass);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        for (; i < items.Length && !items[i].Transparent; i++) DrawItem(items[i], pass);
        Rlgl.DrawRenderBatchActive();
        // Blended items test depth against the opaque ones but never hide each other.
        Rlgl.DisableDepthMask();
        for (; i < items.Length; i++) DrawItem(items[i], pass);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (multisampled) _multisample.End(region.X, region.Y, region.W, region.H);
    }

    private static readonly Vector3[] BoxCorners =
        [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0), new(0, 0, 1), new(1, 0, 1), new(0, 1, 1), new(1, 1, 1)];

    /// <summary>
    /// The pixels of the viewport that the pass's items can touch (their bounds projected, two pixels of margin);
    /// the whole viewport when an item reaches behind the camera, where a projection says nothing.
    /// </summary>
    private static (int X, int Y, int W, int H) ScreenBounds(CameraPass pass, int x, int y, int w, int h)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var viewProjection = pass.View * pass.Projection;
        foreach (ref readonly var item in pass.Items)
        {
            Vector3 lo, hi;
            if (item.Kind == RenderItemKind.Mesh)
            {
                if (item.Mesh is not { } mesh) continue;
                (lo, hi) = (mesh.BoundsMin, mesh.BoundsMax);
            }
            else (lo, hi) = (new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0));
            var toClip = item.World * viewProjection;
            foreach (var c in BoxCorners)
            {
                var clip = Vector4.Transform(new Vector4(lo + (hi - lo) * c, 1), toClip);
                if (clip.W <= 1e-4f) return (x, y, w, h);
                var p = new Vector2(clip.X, clip.Y) / clip.W;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        if (min.X > max.X) return (x, y, 0, 0);
        var x0 = Math.Clamp((int)MathF.Floor(x + (min.X * 0.5f + 0.5f) * w) - 2, x, x + w);
        var y0 = Math.Clamp((int)MathF.Floor(y + (min.Y * 0.5f + 0.5f) * h) - 2, y, y + h);
        var x1 = Math.Clamp((int)MathF.Ceiling(x + (max.X * 0.5f + 0.5f) * w) + 2, x, x + w);
        var y1 = Math.Clamp((int)MathF.Ceiling(y + (max.Y * 0.5f + 0.5f) * h) + 2, y, y + h);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static bool HasOpaqueItems(CameraPass pass) => pass.Count > 0 && !pass.Items[0].Transparent;

    private static bool HasMeshes(CameraPass pass)
    {
        foreach (ref readonly var item in pass.Items)
            if (item.Kind == RenderItemKind.Mesh) return true;
        return false;
    }

    public void Dispose() => _multisample.Dispose();

    private static void Clear(CameraPass pass, int x, int y, int w, int h)
    {
        if (pass.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (pass.ClearFlags is CameraClearFlags.Depth)
        {
            // Clearing with the colour writes masked off leaves the colour of the cameras before.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var (r, g, b, a) = pass.BackgroundColor.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    private void DrawItem(in RenderItem item, CameraPass pass)
    {
        var toCamera = item.World * pass.View;
        if (item.Kind == RenderItemKind.Mesh) DrawMesh(item, toCamera);
        else DrawQuad(item, toCamera);
    }

    private static void DrawMesh(in RenderItem item, in Matrix4x4 toCamera)
    {
        if (item.Mesh is not { } mesh) return;
        var normalMatrix = Matrix4x4.Invert(toCamera, out var inv) ? Matrix4x4.Transpose(inv) : toCamera;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var tris = mesh.Triangles;
        var c = item.Color;
        var alpha = (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            for (var k = 0; k < 3; k++)
            {
                var v = tris[t + k];
                var f = MeshShading.Factor(Vector3.TransformNormal(normals[v], normalMatrix));
                Rlgl.Color4ub(ToByte(c.R * f), ToByte(c.G * f), ToByte(c.B * f), alpha);
                var p = Vector3.Transform(verts[v], toCamera);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawQuad(in RenderItem item, in Matrix4x4 toCamera)
    {
        var uv = item.Uv;
        var id = _bind(item.Texture is { IsDisposed: false } tex ? tex : null, ref uv, out var part);
        // Only blended items are trimmed to what can show: an opaque one writes depth under its clear texels too.
        if (!item.Transparent || item.DepthOnly) part = AlphaTrim.Whole;
        else if (part.X >= part.Z) return;
        var (r, g, b, a) = item.Color.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // The corners of the part, counter-clockwise from (s0, t0), with the texels the whole quad shows there.
        Span<Vector2> at = [new(part.X, part.Y), new(part.Z, part.Y), new(part.Z, part.W), new(part.X, part.W)];
        for (var k = 0; k < 4; k++)
        {
            var p = Vector3.Transform(new Vector3(at[k].X - 0.5f, at[k].Y - 0.5f, 0), toCamera);
            Rlgl.TexCoord2f(uv.X + (uv.Z - uv.X) * at[k].X, uv.Y + (uv.W - uv.Y) * at[k].Y);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
