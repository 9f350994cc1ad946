using System.Numerics;
using System.Text;
using Mongle.Runtime.Desktop.Rendering;
using Mongle.Runtime.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Mongle.Runtime.Desktop;

/// <summary>Draws the engine's frames with Raylib: textured quads through rlgl, texts with the Korean font.</summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Dictionary<int, (RlTexture Gpu, int Version, Mongle.Runtime.Rendering.Texture2D Source)> _textures = new();
    private readonly FontAtlas _font;
    private readonly RaylibPassRenderer _passes;
    private readonly RaylibRenderTargets _targets = new();
    private readonly TextureAtlases _atlases = new();
    private readonly StillPassCache _still = new();
    private readonly FramePacer _pacer = new();
    private string? _capturePath;

    /// <summary>Whether the last <see cref="Render"/> drew and presented, or kept the picture already shown.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>How long presenting the last drawn frame took (the GL driver finishing it and the swap).</summary>
    public TimeSpan LastPresentTime { get; private set; }

    /// <summary>The next frame is drawn even when it looks like the last.</summary>
    public void RedrawNextFrame() => _pacer.RedrawNextFrame();

    public RaylibRenderer(FontAtlas font)
    {
        _font = font;
        _passes = new RaylibPassRenderer(Bind);
    }

    /// <summary>The next frame is also written to this PNG file.</summary>
    public void CaptureNextFrame(string path)
    {
        _capturePath = path;
        CaptureError = "the frame to capture was never drawn";
    }

    /// <summary>Why the last asked-for capture failed; null after one that was written.</summary>
    public string? CaptureError { get; private set; }

    public void Render(RenderFrame frame)
    {
        // The screen keeps its last picture; what is drawn into targets still is.
        if (frame.KeepsScreen && _capturePath is null)
        {
            _targets.Collect();
            foreach (var pass in frame.Passes)
                if (pass.Target is not null) _targets.Draw(pass, _passes);
            LastFrameDrawn = false;
            Collect();
            return;
        }
        if (!_pacer.ShouldDraw(FrameFingerprint.Of(frame), System.Diagnostics.Stopwatch.GetElapsedTime(0), force: _capturePath is not null))
        {
            LastFrameDrawn = false;
            Collect();
            return;
        }
        LastFrameDrawn = true;

        var h = frame.ScreenHeight;
        var items = frame.Overlay.Items;
        foreach (ref readonly var c in items)
            if (c.Kind == DrawKind.Text && c.Text is { } t) _font.Require(StripTags(t));
        _ = _font.Font; // grow the atlas before drawing starts

        _targets.Collect();
        var passes = frame.Passes;
        for (var i = 0; i < passes.Count; i++)
            if (passes[i].Target is not null) _targets.Draw(passes[i], _passes);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(frame.ClearColor));
        DrawScreenPasses(frame);
        var clip = Vector4.Zero;
        foreach (ref readonly var c in items)
        {
            if (c.Clip != clip)
            {
                Rlgl.DrawRenderBatchActive();
                if (clip.Z > 0 || clip.W > 0) Raylib.EndScissorMode();
                clip = c.Clip;
                if (clip.Z > 0 || clip.W > 0)
                    Raylib.BeginScissorMode((int)clip.X, (int)(h - clip.Y - clip.W), (int)MathF.Ceiling(clip.Z), (int)MathF.Ceiling(clip.W));
            }
            if (c.Kind == DrawKind.Quad) DrawQuad(c, h);
            else DrawText(c, h);
        }
        if (clip.Z > 0 || clip.W > 0) Raylib.EndScissorMode();

        if (_capturePath is { } path)
        {
            _capturePath = null;
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                CaptureError = Raylib.ExportImage(img, path) && File.Exists(path) ? null : $"the picture could not be written to {path}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                CaptureError = $"the folder of {path} cannot be made ({e.Message})";
            }
            Raylib.UnloadImage(img);
        }
        var presenting = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastPresentTime = System.Diagnostics.Stopwatch.GetElapsedTime(presenting);
        Collect();
    }

    /// <summary>The cameras that draw to the screen, then back to screen pixels for the overlay.</summary>
    private void DrawScreenPasses(RenderFrame frame)
    {
        var any = false;
        var passes = frame.Passes;
        for (var i = 0; i < passes.Count; i++)
        {
            if (passes[i].Target is not null) continue;
            any = true;
            if (NothingToDraw(passes, i)) continue;
            if (_still.TryDraw(i, passes[i], _passes, Raylib.GetRenderWidth(), Raylib.GetRenderHeight())) continue;
            _passes.Draw(passes[i]);
        }
        if (!any) return;
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, frame.ScreenWidth, frame.ScreenHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// An empty pass that only clears depth changes nothing a later pass sees, when each later pass into the same
    /// framebuffer clears depth itself (or there is none).
    /// </summary>
    private static bool NothingToDraw(IReadOnlyList<CameraPass> passes, int at)
    {
        var pass = passes[at];
        if (pass.Count > 0 || pass.ClearFlags is not (CameraClearFlags.Depth or CameraClearFlags.Nothing)) return false;
        for (var i = at + 1; i < passes.Count; i++)
            if (passes[i].Target == pass.Target && passes[i].ClearFlags == CameraClearFlags.Nothing) return false;
        return true;
    }

    /// <summary>What the GPU side holds now and the CPU pixels of the pictures it was given, for the memory report.</summary>
    public RendererMemory Memory()
    {
        var pictures = new HashSet<Mongle.Runtime.Rendering.Texture2D>(ReferenceEqualityComparer.Instance);
        long own = 0;
        foreach (var e in _textures.Values)
        {
            own += (long)e.Gpu.Width * e.Gpu.Height * 4;
            if (!e.Source.IsDisposed) pictures.Add(e.Source);
        }
        foreach (var t in _atlases.Pictures) if (!t.IsDisposed) pictures.Add(t);
        var pages = _atlases.PagesByKind().ToList();
        return new RendererMemory(
            own, _textures.Count,
            pages.Sum(p => p.Pages) * (long)TextureAtlases.PageSize * TextureAtlases.PageSize * 4,
            string.Join(",", pages.Select(p => $"{p.Kind.Replace(' ', '_')}:{p.Pages}:{p.Used * 100:0}%")),
            _targets.Bytes + _still.Bytes, _targets.Count,
            (long)_font.Font.Texture.Width * _font.Font.Texture.Height * 4,
            pictures.Sum(t => t.CpuBytes));
    }

    public void RenderToTarget(CameraPass pass) => _targets.Draw(pass, _passes);

    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Span<byte> rgba) =>
        _targets.Read(source, x, y, width, height, rgba);

    private void DrawQuad(in DrawCommand c, int h)
    {
        var uv = c.Uv;
        var id = Bind(c.Texture, ref uv, out var part);
        if (part.X >= part.Z) return;
        var col = ToRl(c.Color);
        // Trimmed to the part of the picture that can show: the corners at the part's edges, the same texels under them.
        var (u0, v0, u1, v1) = (Lerp(uv.X, uv.Z, part.X), Lerp(uv.Y, uv.W, part.Y), Lerp(uv.X, uv.Z, part.Z), Lerp(uv.Y, uv.W, part.W));
        // Quads of one texture (an atlas page) in a row stay in rlgl's current batch: one draw call for the run.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Counter-clockwise on screen (y down): top-left, bottom-left, bottom-right, top-right. P0 shows (u0, v0),
        // P1 (u1, v0), P2 (u1, v1), P3 (u0, v1).
        Vertex(Corner(c, part.X, part.W), u0, v1, h);
        Vertex(Corner(c, part.X, part.Y), u0, v0, h);
        Vertex(Corner(c, part.Z, part.Y), u1, v0, h);
        Vertex(Corner(c, part.Z, part.W), u1, v1, h);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The point of the quad at fractions (s, t) along its P0→P1 and P0→P3 sides.</summary>
    private static Vector2 Corner(in DrawCommand c, float s, float t) =>
        Vector2.Lerp(Vector2.Lerp(c.P0, c.P1, s), Vector2.Lerp(c.P3, c.P2, s), t);

    private static float Lerp(float a, float b, float s) => a + (b - a) * s;

    /// <summary>
    /// The GPU texture to draw <paramref name="tex"/> with, and its rectangle in it: the picture's atlas page when
    /// it has one (<paramref name="uv"/> is mapped into the page, and <paramref name="part"/> is the part of the quad
    /// that can show anything: empty when none can), else a texture of its own; none for a plain quad.
    /// </summary>
    internal uint Bind(Mongle.Runtime.Rendering.Texture2D? tex, ref Vector4 uv, out Vector4 part)
    {
        part = AlphaTrim.Whole;
        if (tex is null) return Rlgl.GetTextureIdDefault();
        if (_atlases.TryMap(tex, ref uv, out var page, out part)) return page;
        part = AlphaTrim.Whole;
        return Upload(tex).Id;
    }

    private static void Vertex(Vector2 p, float u, float v, int h)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, h - p.Y);
    }

    internal RlTexture Upload(Mongle.Runtime.Rendering.Texture2D tex)
    {
        if (_textures.TryGetValue(tex.Id, out var e) && e.Gpu.Width == tex.Width && e.Gpu.Height == tex.Height)
        {
            if (e.Version != tex.Version)
            {
                Raylib.UpdateTexture(e.Gpu, tex.Pixels);
                _textures[tex.Id] = (e.Gpu, tex.Version, tex);
                tex.DropPixels();
            }
            return e.Gpu;
        }
        if (_textures.TryGetValue(tex.Id, out var old)) Raylib.UnloadTexture(old.Gpu);
        RlTexture gpu;
        unsafe
        {
            fixed (byte* p = tex.Pixels)
            {
                var id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu = new RlTexture { Id = id, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        Raylib.SetTextureFilter(gpu, tex.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _textures[tex.Id] = (gpu, tex.Version, tex);
        // The GPU has them now; a file's picture reads them again if they are ever needed.
        tex.DropPixels();
        return gpu;
    }

    /// <summary>Frees GPU copies of textures that were disposed.</summary>
    private void Collect()
    {
        _atlases.Collect();
        List<int>? gone = null;
        foreach (var (id, e) in _textures)
            if (e.Source.IsDisposed) (gone ??= new()).Add(id);
        if (gone is null) return;
        foreach (var id in gone)
        {
            Raylib.UnloadTexture(_textures[id].Gpu);
            _textures.Remove(id);
        }
    }

    private void DrawText(in DrawCommand c, int h)
    {
        var text = StripTags(c.Text ?? "");
        if (text.Length == 0 || c.FontSize <= 0) return;
        var rect = new Vector4(c.P0.X, c.P0.Y, c.P1.X - c.P0.X, c.P3.Y - c.P0.Y);
        var size = c.FontSize;
        var lines = Wrap(text, size, rect.Z);
        var lineH = size * 1.25f;
        var total = lines.Count * lineH;
        var col = ToRl(c.Color);
        var (hAlign, vAlign) = ((int)c.Alignment % 3, (int)c.Alignment / 3);
        // Rect in screen space with y down.
        var top = h - (rect.Y + rect.W);
        var y = vAlign switch { 0 => top, 1 => top + (rect.W - total) / 2, _ => top + rect.W - total };
        var font = _font.Font;
        foreach (var line in lines)
        {
            var w = _font.Measure(line, size).X;
            var x = hAlign switch { 0 => rect.X, 1 => rect.X + (rect.Z - w) / 2, _ => rect.X + rect.Z - w };
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, col);
            if (c.Bold) Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x) + MathF.Max(1, size / 32), MathF.Round(y)), size, 0, col);
            y += lineH;
        }
    }

    private List<string> Wrap(string text, float size, float width)
    {
        var result = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            if (width <= 0 || _font.Measure(raw, size).X <= width) { result.Add(raw); continue; }
            var line = new StringBuilder();
            foreach (var word in raw.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (_font.Measure(candidate, size).X <= width || line.Length == 0) { line.Clear().Append(candidate); continue; }
                result.Add(line.ToString());
                line.Clear().Append(word);
            }
            if (line.Length > 0) result.Add(line.ToString());
        }
        return result;
    }

    internal static string StripTags(string text) =>
        text.Contains('<') ? text.Replace("<b>", "").Replace("</b>", "").Replace("<i>", "").Replace("</i>", "") : text;

    private static RlColor ToRl(Mongle.Runtime.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        _targets.Dispose();
        _still.Dispose();
        _atlases.Dispose();
        _passes.Dispose();
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        _textures.Clear();
    }
}
