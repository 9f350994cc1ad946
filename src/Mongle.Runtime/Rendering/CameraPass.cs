using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// What one camera draws in a frame: its matrices, its viewport in pixels of its target (origin bottom-left),
/// what it clears, and its items in draw order (depth-only occluders first, then the opaque items, then the
/// transparent ones by sorting order and back to front).
/// </summary>
public sealed class CameraPass
{
    private RenderItem[] _items = new RenderItem[64];

    public RenderCamera Camera { get; internal set; } = null!;
    /// <summary>Null for the screen.</summary>
    public RenderTexture? Target { get; internal set; }
    public int TargetWidth { get; internal set; }
    public int TargetHeight { get; internal set; }
    /// <summary>x, y, width, height in pixels of the target.</summary>
    public Vector4 Viewport { get; internal set; }
    /// <summary>World to camera space (camera looks along +z).</summary>
    public Matrix4x4 View { get; internal set; }
    /// <summary>Camera space to clip space (OpenGL depth range, w = camera z for perspective).</summary>
    public Matrix4x4 Projection { get; internal set; }
    public Matrix4x4 ViewProjection => View * Projection;
    public Quaternion CameraRotation { get; internal set; }
    public CameraClearFlags ClearFlags { get; internal set; }
    public Color BackgroundColor { get; internal set; }
    public bool Orthographic { get; internal set; }

    public int Count { get; private set; }
    public ReadOnlySpan<RenderItem> Items => _items.AsSpan(0, Count);

    /// <summary>The items made by one component, for tests.</summary>
    public IEnumerable<RenderItem> ItemsFrom(object source)
    {
        for (var i = 0; i < Count; i++)
            if (ReferenceEquals(_items[i].Source, source)) yield return _items[i];
    }

    internal void Clear() 
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        Target = null;
    }

    /// <summary>Adds an item; its camera depth and order are filled in here.</summary>
    public void Add(in RenderItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var slot = ref _items[Count];
        slot = item;
        slot.Order = Count;
        slot.Depth = Vector3.Transform(item.World.Translation, View).Z;
        Count++;
    }

    private static readonly Comparison<RenderItem> DrawOrder = (a, b) =>
    {
        if (a.DepthOnly != b.DepthOnly) return a.DepthOnly ? -1 : 1;
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        if (!a.Transparent) return a.Order.CompareTo(b.Order);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        return a.Order.CompareTo(b.Order);
    };

    internal void Sort() => _items.AsSpan(0, Count).Sort(DrawOrder);

    public override string ToString() => $"Pass of {Camera?.Name} ({Count} items)";
}
