/*
 * Keeps one focused control and works out afresh, whenever it is needed, whether a tap could reach
 * it. ProcessInput moves the focus and turns Enter into a click, and Draw paints the ring. Both
 * rely on Reaches, which hit-tests a control's centre through EventSystem.RaycastAll, so covered
 * or clipped controls are passed over. Only the control is remembered, not its place in the order,
 * because Collect rebuilds that order for each move.
 */
using System.Numerics;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Input;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.UI;

/// <summary>
/// Keyboard focus over the controls a tap could reach now: Tab and the arrows move it in reading order (rows
/// from the top, left to right), Shift+Tab backwards; Enter presses the focused control as a tap would. A ring
/// is drawn round it until the pointer goes down. Popups keep their own focus over their buttons.
/// </summary>
public sealed class FocusRing
{
    private readonly EventSystem _events;
    private readonly List<GraphicEntry> _entries = new();
    private readonly List<RaycastResult> _hits = new();
    /// <summary>
    /// Filled by Collect in reading order; Rect is x, y, width and height in screen pixels.
    /// </summary>
    private readonly List<(Selectable Control, Vector4 Rect)> _reachable = new();

    internal FocusRing(EventSystem events) => _events = events;

    /// <summary>The focused control, or null while no ring is shown.</summary>
    public Selectable? Focused { get; private set; }

    public Color RingColor { get; set; } = new(0.2f, 0.45f, 0.95f);

    internal void ProcessInput(Engine engine)
    {
        var input = engine.Input;
        // Comes before the popup check, so a press hides the ring even while a popup is open.
        if (input.PointerDown) Focused = null;
        if (engine.Popups.Top is not null) return;
        if (PopupLayer.MoveFocus(input) is { } step)
        {
            Collect(engine);
            if (_reachable.Count == 0) { Focused = null; return; }
            var at = _reachable.FindIndex(r => r.Control == Focused);
            var n = _reachable.Count;
            // With nothing focused, or a focus no longer in the list, forward starts at the first
            // control and backward at the last. The second modulo handles negative results: with n
            // = 4, at = 0 and step = -1, (-1 % 4 + 4) % 4 gives 3, the last control.
            Focused = _reachable[at < 0 ? (step > 0 ? 0 : n - 1) : ((at + step) % n + n) % n].Control;
        }
        if (Focused is not null && !IsReachable(engine, Focused)) Focused = null;
        if (Focused is null || !input.IsKeyDown(Key.Enter)) return;
        input.ConsumeKey(Key.Enter);
        var control = Focused;
        _events.SetSelected(control.Owner);
        // Sends only the click, without press or release, so the control never takes its pressed
        // tint.
        if (control is IPointerClickHandler click)
        {
            try { click.OnPointerClick(new PointerEventData { Position = Centre(RectOf(engine, control)), PressedObject = control.Owner, CurrentObject = control.Owner }); }
            catch (Exception e) { engine.Log.Error($"Focused control {control.Owner.Name} failed: {e}"); }
        }
    }

    internal void Draw(Engine engine, DrawList list)
    {
        if (Focused is null || engine.Popups.Top is not null) return;
        // Tested again because the control may have been covered or disabled since the input was
        // processed.
        if (!IsReachable(engine, Focused)) { Focused = null; return; }
        // The smaller ratio wins: a 1080 x 1920 screen gives 1.5, while 1440 x 1280 gives 1.
        var scale = MathF.Min(engine.Screen.Width / 720f, engine.Screen.Height / 1280f);
        PopupLayer.AddRing(list, RectOf(engine, Focused), scale, RingColor, this);
    }

    /// <summary>Every control a tap at its centre would reach, in reading order.</summary>
    public IReadOnlyList<Selectable> Reachable(Engine engine)
    {
        Collect(engine);
        return _reachable.Select(r => r.Control).ToList();
    }

    private void Collect(Engine engine)
    {
        _reachable.Clear();
        CanvasWalker.CollectForRaycast(engine, _entries);
        var seen = new HashSet<Selectable>();
        foreach (var e in _entries)
        {
            var control = e.Graphic.Owner.GetComponent<Selectable>();
            // The set keeps a control whose object has several graphics from being listed twice.
            if (control is null || !seen.Add(control) || !Reaches(engine, control, e)) continue;
            _reachable.Add((control, ScreenRect(e)));
        }
        // Rows from the top of the screen (y up), a row being centres within a few pixels, then left to right.
        _reachable.Sort((a, b) =>
        {
            var ya = a.Rect.Y + a.Rect.W / 2; var yb = b.Rect.Y + b.Rect.W / 2;
            if (MathF.Abs(ya - yb) > 8) return yb.CompareTo(ya);
            return (a.Rect.X + a.Rect.Z / 2).CompareTo(b.Rect.X + b.Rect.Z / 2);
        });
    }

    private bool IsReachable(Engine engine, Selectable control)
    {
        if (control.IsDestroyed || !control.IsActiveAndEnabled) return false;
        CanvasWalker.CollectForRaycast(engine, _entries);
        foreach (var e in _entries)
            if (e.Graphic.Owner == control.Owner && Reaches(engine, control, e)) return true;
        return false;
    }

    /// <summary>
    /// Succeeds when the topmost hit at the entry's centre is the control's object or a descendant
    /// of it, so a picture inside a button does not block the button. Overwrites _hits.
    /// </summary>
    private bool Reaches(Engine engine, Selectable control, in GraphicEntry e)
    {
        if (!control.IsActiveAndEnabled || !control.IsInteractable() || !e.Graphic.IsActiveAndEnabled || !e.BlocksRaycasts) return false;
        var centre = Centre(ScreenRect(e));
        if (!CanvasWalker.InsideClip(e.Clip, centre)) return false;
        _events.RaycastAll(centre, _hits);
        if (_hits.Count == 0) return false;
        for (var t = _hits[0].Object.Transform; t is not null; t = t.Parent)
            if (t.Owner == control.Owner) return true;
        return false;
    }

    /// <summary>
    /// Uses the first entry on the control's object, or an all-zero rectangle when there is none.
    /// </summary>
    private Vector4 RectOf(Engine engine, Selectable control)
    {
        CanvasWalker.CollectForRaycast(engine, _entries);
        foreach (var e in _entries)
            if (e.Graphic.Owner == control.Owner) return ScreenRect(e);
        return default;
    }

    private static Vector2 Centre(Vector4 r) => new(r.X + r.Z / 2, r.Y + r.W / 2);

    /// <summary>
    /// Transforms all four corners and takes their bounds, so a rotated graphic gets its enclosing
    /// upright box: a 100 x 100 square turned by 45 degrees measures about 141 x 141.
    /// </summary>
    private static Vector4 ScreenRect(in GraphicEntry e)
    {
        var r = e.Graphic.Transform.Rect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Z, r.Y), new Vector2(r.X, r.Y + r.W), new Vector2(r.X + r.Z, r.Y + r.W) })
        {
            var p = Vector3.Transform(new Vector3(c, 0), e.World);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
