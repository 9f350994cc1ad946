using System.Numerics;
using Mongle.Runtime.Rendering;
using Raylib_cs;
using EngineTexture = Mongle.Runtime.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>
/// GPU atlas pages for the small pictures (icons, stickers, interface pictures): each picture is copied into a
/// page of its kind the first time it is drawn, so quads of one kind share a texture and rlgl draws a run of them
/// as one batch in draw order. The kind is the first folder of the texture's name ("icons/…", "stickers/…",
/// "ui/…"); point-sampled pictures get pages of their own. Pictures made at run time under no content folder (the
/// album thumbnail, a picture read from a path) keep a texture of their own: a page of 16 MB for one of them, made
/// again each time it is replaced, would cost far more than the draw call it saves. Each picture is framed by copies of its edge pixels,
/// so bilinear sampling at its border sees what clamping would. Pages whose pictures were all disposed are freed.
/// </summary>
internal sealed class TextureAtlases : IDisposable
{
    /// <summary>
    /// Pages of 4 MB: the interface's pictures take about a tenth of a page of 2048², the icons of every menu half
    /// of one, so smaller pages keep less empty GPU memory; a run of quads breaks only where a page ends.
    /// </summary>
    public const int PageSize = 1024;
    /// <summary>Pictures with a longer side keep a texture of their own (camera pictures, full-frame pictures).</summary>
    public const int MaxSide = 512;
    private const int Pad = 2;

    private readonly Dictionary<string, List<Page>> _kinds = new();
    private readonly Dictionary<int, Slot> _slots = new();
    private byte[] _block = [];

    private sealed class Page
    {
        public required RlTexture Gpu;
        public required string Kind;
        public int CursorX, ShelfY, ShelfHeight;
        public int Live;
    }

    private sealed class Slot
    {
        public required Page Page;
        public required EngineTexture Source;
        public int X, Y, Width, Height, Version;
        /// <summary>The part of the picture that can show (see <see cref="AlphaTrim"/>).</summary>
        public Vector4 Trim = AlphaTrim.Whole;
    }

    public int PageCount => _kinds.Values.Sum(p => p.Count);

    /// <summary>Pages made so far by kind, and the share of their area the pictures on them take.</summary>
    public IEnumerable<(string Kind, int Pages, double Used)> PagesByKind() => _kinds.Select(k => (k.Key, k.Value.Count,
        k.Value.Count == 0 ? 0 : _slots.Values.Where(s => s.Page.Kind == k.Key).Sum(s => (double)(s.Width + 2 * Pad) * (s.Height + 2 * Pad)) / (k.Value.Count * (double)PageSize * PageSize)));

    /// <summary>The pictures that have a place on a page.</summary>
    public IEnumerable<EngineTexture> Pictures => _slots.Values.Select(s => s.Source);

    public static bool Fits(EngineTexture t) => t.Width <= MaxSide && t.Height <= MaxSide && t.Name.IndexOf('/') > 0;

    /// <summary>
    /// The page holding <paramref name="texture"/> and <paramref name="uv"/> (u0, v0, u1, v1 of the picture) mapped
    /// into it, and the <paramref name="part"/> of a quad showing that rectangle that can show anything (see
    /// <see cref="AlphaTrim.Part"/>; empty when none can); false when the picture is too big or the rectangle leaves
    /// the picture (it would need wrapping).
    /// </summary>
    public bool TryMap(EngineTexture texture, ref Vector4 uv, out uint pageId, out Vector4 part)
    {
        pageId = 0;
        part = AlphaTrim.Whole;
        if (!Fits(texture) || !Inside(uv)) return false;
        if (!_slots.TryGetValue(texture.Id, out var slot) || slot.Width != texture.Width || slot.Height != texture.Height)
        {
            if (slot is not null) Release(texture.Id);
            slot = Place(texture);
        }
        else if (slot.Version != texture.Version)
        {
            Upload(slot);
        }
        pageId = slot.Page.Gpu.Id;
        if (!AlphaTrim.Part(uv, slot.Trim, out part)) part = Vector4.Zero;
        uv = new Vector4(
            (slot.X + uv.X * slot.Width) / PageSize, (slot.Y + uv.Y * slot.Height) / PageSize,
            (slot.X + uv.Z * slot.Width) / PageSize, (slot.Y + uv.W * slot.Height) / PageSize);
        return true;
    }

