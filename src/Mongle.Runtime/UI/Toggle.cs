/*
 * Holds an on/off state that taps and code change through one private method, Set. It stores the
 * flag, has the group switch its other members off, refreshes the graphic and then raises the
 * event. Enabling registers the toggle with its group and disabling removes it.
 */
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>
/// An on/off control: a tap flips it (or, in a group that allows no switch-off, only switches it on);
/// its check graphic shows while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SceneField] private UiEvent<bool> _onValueChanged = new();
    [SceneField] private bool _isOn;
    [SceneField] private ToggleGroup? _group;

    /// <summary>Shown while the toggle is on.</summary>
    [SceneField] public Graphic? graphic;

    public UiEvent<bool> OnValueChanged => _onValueChanged;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled) _group?.Register(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowGraphic();
    }

    protected override void OnEnable()
    {
        _group?.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        _isOn = value;
        // The flag is already set here, and the others go off through their own Set(false), which
        // skips this call; with notify, their listeners hear false before this toggle's hear true.
        if (value) _group?.NotifyOn(this, notify);
        ShowGraphic();
        if (!notify) return;
        // The state stays changed when a reaction throws. Reflection wraps a reaction's exception,
        // so the inner one is logged when there is one.
        try { _onValueChanged.Invoke(value); }
        catch (Exception ex) { Log.Error($"Toggle {Owner.Name} reaction failed: {ex.InnerException ?? ex}"); }
    }

    private void ShowGraphic()
    {
        if (graphic is not null && !graphic.IsDestroyed) graphic.Enabled = _isOn;
    }
}
