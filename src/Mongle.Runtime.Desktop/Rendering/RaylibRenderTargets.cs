using Mongle.Runtime.Rendering;
using Raylib_cs;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>GPU copies of the engine's render targets (colour texture plus depth buffer), made on first use.</summary>
internal sealed class RaylibRenderTargets : IDisposable
{
    private readonly Dictionary<int, (RenderTexture2D Gpu, RenderTexture Source)> _targets = new();

    public int Count => _targets.Count;

    /// <summary>GPU bytes of the targets: colour plus a 32-bit depth buffer per pixel.</summary>
    public long Bytes => _targets.Values.Sum(e => (long)e.Source.Width * e.Source.Height * (e.Source.DepthBits > 0 ? 8 : 4));

    /// <summary>Whether the system's OpenGL library can be called for the direct read.</summary>
    private bool _direct = true;

    private RenderTexture2D Get(RenderTexture target)
    {
        if (_targets.TryGetValue(target.Id, out var e)) return e.Gpu;
        var gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
        if (gpu.Id == 0) throw new InvalidOperationException($"the GPU could not make {target}");
        Raylib.BeginTextureMode(gpu);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        _targets[target.Id] = (gpu, target);
        return gpu;
    }

    public void Draw(CameraPass pass, RaylibPassRenderer renderer)
    {
        if (pass.Target is not { IsReleased: false } target) return;
        var gpu = Get(target);
        Raylib.BeginTextureMode(gpu);
        // A target is read back as a picture, so its alpha must compose like its colour.
        ComposingBlend.Begin();
        renderer.Draw(pass);
        ComposingBlend.End();
        Raylib.EndTextureMode();
    }

    /// <summary>Reads back a rectangle, bottom row first (OpenGL's order, as the engine keeps pixels).</summary>
    public unsafe void Read(RenderTexture source, int x, int y, int width, int height, Span<byte> rgba)
    {
        if (!_targets.TryGetValue(source.Id, out var e))
        {
            // Never drawn into: transparent black, as a fresh target is.
            rgba[..(width * height * 4)].Clear();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // Straight from the target's framebuffer into the destination: raylib's read gives the whole texture in
        // memory of its own (fresh pages each time) that would then be copied once more.
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width}x{height} pixels", nameof(rgba));
        if (_direct)
        {
            Rlgl.EnableFramebuffer(e.Gpu.Id);
            try
            {
                fixed (byte* p = rgba) OpenGl.ReadPixels(x, y, width, height, OpenGl.Rgba, OpenGl.UnsignedByte, p);
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _direct = false;
            }
            finally { Rlgl.DisableFramebuffer(); }
        }
        var tex = e.Gpu.Texture;
        var data = (byte*)Rlgl.ReadTexturePixels(tex.Id, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8);
        if (data is null) throw new InvalidOperationException($"the GPU gave no pixels for {source}");
        try
        {
            var all = new ReadOnlySpan<byte>(data, tex.Width * tex.Height * 4);
            for (var row = 0; row < height; row++)
                all.Slice(((y + row) * tex.Width + x) * 4, width * 4).CopyTo(rgba.Slice(row * width * 4, width * 4));
        }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>Frees the GPU copies of released targets.</summary>
    public void Collect()
    {
        List<int>? gone = null;
        foreach (var (id, e) in _targets)
            if (e.Source.IsReleased) (gone ??= new()).Add(id);
        if (gone is null) return;
        foreach (var id in gone)
        {
            Raylib.UnloadRenderTexture(_targets[id].Gpu);
            _targets.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _targets.Values) Raylib.UnloadRenderTexture(e.Gpu);
        _targets.Clear();
    }
}
