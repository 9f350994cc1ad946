using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.UI;

/// <summary>Sets the interface's drag threshold from a physical distance, so a drag feels the same on every screen density.</summary>
public class SetThreshold : Component
{
    public const float inchToCm = 2.54f;
    public EventSystem? eventSystem;
    public float dragThresholdCM = 0.5f;

    protected override void OnCreate() => SetDragThreshold();

    public void SetDragThreshold()
    {
        if (!eventSystem.Exists()) return;
        var pixels = dragThresholdCM * Engine.Screen.Dpi / inchToCm;
        eventSystem.PixelDragThreshold = float.IsFinite(pixels) ? (int)pixels : 0;
        Log.Debug($"Drag threshold {eventSystem.PixelDragThreshold} px at {Engine.Screen.Dpi} dpi");
    }
}
