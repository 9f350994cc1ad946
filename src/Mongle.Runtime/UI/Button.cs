using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>A pressable button: a release over the button that went down fires <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [SceneField] private UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Press();
    }

    /// <summary>Fires the reactions as a tap would.</summary>
    public void Press()
    {
        try { _onClick.Invoke(); }
        catch (Exception ex) { Log.Error($"Button {Owner.Name} reaction failed: {ex.InnerException ?? ex}"); }
    }

    internal void ReplaceEvent(UiEvent e) => _onClick = e;
}
