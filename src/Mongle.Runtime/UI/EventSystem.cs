using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>
/// Turns the primary pointer into interface events: press, release, click and drag on the topmost
/// raycast target. One per scene; the enabled one is the runtime's current event system.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<GraphicEntry> _entries = new();
    private readonly List<RaycastResult> _hits = new();
    private (long Frame, int Width, int Height) _collectedFor = (-1, 0, 0);
    private long _collectedAt = -1;
    /// <summary>
    /// Null while no press is followed. A press that hit nothing still sets it, with a null
    /// PressedObject.
    /// </summary>
    private PointerEventData? _press;
    private IPointerDownHandler? _downHandler;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;
    private IBeginDragHandler? _beginDragHandler;
    private IEndDragHandler? _endDragHandler;

    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>The keyboard focus over the controls a tap could reach.</summary>
    public FocusRing Focus { get; }

    public EventSystem() => Focus = new FocusRing(this);

    protected override void OnEnable() => Engine.UiEvents = this;

    protected override void OnDisable()
    {
        // Clears the reference only while it is still this one, so disabling an older event system
        // leaves a newer registration alone.
        if (Engine.UiEvents == this) Engine.UiEvents = null;
    }

    public void SetSelected(SceneObject? obj) => SelectedObject = obj;

    /// <summary>
    /// A press that meets no interface element once its own handler has run, with its screen point: what lies
    /// behind the interface (the picture, what the cameras show) takes taps here, so every tap comes in one way.
    /// </summary>
    public event Action<Vector2>? PressedBehind;

    /// <summary>Interface elements under a screen point, topmost first: the overlay's, then those the cameras draw.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screen, results);
        return results;
    }

    /// <summary>
    /// Clears and fills the caller's list, so OnUpdate and FocusRing can keep reusing theirs.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        // Several hit tests in one frame (the press, the sticker taps, the interface check) share one walk of
        // the canvases while nothing has changed; the screen's size counts too.
        var key = (Engine.Clock.FrameCount, Engine.Screen.Width, Engine.Screen.Height);
        if (key != _collectedFor || Engine.SceneChanges != _collectedAt)
        {
            CanvasWalker.CollectForRaycast(Engine, _entries);
            _collectedFor = key;
            _collectedAt = Engine.SceneChanges;
        }
        // Runs from the end of the list, so later entries come first and index 0 is the hit that
        // callers treat as topmost.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Graphic.RaycastTarget || !e.BlocksRaycasts || !e.Graphic.IsActiveAndEnabled) continue;
            if (!CanvasWalker.InsideClip(e.Clip, screen)) continue;
            if (e.Graphic.ContainsScreen(screen, e.ScreenToWorld)) results.Add(new RaycastResult(e.Graphic.Owner, e.Graphic, e.SortOrder));
        }
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.PointerConsumed) { CancelPress(); return; }
        var pos = input.PointerPosition;

        if (input.PointerDown)
        {
            RaycastAll(pos, _hits);
            var hit = _hits.Count > 0 ? _hits[0].Object : null;
            _press = new PointerEventData { Position = pos, PressPosition = pos, PressedObject = hit, CurrentObject = hit };
            _downHandler = Find<IPointerDownHandler>(hit);
            _upHandler = Find<IPointerUpHandler>(hit);
            _clickHandler = Find<IPointerClickHandler>(hit);
            _dragHandler = Find<IDragHandler>(hit);
            _beginDragHandler = Find<IBeginDragHandler>(hit);
            _endDragHandler = Find<IEndDragHandler>(hit);
            if (hit is null) SelectedObject = null;
            Safe(() => _downHandler?.OnPointerDown(_press));
            if (PressedBehind is { } behind)
            {
                // Looked at once the press's own handler has run: a press that removed what it met is behind too.
                if (hit is not null) RaycastAll(pos, _hits);
                if (hit is null || _hits.Count == 0) Safe(() => behind(pos));
            }
        }
        else if (_press is not null && input.PointerHeld)
        {
            var delta = pos - _press.Position;
            _press.Delta = delta;
            _press.Position = pos;
            if (!_press.Dragging && Vector2.Distance(pos, _press.PressPosition) >= PixelDragThreshold
                && (_dragHandler is not null || _beginDragHandler is not null))
            {
                _press.Dragging = true;
                Safe(() => _beginDragHandler?.OnBeginDrag(_press));
            }
            if (_press.Dragging && delta != Vector2.Zero) Safe(() => _dragHandler?.OnDrag(_press));
        }

        if (input.PointerUp && _press is not null)
        {
            var e = _press;
            e.Position = pos;
            RaycastAll(pos, _hits);
            e.CurrentObject = _hits.Count > 0 ? _hits[0].Object : null;
            Safe(() => _upHandler?.OnPointerUp(e));
            var releasedOn = Find<IPointerClickHandler>(e.CurrentObject);
            if (!e.Dragging && _clickHandler is not null && ReferenceEquals(releasedOn, _clickHandler))
                Safe(() => _clickHandler.OnPointerClick(e));
            if (e.Dragging) Safe(() => _endDragHandler?.OnEndDrag(e));
            CancelPress();
        }
    }

    private void CancelPress()
    {
        _press = null;
        _downHandler = null; _upHandler = null; _clickHandler = null;
        _dragHandler = null; _beginDragHandler = null; _endDragHandler = null;
    }

    /// <summary>
    /// Searches the object, then its parents up to the root, and returns the first active component
    /// of type T. A null start gives null.
    /// </summary>
    private static T? Find<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
            foreach (var c in t.Owner.Components)
                if (c is T h && c.IsActiveAndEnabled) return h;
        return null;
    }

    /// <summary>
    /// Logs a handler's exception instead of passing it on, so the steps after it, such as
    /// CancelPress, still run.
    /// </summary>
    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"Pointer event handler failed: {e}"); }
    }
}
