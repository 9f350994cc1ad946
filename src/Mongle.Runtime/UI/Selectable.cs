/*
 * Tracks whether a control is interactable and held down, and shows both through its target
 * graphic's tint. Changes to either flag are followed by ApplyTint, which recomputes the tint from
 * scratch. EventSystem delivers the press and release, and FocusRing asks IsInteractable before
 * offering the control.
 */
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Base of pressable controls: interactable flag and the pressed/disabled tint of a target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public Graphic? TargetGraphic { get; set; }
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.55f);

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>Interactable, and not inside a canvas group that turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    protected override void OnCreate()
    {
        // Keeps a graphic assigned earlier and otherwise takes the one on this object.
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        // A control disabled while held would otherwise come back looking pressed.
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyTint();
        Engine.UiEvents?.SetSelected(Owner);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        // Runs without an interactable check, so a control switched off during the press is still
        // released.
        _pressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is null) return;
        // Disabled wins over pressed.
        TargetGraphic.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : Color.White;
    }
}
