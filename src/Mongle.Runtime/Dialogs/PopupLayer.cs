using System.Numerics;
using Mongle.Runtime.Input;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Time;

namespace Mongle.Runtime.Dialogs;

/// <summary>
/// The app's native dialogs, drawn over everything. While one is open it takes every press and the back key.
/// A toast is one short line that tells what could not be done; it takes no input and goes by itself.
/// </summary>
public sealed class PopupLayer
{
    /// <summary>How long a toast stays, its last part fading out.</summary>
    public const double ToastSeconds = 2.5;
    private const double ToastFade = 0.3;

    private readonly List<Popup> _open = new();
    private readonly Log _log;
    private readonly FrameClock _clock;
    private (string Text, double Until)? _toast;

    internal PopupLayer(Log log, FrameClock clock)
    {
        _log = log;
        _clock = clock;
    }

    /// <summary>The toast on show, if any.</summary>
    public string? ToastText => _toast is { } t && _clock.Now < t.Until ? t.Text : null;

    /// <summary>Shows one short line over the picture for a while; a newer toast replaces the one on show.</summary>
    public void Toast(string text, double seconds = ToastSeconds)
    {
        _toast = (text, _clock.Now + seconds);
        _log.Info($"Toast shown: {text}");
    }

    /// <summary>
    /// Read again at each layout and draw, so a changed style shows without reopening the popup.
    /// </summary>
    public PopupStyle Style { get; set; } = new();
    public IReadOnlyList<Popup> Open => _open;
    public Popup? Top => _open.Count > 0 ? _open[^1] : null;

    public void Show(Popup popup)
    {
        if (popup.IsOpen) return;
        popup.Layer = this;
        popup.OpenedAt = _clock.Now;
        _open.Add(popup);
        _log.Info($"Popup shown: {popup.Title} / {string.Join(" / ", popup.Message.Split('\n'))}");
    }

    internal void Close(Popup popup)
    {
        _open.Remove(popup);
        // Clearing the layer makes IsOpen false. Popup closes before it runs a reaction, so the
        // reaction can show the same popup again.
        popup.Layer = null;
    }

    internal void Run(Action? reaction, string what)
    {
        // A null reaction does nothing; one that throws is logged and the frame goes on.
        try { reaction?.Invoke(); }
        catch (Exception e) { _log.Error($"Popup {what} reaction failed: {e}"); }
    }

    /// <summary>Takes this frame's input when a popup is open.</summary>
    internal void ProcessInput(InputState input, int width, int height)
    {
        var top = Top;
        if (top is null) return;
        Layout(top, width, height);
        if (top.ClosesAfter is { } after && NoticeEnds(top, after, input)) return;
        if (input.IsKeyDown(Key.Escape))
        {
            input.ConsumeKey(Key.Escape);
            top.Dismiss();
            input.ConsumePointer();
            return;
        }
        if (MoveFocus(input) is { } step && top.Buttons.Count > 0)
        {
            var n = top.Buttons.Count;
            top.FocusedButton = top.FocusedButton < 0 ? (step > 0 ? 0 : n - 1) : ((top.FocusedButton + step) % n + n) % n;
        }
        if (input.IsKeyDown(Key.Enter) && top.Buttons.Count > 0)
        {
            input.ConsumeKey(Key.Enter);
            top.Press(Math.Clamp(top.FocusedButton, 0, top.Buttons.Count - 1));
            input.ConsumePointer();
            return;
        }
        var p = input.PointerPosition;
        if (input.PointerDown)
        {
            top.PressedButton = top.ButtonRects.FindIndex(r => Inside(r, p));
            if (top.PressedButton < 0 && !Inside(top.BoxRect, p)) top.Dismiss();
        }
        else if (input.PointerUp && top.PressedButton >= 0)
        {
            var i = top.PressedButton;
            top.PressedButton = -1;
            if (Inside(top.ButtonRects[i], p)) top.Press(i);
        }
        input.ConsumePointer();
    }

