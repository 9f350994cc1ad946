using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Dialogs;

/// <summary>Look of the popups; the app sets its own pictures and colours.</summary>
public sealed class PopupStyle
{
    public Sprite? Box { get; set; }
    public Sprite? ButtonPicture { get; set; }
    public Color Backdrop { get; set; } = new(0, 0, 0, 0.45f);
    public Color BoxColor { get; set; } = new(1f, 0.97f, 0.91f);
    public Color ButtonColor { get; set; } = new(1f, 0.72f, 0.63f);
    public Color TitleColor { get; set; } = new(0.36f, 0.23f, 0.16f);
    public Color MessageColor { get; set; } = new(0.36f, 0.23f, 0.16f);
    public Color ButtonTextColor { get; set; } = new(0.36f, 0.23f, 0.16f);
    /// <summary>The keyboard focus ring round the focused button.</summary>
    public Color FocusColor { get; set; } = new(0.2f, 0.45f, 0.95f);
    public float Width { get; set; } = 600;
    public float TitleSize { get; set; } = 40;
    public float MessageSize { get; set; } = 32;
    public float ButtonHeight { get; set; } = 96;
}
