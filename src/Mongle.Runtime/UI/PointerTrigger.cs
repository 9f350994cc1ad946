using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>
/// Reactions to the pointer going down on an interface object and to its release (wherever the pointer is
/// then), for controls that act while held, such as a handle.
/// </summary>
public sealed class PointerTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    [SceneField] private UiEvent _onDown = new();
    [SceneField] private UiEvent _onUp = new();

    public UiEvent OnDown => _onDown;
    public UiEvent OnUp => _onUp;

    public void OnPointerDown(PointerEventData e) => Fire(_onDown, "press");

    public void OnPointerUp(PointerEventData e) => Fire(_onUp, "release");

    private void Fire(UiEvent reactions, string what)
    {
        try { reactions.Invoke(); }
        catch (Exception ex) { Log.Error($"Pointer trigger {Owner.Name} {what} reaction failed: {ex.InnerException ?? ex}"); }
    }
}