    /// <summary>
    /// A notice goes when its time is up, or at once on any key or any press; the key or press that closed it
    /// reaches nothing else, so it is never taken twice.
    /// </summary>
    private bool NoticeEnds(Popup notice, double after, InputState input)
    {
        var pressed = input.PointerDown;
        if (!pressed && !AnyKeyDown(input) && !_clock.HasReached(notice.OpenedAt + after)) return false;
        foreach (var k in AllKeys)
            if (input.IsKeyDown(k)) input.ConsumeKey(k);
        input.ConsumePointer();
        if (notice.Buttons.Count > 0) notice.Press(0);
        else if (!notice.Dismiss()) notice.Close();
        return true;
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    // Asked every frame a notice is open: no list made for it.
    private static bool AnyKeyDown(InputState input)
    {
        foreach (var k in AllKeys)
            if (input.IsKeyDown(k)) return true;
        return false;
    }

    /// <summary>+1 for Tab, right or down; −1 for Shift+Tab, left or up; null when no focus key went down.</summary>
    public static int? MoveFocus(InputState input)
    {
        // Tab is tested first, so it wins over an arrow pressed in the same frame.
        if (input.IsKeyDown(Key.Tab)) return input.IsKeyHeld(Key.Shift) ? -1 : 1;
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.Down)) return 1;
        if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.Up)) return -1;
        return null;
    }

    /// <summary>
    /// Rectangles hold the lower-left corner in X and Y, width in Z and height in W; edges count as
    /// inside.
    /// </summary>
    private static bool Inside(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    /// <summary>Screen rectangles of the box and its buttons, in a 720 × 1280 layout fitted into the screen.</summary>
    private void Layout(Popup popup, int width, int height)
    {
        // The tighter side sets the scale: 1080 × 1920 gives 1.5, 1920 × 1080 gives about 0.84.
        var s = Math.Min(width / 720f, height / 1280f);
        var st = Style;
        var lines = 1 + popup.Message.Count(c => c == '\n');
        // In layout units. Only explicit line breaks add height; the default style with one line
        // gives 60 + 56 + 46.4 + 50 + 96 + 40 = 348.4.
        var boxH = 60 + st.TitleSize * 1.4f + lines * st.MessageSize * 1.45f + 50 + st.ButtonHeight + 40;
        var boxW = st.Width;
        var cx = width / 2f; var cy = height / 2f;
        popup.BoxRect = new Vector4(cx - boxW * s / 2, cy - boxH * s / 2, boxW * s, boxH * s);
        popup.ButtonRects.Clear();
        // At least 1, so a popup without buttons does not divide by zero below.
        var n = Math.Max(1, popup.Buttons.Count);
        var gap = 24f;
        // Equal widths between 30-unit side margins: a 600-wide box with two buttons gives (600 −
        // 60 − 24) / 2 = 258.
        var bw = (boxW - 60 - gap * (n - 1)) / n;
        for (var i = 0; i < popup.Buttons.Count; i++)
        {
            var x = popup.BoxRect.X + (30 + i * (bw + gap)) * s;
            popup.ButtonRects.Add(new Vector4(x, popup.BoxRect.Y + 40 * s, bw * s, st.ButtonHeight * s));
        }
    }

    internal void Draw(DrawList list, int width, int height)
    {
        DrawPopups(list, width, height);
        DrawToast(list, width, height);
    }

    /// <summary>A dark rounded band over the lower part of the picture, above the step buttons and clear of the panels.</summary>
    private void DrawToast(DrawList list, int width, int height)
    {
        if (_toast is not { } t) return;
        var left = t.Until - _clock.Now;
        if (left <= 0)
        {
            _toast = null;
            return;
        }
        var alpha = (float)Math.Clamp(left / ToastFade, 0, 1);
        var s = Math.Min(width / 720f, height / 1280f);
        var size = Style.MessageSize * s;
        var w = MathF.Min(660 * s, (t.Text.Length * 0.95f + 2.5f) * size);
        var h = size * 2.1f;
        var r = new Vector4(width / 2f - w / 2, height / 2f - 220 * s - h / 2, w, h);
        AddBox(list, r, Style.ButtonPicture ?? Style.Box, new Color(0.22f, 0.15f, 0.11f, 0.88f * alpha), this);
        list.AddText(r, t.Text, size, new Color(1f, 1f, 1f, alpha), TextAnchor.MiddleCenter, true, this);
    }

    private void DrawPopups(DrawList list, int width, int height)
    {
        foreach (var popup in _open)
        {
            Layout(popup, width, height);
            var st = Style;
            var s = Math.Min(width / 720f, height / 1280f);
            list.AddRect(new Vector4(0, 0, width, height), null, st.Backdrop, popup);
            AddBox(list, popup.BoxRect, st.Box, st.BoxColor, popup);
            var b = popup.BoxRect;
            var titleH = st.TitleSize * 1.4f * s;
            list.AddText(new Vector4(b.X, b.Y + b.W - 40 * s - titleH, b.Z, titleH), popup.Title, st.TitleSize * s, st.TitleColor, TextAnchor.MiddleCenter, true, popup);
            var msgTop = b.Y + b.W - 40 * s - titleH - 10 * s;
            var msgBottom = b.Y + (40 + st.ButtonHeight + 30) * s;
            list.AddText(new Vector4(b.X + 20 * s, msgBottom, b.Z - 40 * s, msgTop - msgBottom), popup.Message, st.MessageSize * s, st.MessageColor, TextAnchor.MiddleCenter, false, popup);
            for (var i = 0; i < popup.Buttons.Count; i++)
            {
                var r = popup.ButtonRects[i];
                var pressed = popup.PressedButton == i;
                AddBox(list, r, st.ButtonPicture, pressed ? Color.Lerp(st.ButtonColor, Color.Black, 0.15f) : st.ButtonColor, popup);
                if (popup.FocusedButton == i) AddRing(list, r, s, st.FocusColor, popup);
                list.AddText(r, popup.Buttons[i].Label, st.MessageSize * s, st.ButtonTextColor, TextAnchor.MiddleCenter, true, popup);
            }
        }
    }

    /// <summary>The keyboard focus ring: four bars just outside the rectangle.</summary>
    public static void AddRing(DrawList list, Vector4 r, float scale, Color color, object source)
    {
        // The minimums keep the ring visible at small scales; at scale 1 it is 5 thick with a gap
        // of 4.
        var t = MathF.Max(2, 5 * scale);
        var g = MathF.Max(1, 4 * scale);
        var (x, y, w, h) = (r.X - g - t, r.Y - g - t, r.Z + 2 * (g + t), r.W + 2 * (g + t));
        list.AddRect(new Vector4(x, y, w, t), null, color, source);
        list.AddRect(new Vector4(x, y + h - t, w, t), null, color, source);
        list.AddRect(new Vector4(x, y, t, h), null, color, source);
        list.AddRect(new Vector4(x + w - t, y, t, h), null, color, source);
    }

    private static void AddBox(DrawList list, Vector4 r, Sprite? picture, Color color, object source)
    {
        if (picture is null) { list.AddRect(r, null, color, source); return; }
        // Nine-slice so the rounded corners keep their size.
        Span<(Vector4 Rect, Vector4 Uv)> cells = stackalloc (Vector4, Vector4)[9];
        // Only the first n cells are filled in and drawn.
        var n = NineSlice.Cells(r, new Vector4(0, 0, 1, 1), picture.Border, picture.Texture.Width, picture.Texture.Height, cells);
        for (var i = 0; i < n; i++)
        {
            var c = cells[i].Rect;
            list.AddQuad(new(c.X, c.Y), new(c.X + c.Z, c.Y), new(c.X + c.Z, c.Y + c.W), new(c.X, c.Y + c.W),
                picture.Texture, cells[i].Uv, color, source);
        }
    }
}