    private static bool Inside(Vector4 uv) =>
        uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1 && uv.Z is >= 0 and <= 1 && uv.W is >= 0 and <= 1;

    private static string KindOf(EngineTexture t)
    {
        var folder = t.Name[..t.Name.IndexOf('/')];
        return t.Bilinear ? folder : folder + " (point)";
    }

    private Slot Place(EngineTexture texture)
    {
        var kind = KindOf(texture);
        if (!_kinds.TryGetValue(kind, out var pages)) _kinds[kind] = pages = new List<Page>();
        int bw = texture.Width + 2 * Pad, bh = texture.Height + 2 * Pad;
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page is not null && page.CursorX + bw > PageSize)
        {
            page.ShelfY += page.ShelfHeight;
            page.CursorX = 0;
            page.ShelfHeight = 0;
        }
        if (page is null || page.ShelfY + bh > PageSize)
        {
            page = NewPage(kind, texture.Bilinear);
            pages.Add(page);
        }
        var slot = new Slot { Page = page, Source = texture, X = page.CursorX + Pad, Y = page.ShelfY + Pad, Width = texture.Width, Height = texture.Height };
        page.CursorX += bw;
        page.ShelfHeight = Math.Max(page.ShelfHeight, bh);
        page.Live++;
        _slots[texture.Id] = slot;
        Upload(slot);
        return slot;
    }

    private static unsafe Page NewPage(string kind, bool bilinear)
    {
        var id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"the GPU could not make an atlas page for {kind}");
        var gpu = new RlTexture { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new Page { Gpu = gpu, Kind = kind };
    }

    /// <summary>Copies the picture with its frame of edge pixels into its place on the page.</summary>
    private unsafe void Upload(Slot slot)
    {
        var t = slot.Source;
        int w = t.Width, h = t.Height, bw = w + 2 * Pad, bh = h + 2 * Pad;
        if (_block.Length < bw * bh * 4) _block = new byte[bw * bh * 4];
        var src = t.Pixels;
        for (var y = 0; y < bh; y++)
        {
            var sy = Math.Clamp(y - Pad, 0, h - 1);
            var row = src.AsSpan(sy * w * 4, w * 4);
            var dst = _block.AsSpan(y * bw * 4, bw * 4);
            row.CopyTo(dst.Slice(Pad * 4));
            for (var p = 0; p < Pad; p++)
            {
                row[..4].CopyTo(dst.Slice(p * 4));
                row.Slice((w - 1) * 4, 4).CopyTo(dst.Slice((Pad + w + p) * 4));
            }
        }
        fixed (byte* p = _block)
            Rlgl.UpdateTexture(slot.Page.Gpu.Id, slot.X - Pad, slot.Y - Pad, bw, bh, PixelFormat.UncompressedR8G8B8A8, p);
        slot.Version = t.Version;
        slot.Trim = AlphaTrim.Bounds(src, w, h);
        t.DropPixels();
    }

    private void Release(int textureId)
    {
        if (!_slots.Remove(textureId, out var slot)) return;
        var page = slot.Page;
        if (--page.Live > 0) return;
        var pages = _kinds[page.Kind];
        pages.Remove(page);
        Raylib.UnloadTexture(page.Gpu);
    }

    /// <summary>Lets go of disposed pictures; a page with none left is freed.</summary>
    public void Collect()
    {
        List<int>? gone = null;
        foreach (var (id, slot) in _slots)
            if (slot.Source.IsDisposed) (gone ??= new()).Add(id);
        if (gone is null) return;
        foreach (var id in gone) Release(id);
    }

    public void Dispose()
    {
        foreach (var pages in _kinds.Values)
            foreach (var p in pages) Raylib.UnloadTexture(p.Gpu);
        _kinds.Clear();
        _slots.Clear();
    }
}
