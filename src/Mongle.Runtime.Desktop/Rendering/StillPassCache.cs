using System.Numerics;
using Mongle.Runtime.Rendering;
using Raylib_cs;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>
/// Keeps the pictures of a screen pass that held still (the placed stickers over the live camera picture) as one
/// picture: drawn once into a texture of the window's size, then laid over the passes before it each frame while
/// they stay the same, and the pictures after them drawn over it as usual. The software rasterizer then blends
/// the still pictures' bounds once a frame instead of every picture's pixels. A dragged sticker comes last (a
/// press puts it on top), so during a drag the others stay one picture and only the dragged one, with its frame
/// and buttons, is drawn each frame. Pictures that moved since the last frame are drawn as usual, and so is a
/// pass whose still pictures cover less than <see cref="WorthCover"/> times their bounds, where the cache would
/// save nothing. The texture holds colours multiplied by their opacity, so laying it over gives what drawing the
/// pictures one by one gives (to a step of rounding).
/// </summary>
internal sealed class StillPassCache : IDisposable
{
    /// <summary>The pictures' pixels must add up to this many times their bounds for the cache to pay.</summary>
    public const float WorthCover = 1.25f;

    private readonly Dictionary<int, Entry> _entries = new();

    private sealed class Entry
    {
        /// <summary>Digests of the pass's first 1, 2, … items (with the pass's setting), this frame and the last.</summary>
        public ulong[] Now = [], Last = [];
        public int LastCount;
        public ulong Cached;
        public RenderTexture2D Gpu;
        public bool Has;
    }

    /// <summary>Bytes of the kept textures (colour and depth).</summary>
    public long Bytes => _entries.Values.Where(e => e.Has).Sum(e => (long)e.Gpu.Texture.Width * e.Gpu.Texture.Height * 8);

