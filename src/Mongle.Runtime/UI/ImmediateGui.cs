using System.Numerics;
using Mongle.Runtime.Input;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.UI;

/// <summary>
/// Immediate-mode buttons: a component's interface step (<c>OnGui</c>) calls <see cref="Button"/> every frame
/// with a rectangle in screen pixels from the top-left, and the call answers true in the frame in which a press
/// that began on the button is released on it. The buttons are drawn into the overlay after the canvases, so
/// they lie over every camera and interface picture (popups still cover them). A press on a button is taken
/// from the interface underneath.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<(Vector4 Rect, string Label)> _drawn = new();
    private readonly List<(Vector4 Rect, string Label)> _previous = new();
    private (Vector4 Rect, string Label)? _pressed;
    private (Vector4 Rect, string Label)? _clicked;
    private DrawList? _list;
    private int _screenHeight;

    public Color ButtonColor { get; set; } = new(0.27f, 0.27f, 0.27f, 0.9f);
    public Color PressedColor { get; set; } = new(0.12f, 0.12f, 0.12f, 0.95f);
    public Color BorderColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);
    public Color TextColor { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public float FontSize { get; set; } = 13f;

    /// <summary>The buttons drawn in the last frame, rectangles from the top-left, in drawing order.</summary>
    public IReadOnlyList<(Vector4 Rect, string Label)> Buttons => _previous;

    /// <summary>Draws a button at (x, y, width, height) screen pixels from the top-left; true when it was clicked.</summary>
    public bool Button(Vector4 rect, string label)
    {
        var key = (rect, label);
        var list = _list;
        if (list is not null)
        {
            _drawn.Add(key);
            var r = BottomLeft(rect, _screenHeight);
            var pressed = _pressed == key;
            list.AddRect(r, null, BorderColor, this);
            list.AddRect(new Vector4(r.X + 1, r.Y + 1, MathF.Max(0, r.Z - 2), MathF.Max(0, r.W - 2)), null, pressed ? PressedColor : ButtonColor, this);
            list.AddText(r, label, FontSize, TextColor, TextAnchor.MiddleCenter, false, this);
        }
        if (_clicked != key) return false;
        _clicked = null;
        return true;
    }

    internal void Begin(DrawList list, int screenHeight)
    {
        _list = list;
        _screenHeight = screenHeight;
        _drawn.Clear();
    }

    internal void End()
    {
        _list = null;
        _clicked = null;
        _previous.Clear();
        _previous.AddRange(_drawn);
        if (_pressed is { } p && !_previous.Contains(p)) _pressed = null;
    }

    /// <summary>Hit-tests this frame's pointer against the buttons of the last frame, the last drawn on top.</summary>
    internal void ProcessInput(InputState input, int screenHeight)
    {
        if (input.PointerConsumed)
        {
            _pressed = null;
            return;
        }
        var at = input.PointerPosition;
        if (input.PointerDown)
        {
            _pressed = null;
            for (var i = _previous.Count - 1; i >= 0; i--)
            {
                if (!Inside(BottomLeft(_previous[i].Rect, screenHeight), at)) continue;
                _pressed = _previous[i];
                break;
            }
        }
        if (_pressed is not { } pressed) return;
        input.ConsumePointer();
        if (input.PointerHeld) return;
        _pressed = null;
        if (input.PointerUp && Inside(BottomLeft(pressed.Rect, screenHeight), at)) _clicked = pressed;
    }

    private static Vector4 BottomLeft(Vector4 r, int screenHeight) => new(r.X, screenHeight - r.Y - r.W, r.Z, r.W);

    private static bool Inside(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;
}
