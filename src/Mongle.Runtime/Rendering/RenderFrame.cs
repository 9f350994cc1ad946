namespace Mongle.Runtime.Rendering;

/// <summary>
/// What one frame draws: the clear colour, one pass per enabled camera in render order (each into the screen or
/// its render target), then the overlay (interface and popups) on top.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CameraPass> _passes = new();
    private readonly Stack<CameraPass> _spare = new();

    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public Color ClearColor { get; set; } = Color.Black;
    public IReadOnlyList<CameraPass> Passes => _passes;
    public DrawList Overlay { get; } = new();
    /// <summary>
    /// The screen keeps its last picture this frame: the frame's time goes to other drawing (a capture into a
    /// target), and one frame more of the last picture is not seen. Passes into render targets still draw.
    /// </summary>
    public bool KeepsScreen { get; internal set; }

    /// <summary>The pass of a camera in this frame, if it rendered.</summary>
    public CameraPass? PassOf(RenderCamera camera)
    {
        foreach (var p in _passes)
            if (p.Camera == camera) return p;
        return null;
    }

    internal void ClearPasses()
    {
        foreach (var p in _passes)
        {
            p.Clear();
            _spare.Push(p);
        }
        _passes.Clear();
    }

    internal CameraPass AddPass()
    {
        var p = _spare.Count > 0 ? _spare.Pop() : new CameraPass();
        _passes.Add(p);
        return p;
    }
}
