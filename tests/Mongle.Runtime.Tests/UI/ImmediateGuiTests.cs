using System.Numerics;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.UI;

public class ImmediateGuiTests
{
    private sealed class GuiButton : Component
    {
        public Vector4 Rect = new(20, 40, 80, 20);
        public int Clicks;

        protected override void OnGui()
        {
            if (Engine.Gui.Button(Rect, " Go")) Clicks++;
        }
    }

    private const int Height = 1280;

    /// <summary>A screen point given from the top-left, as the buttons' rectangles are, for the pointer (bottom-left).</summary>
    private static Vector2 FromTop(float x, float y) => new(x, Height - y);

    /// <summary>An interface button over the whole screen, under the immediate-mode button.</summary>
    private static (RuntimeHarness H, GuiButton Gui, Func<int> CanvasClicks) Scene()
    {
        var h = new RuntimeHarness();
        var canvasClicks = 0;
        GuiButton? gui = null;
        h.AddScene("gui", scene =>
        {
            scene.CreateObject("EventSystem").AddComponent<EventSystem>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            var full = scene.CreateObject("Full", canvas.Transform);
            full.Transform.IsRect = true;
            full.Transform.Stretch();
            full.AddComponent<Image>();
            full.AddComponent<Button>().OnClick.AddListener(() => canvasClicks++);
            gui = scene.CreateObject("Gui").AddComponent<GuiButton>();
        });
        h.Start("gui");
        h.Frames(2);
        return (h, gui!, () => canvasClicks);
    }

    private static void Press(RuntimeHarness h, Vector2 down, Vector2 up)
    {
        h.Engine.Input.SetPointer(down, true);
        h.Step();
        h.Engine.Input.SetPointer(up, true);
        h.Step();
        h.Engine.Input.SetPointer(up, false);
        h.Step();
        h.Frames(2);
    }

    // The button covers x 20..100 and y 40..60 from the top-left, edges included.
    [Theory]
    [InlineData(60, 50, 60, 50, 1)]
    [InlineData(20, 40, 100, 60, 1)]     // pressed on one corner, released on the opposite one
    [InlineData(60, 50, 300, 300, 0)]    // released off the button
    [InlineData(300, 300, 60, 50, 0)]    // pressed off the button
    [InlineData(19, 50, 19, 50, 0)]
    [InlineData(60, 61, 60, 61, 0)]
    public void A_click_is_a_press_and_release_on_the_button_and_answers_true_once(float x0, float y0, float x1, float y1, int clicks)
    {
        var (h, gui, canvasClicks) = Scene();
        using var _ = h;
        Press(h, FromTop(x0, y0), FromTop(x1, y1));
        Assert.Equal(clicks, gui.Clicks);
        // A press that began on the button never reaches the interface under it; any other press does.
        var onButton = x0 is >= 20 and <= 100 && y0 is >= 40 and <= 60;
        Assert.Equal(onButton ? 0 : 1, canvasClicks());
    }

    [Fact]
    public void The_button_is_drawn_in_the_overlay_after_the_canvases_at_its_pixel_rectangle()
    {
        var (h, _, _) = Scene();
        using var _h = h;
        var overlay = h.Engine.LastFrame.Overlay.Items.ToArray();
        var first = Array.FindIndex(overlay, c => c.Source is ImmediateGui);
        Assert.True(first > 0, "the canvas comes first");
        Assert.All(overlay[..first], c => Assert.IsNotType<ImmediateGui>(c.Source));
        var box = overlay[first];
        // 20, 40, 80 × 20 from the top-left of a 1280-pixel-high screen: bottom-left y = 1280 − 40 − 20.
        Assert.Equal(new Vector2(20, 1220), box.P0);
        Assert.Equal(new Vector2(100, 1240), box.P2);
        Assert.Contains(" Go", h.DrawnTexts());
    }

    [Fact]
    public void An_open_popup_takes_the_press_and_a_button_no_longer_drawn_cannot_be_clicked()
    {
        var (h, gui, _) = Scene();
        using var _h = h;
        h.Engine.Popups.Show(new Popup("title", "message").AddButton("ok", null));
        Press(h, FromTop(60, 50), FromTop(60, 50));
        Assert.Equal(0, gui.Clicks);
        h.Engine.Popups.Top!.Press(0);
        h.Step();

        h.Engine.Input.SetPointer(FromTop(60, 50), true);
        h.Step();
        gui.Rect = new Vector4(400, 400, 80, 20);    // the button moves away while held
        h.Step();
        h.Engine.Input.SetPointer(FromTop(60, 50), false);
        h.Frames(2);
        Assert.Equal(0, gui.Clicks);
    }
}
