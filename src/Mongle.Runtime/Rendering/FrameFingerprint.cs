using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// A 64-bit digest of everything a <see cref="RenderFrame"/> would put on the screen. A host that keeps the last
/// presented picture compares digests and draws again only when they differ; equal digests mean the same
/// pixels. Textures count by identity, size and <see cref="Texture2D.Version"/>; meshes never change, so they
/// count by identity. <see cref="Shape"/> leaves out the colours and opacities of what is drawn: two frames of
/// equal shape differ only where a fade or a blink is running. <see cref="Fixed"/> also leaves out where the
/// cameras' pictures (quads) lie: two frames of equal <see cref="Fixed"/> differ only in colours and in pictures
/// moved within a camera's view (a dragged sticker), with the same textures, the same camera picture, the same
/// meshes where they were and the same interface.
/// </summary>
public struct FrameFingerprint
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong _h;
    private ulong _shape;
    private ulong _fixed;

    public FrameFingerprint() => _h = _shape = _fixed = 0xCBF29CE484222325UL;

    public readonly ulong Value => _h;

    /// <summary>The digest of everything but the drawn items' colours.</summary>
    public readonly ulong Shape => _shape;

    /// <summary>The digest of everything but the drawn items' colours and the placement of the cameras' pictures.</summary>
    public readonly ulong Fixed => _fixed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong v)
    {
        _h = Mix(_h, v);
        _shape = Mix(_shape, v);
        _fixed = Mix(_fixed, v);
    }

    // One multiply-xorshift round per word: cheap and mixes every bit of v into the state.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, ulong v)
    {
        h = (h ^ v) * Prime;
        return h ^ (h >> 29);
    }

    /// <summary>A drawn item's colour: part of the full digest, not of <see cref="Shape"/>.</summary>
    private void AddTint(Color c)
    {
        _h = Mix(_h, BitConverter.SingleToUInt32Bits(c.R));
        _h = Mix(_h, BitConverter.SingleToUInt32Bits(c.G));
        _h = Mix(_h, BitConverter.SingleToUInt32Bits(c.B));
        _h = Mix(_h, BitConverter.SingleToUInt32Bits(c.A));
    }

    /// <summary>Where a camera's picture lies: part of the full digest and of <see cref="Shape"/>, not of <see cref="Fixed"/>.</summary>
    private void AddPlacement(in Matrix4x4 m)
    {
        var fixedBefore = _fixed;
        Add(m);
        _fixed = fixedBefore;
    }

    public void Add(long v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 2UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Vector4 v) { Add(v.X); Add(v.Y); Add(v.Z); Add(v.W); }
    public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }
    public void Add(Color c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    public void Add(string? s)
    {
        if (s is null) { Add(0UL); return; }
        Add(s.Length);
        foreach (var ch in s) Add((ulong)ch);
    }

    public void Add(Texture2D? t)
    {
        if (t is null) { Add(0UL); return; }
        Add(t.Id);
        Add(t.Version);
        Add(t.Width);
        Add(t.Height);
        Add(t.Bilinear);
        Add(t.IsDisposed);
    }

    public void Add(Mesh? m) => Add(m?.Id ?? 0);

    public void Add(RenderTexture? t)
    {
        if (t is null) { Add(0UL); return; }
        Add(t.Id);
        Add(t.Width);
        Add(t.Height);
        Add(t.IsReleased);
    }

    public void Add(in DrawCommand c)
    {
        Add((int)c.Kind);
        Add(c.P0); Add(c.P1); Add(c.P2); Add(c.P3);
        Add(c.Uv);
        Add(c.Texture);
        AddTint(c.Color);
        Add(c.Text);
        Add(c.FontSize);
        Add((int)c.Alignment);
        Add(c.Bold);
        Add(c.Clip);
        // Source only says who drew it; the pixels do not depend on it.
    }

    public void Add(DrawList list)
    {
        Add(list.Count);
        foreach (ref readonly var c in list.Items) Add(c);
    }

    public void Add(in RenderItem item)
    {
        Add((int)item.Kind);
        Add(item.Mesh);
        // A moved mesh (a rocket of the show) is drawn at once; a moved picture may wait for the pace.
        if (item.Kind == RenderItemKind.Quad) AddPlacement(item.World);
        else Add(item.World);
        AddTint(item.Color);
        Add(item.Texture);
        Add(item.Uv);
        Add(item.SortingOrder);
        Add(item.Transparent);
        Add(item.DepthOnly);
        // Depth and order only decide the draw order, which the item sequence already gives.
    }

    public void Add(CameraPass pass)
    {
        AddSetting(pass);
        Add(pass.Count);
        foreach (ref readonly var item in pass.Items) Add(item);
    }

    /// <summary>What a pass draws with (target, viewport, matrices, clearing), without its items.</summary>
    public void AddSetting(CameraPass pass)
    {
        Add(pass.Target);
        Add(pass.TargetWidth);
        Add(pass.TargetHeight);
        Add(pass.Viewport);
        Add(pass.View);
        Add(pass.Projection);
        Add(pass.CameraRotation);
        Add((int)pass.ClearFlags);
        Add(pass.BackgroundColor);
        Add(pass.Orthographic);
    }

    public static FrameFingerprint Of(RenderFrame frame)
    {
        var f = new FrameFingerprint();
        f.Add(frame.ScreenWidth);
        f.Add(frame.ScreenHeight);
        f.Add(frame.ClearColor);
        f.Add(frame.Passes.Count);
        foreach (var pass in frame.Passes) f.Add(pass);
        f.Add(frame.Overlay);
        return f;
    }
}
