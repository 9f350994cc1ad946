/*
 * Checks that SetThreshold turns a distance in centimetres into the event system's drag threshold
 * in pixels at the start of the scene, and does nothing when it has no event system.
 */
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.UI;

namespace MongleCamera.Tests.ScreenScaling;

public class SetThresholdTests
{
    /// <summary>
    /// The result is cm × dpi / 2.54 with the fraction cut off: 440 × 0.5 / 2.54 = 86.6 gives 86,
    /// and 320 / 2.54 = 125.98 gives 125, not 126. A dpi of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(440f, 0.5f, 86)]
    [InlineData(96f, 0.5f, 18)]
    [InlineData(0f, 0.5f, 0)]
    [InlineData(320f, 1f, 125)]
    public void The_drag_threshold_is_the_distance_in_pixels_rounded_down(float dpi, float cm, int pixels)
    {
        using var h = new RuntimeHarness();
        h.Engine.Screen.Dpi = dpi;
        h.AddScene("t", s =>
        {
            var events = s.CreateObject("EventSystem").AddComponent<EventSystem>();
            var t = events.Owner.AddComponent<SetThreshold>();
            t.eventSystem = events;
            t.dragThresholdCM = cm;
        });
        h.Start("t");
        Assert.Equal(pixels, h.Engine.FindFirst<EventSystem>()!.PixelDragThreshold);
    }

    [Fact]
    public void Without_an_event_system_nothing_happens()
    {
        using var h = new RuntimeHarness();
        h.AddScene("t", s => s.CreateObject("Threshold").AddComponent<SetThreshold>());
        h.Start("t");
        // The missing log line shows that the component stopped before setting a threshold.
        Assert.False(h.Log.Contains("Drag threshold"));
        Assert.Equal(0.5f, h.Engine.FindFirst<SetThreshold>()!.dragThresholdCM);
    }
}
