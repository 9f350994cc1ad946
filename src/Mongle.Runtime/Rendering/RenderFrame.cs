namespace Mongle.Runtime.Rendering;

/// <summary>What one frame draws: the clear colour and the overlay (interface and popups) on top.</summary>
public sealed class RenderFrame
{
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public Color ClearColor { get; set; } = Color.Black;
    public DrawList Overlay { get; } = new();
}
