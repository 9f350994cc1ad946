/*
 * Collects quads and texts in call order in a growing array whose slots are reused after Clear.
 * AddRect goes through AddQuad, and AddQuad and AddText fill a slot handed out by Add, which
 * stamps it with CurrentClip. Set CurrentClip before adding, since later changes do not touch
 * commands already in the list.
 */
using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>An ordered list of draw commands, reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[512];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);
    /// <summary>
    /// Checked against the array's capacity, not Count, so callers must keep index below Count.
    /// </summary>
    public ref DrawCommand this[int index] => ref _items[index];
    public Vector4 CurrentClip { get; set; }

    public void Clear()
    {
        // Wiping the used slots drops their references to textures, texts and sources, which the
        // array would otherwise keep alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
        CurrentClip = default;
    }

    /// <summary>
    /// Fill the returned slot before adding again: growth moves the items to a new array, and an
    /// older ref would then write to the abandoned one.
    /// </summary>
    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Clip = CurrentClip;
        return ref c;
    }

    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Texture2D? texture, Vector4 uv, Color color, object? source)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Quad;
        c.P0 = p0; c.P1 = p1; c.P2 = p2; c.P3 = p3;
        c.Texture = texture;
        c.Uv = uv;
        c.Color = color;
        c.Source = source;
    }

    /// <summary>An axis-aligned plain or textured rectangle (x, y bottom-left; w, h).</summary>
    public void AddRect(Vector4 rect, Texture2D? texture, Color color, object? source = null)
    {
        // Rect (10, 20, 30, 40) gives corners (10, 20), (40, 20), (40, 60), (10, 60).
        var (x, y, w, h) = (rect.X, rect.Y, rect.Z, rect.W);
        AddQuad(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), texture, new Vector4(0, 0, 1, 1), color, source);
    }

    public void AddText(Vector4 rect, string text, float fontSize, Color color, TextAnchor alignment, bool bold, object? source)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Text;
        var (x, y, w, h) = (rect.X, rect.Y, rect.Z, rect.W);
        // The corners carry the layout rectangle; Texture and Uv stay at their defaults.
        c.P0 = new(x, y); c.P1 = new(x + w, y); c.P2 = new(x + w, y + h); c.P3 = new(x, y + h);
        c.Text = text;
        c.FontSize = fontSize;
        c.Color = color;
        c.Alignment = alignment;
        c.Bold = bold;
        c.Source = source;
    }

    /// <summary>Every text in draw order, for tests that read the screen.</summary>
    public IEnumerable<string> Texts()
    {
        for (var i = 0; i < Count; i++)
            if (_items[i].Kind == DrawKind.Text && _items[i].Text is { } t) yield return t;
    }
}