    /// <summary>
    /// Draws the screen pass at <paramref name="index"/>, its pictures that held still since the last frame from
    /// their kept picture when that pays and the others over it; false when the caller must draw it as usual.
    /// </summary>
    public bool TryDraw(int index, CameraPass pass, RaylibPassRenderer renderer, int renderWidth, int renderHeight)
    {
        if (!Eligible(pass)) return Forget(index);
        if (!_entries.TryGetValue(index, out var e)) _entries[index] = e = new Entry();
        var still = StillItems(pass, e);
        // Moving from the first picture on: drawn as usual until some hold still for a frame.
        if (still < 2 || !Bounds(pass, still, out var bounds)) return false;
        var digest = e.Last[still - 1];
        if (!e.Has || e.Gpu.Texture.Width != renderWidth || e.Gpu.Texture.Height != renderHeight)
        {
            if (e.Has) Raylib.UnloadRenderTexture(e.Gpu);
            e.Gpu = Raylib.LoadRenderTexture(renderWidth, renderHeight);
            e.Has = e.Gpu.Id != 0;
            if (!e.Has) return false;
            Raylib.SetTextureFilter(e.Gpu.Texture, TextureFilter.Point);
            e.Cached = ~digest;
        }
        if (e.Cached != digest)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(e.Gpu);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            // Colour and opacity both compose over what is below: the texture holds premultiplied colour.
            ComposingBlend.Begin();
            renderer.Draw(pass, 0, still);
            ComposingBlend.End();
            Raylib.EndTextureMode();
            e.Cached = digest;
        }
        Compose(e.Gpu, bounds, renderWidth, renderHeight);
        if (still < pass.Count) renderer.Draw(pass, still, pass.Count);
        return true;
    }

    /// <summary>
    /// How many of the pass's first items are as they were in the last frame (with the pass's setting); keeps this
    /// frame's digests for the next.
    /// </summary>
    private static int StillItems(CameraPass pass, Entry e)
    {
        var items = pass.Items;
        if (e.Now.Length < items.Length) e.Now = new ulong[Math.Max(items.Length, e.Now.Length * 2)];
        var f = new FrameFingerprint();
        f.AddSetting(pass);
        var still = 0;
        var moved = false;
        for (var i = 0; i < items.Length; i++)
        {
            f.Add(items[i]);
            e.Now[i] = f.Value;
            // Each digest covers every item before it, so the first that differs ends the still ones.
            if (!moved && i < e.LastCount && e.Now[i] == e.Last[i]) still = i + 1;
            else moved = true;
        }
        (e.Now, e.Last) = (e.Last, e.Now);
        e.LastCount = items.Length;
        return still;
    }

    /// <summary>Lays the kept picture's rectangle <paramref name="r"/> (pixels from the bottom left) over the screen.</summary>
    private static void Compose(RenderTexture2D gpu, (int X, int Y, int W, int H) r, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // y up, as the texture's rows and the bounds are.
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        float u0 = r.X / (float)width, v0 = r.Y / (float)height, u1 = (r.X + r.W) / (float)width, v1 = (r.Y + r.H) / (float)height;
        Rlgl.SetTexture(gpu.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(r.X, r.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(r.X + r.W, r.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(r.X + r.W, r.Y + r.H);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(r.X, r.Y + r.H);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>A pass of blended pictures only, over the passes before it (depth cleared, so no depth test).</summary>
    private static bool Eligible(CameraPass pass)
    {
        if (pass.Target is not null || pass.ClearFlags != CameraClearFlags.Depth || pass.Count < 2) return false;
        foreach (ref readonly var item in pass.Items)
            if (item.Kind != RenderItemKind.Quad || !item.Transparent || item.DepthOnly) return false;
        return true;
    }

    /// <summary>
    /// The pixels (from the bottom left) that the pass's first <paramref name="count"/> pictures touch, when their
    /// areas add up to <see cref="WorthCover"/> times those bounds; false otherwise.
    /// </summary>
    private static bool Bounds(CameraPass pass, int count, out (int X, int Y, int W, int H) bounds)
    {
        bounds = default;
        var vp = pass.Viewport;
        var toClip = pass.View * pass.Projection;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var area = 0f;
        Span<Vector2> p = stackalloc Vector2[4];
        foreach (ref readonly var item in pass.Items[..count])
        {
            var m = item.World * toClip;
            for (var k = 0; k < 4; k++)
            {
                var c = Vector4.Transform(new Vector4(Corners[k], 1), m);
                if (c.W <= 1e-4f) return false;
                p[k] = new Vector2(vp.X + (c.X / c.W * 0.5f + 0.5f) * vp.Z, vp.Y + (c.Y / c.W * 0.5f + 0.5f) * vp.W);
                min = Vector2.Min(min, p[k]);
                max = Vector2.Max(max, p[k]);
            }
            // Shoelace: the quad's area on the screen.
            area += MathF.Abs((p[0].X * p[1].Y - p[1].X * p[0].Y) + (p[1].X * p[2].Y - p[2].X * p[1].Y)
                              + (p[2].X * p[3].Y - p[3].X * p[2].Y) + (p[3].X * p[0].Y - p[0].X * p[3].Y)) / 2;
        }
        var x0 = Math.Clamp((int)MathF.Floor(min.X) - 1, (int)vp.X, (int)(vp.X + vp.Z));
        var y0 = Math.Clamp((int)MathF.Floor(min.Y) - 1, (int)vp.Y, (int)(vp.Y + vp.W));
        var x1 = Math.Clamp((int)MathF.Ceiling(max.X) + 1, (int)vp.X, (int)(vp.X + vp.Z));
        var y1 = Math.Clamp((int)MathF.Ceiling(max.Y) + 1, (int)vp.Y, (int)(vp.Y + vp.W));
        bounds = (x0, y0, x1 - x0, y1 - y0);
        return bounds.W > 0 && bounds.H > 0 && area >= WorthCover * bounds.W * bounds.H;
    }

    private static readonly Vector3[] Corners =
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];

    private bool Forget(int index)
    {
        if (_entries.Remove(index, out var e) && e.Has) Raylib.UnloadRenderTexture(e.Gpu);
        return false;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Has) Raylib.UnloadRenderTexture(e.Gpu);
        _entries.Clear();
    }
}
