/*
 * Checks keyboard focus: how Tab, Shift+Tab and the arrows walk over buttons, what Enter presses,
 * and when the focus is lost or handed to a popup. Start builds a running scene whose buttons add
 * their names to a shared list, and Press plays key strokes into it. The tests compare the focused
 * button with that list, so they see both where the focus went and what was really pressed. The
 * caller of Start owns the harness and must dispose it.
 */
using System.Numerics;
using Mongle.Runtime.Dialogs;
using Mongle.Runtime.Input;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.UI;

public class FocusRingTests
{
    /// <summary>Three buttons A, B (top row, left to right) and C (below), and a hidden D; presses are recorded.</summary>
    private static (RuntimeHarness H, List<string> Pressed) Start()
    {
        var pressed = new List<string>();
        var h = new RuntimeHarness();
        h.AddScene("s", scene =>
        {
            scene.CreateObject("EventSystem").AddComponent<EventSystem>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            // The buttons are made in the order C, B, A, so creation order cannot pass for reading
            // order. D lies between the two rows and would come third if hidden buttons were
            // counted.
            void Add(string name, Vector2 at, bool active = true)
            {
                var o = scene.CreateObject(name, canvas.Transform);
                o.Transform.IsRect = true;
                o.Transform.SizeDelta = new Vector2(100, 100);
                o.Transform.AnchoredPosition = at;
                o.AddComponent<Image>();
                o.AddComponent<Button>().OnClick.AddListener(() => pressed.Add(name));
                o.SetActive(active);
            }
            Add("C", new Vector2(0, -200));
            Add("B", new Vector2(150, 200));
            Add("A", new Vector2(-150, 200));
            Add("D", new Vector2(0, 0), active: false);
        });
        h.Start("s");
        h.Step();
        return (h, pressed);
    }

    /// <summary>
    /// Holds the keys for one step and releases them in the next, so the same key twice in a row
    /// arrives as two presses. A key that the caller holds itself, such as Shift, stays down.
    /// </summary>
    private static void Press(RuntimeHarness h, params Key[] keys)
    {
        foreach (var k in keys) h.Engine.Input.SetKey(k, true);
        h.Step();
        foreach (var k in keys) h.Engine.Input.SetKey(k, false);
        h.Step();
    }

    /// <summary>
    /// With nothing focused, a forward key starts at A and a backward key at C, and the order wraps
    /// at both ends. Right then Down gives A then B: Down means the next in order, not the button
    /// underneath.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, "A")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "B")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "C")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "A")]
    [InlineData(new[] { Key.Right, Key.Down }, "B")]
    [InlineData(new[] { Key.Left }, "C")]
    [InlineData(new[] { Key.Tab, Key.Up }, "C")]
    public void Tab_and_the_arrows_move_over_the_shown_buttons_in_reading_order_and_enter_presses(Key[] moves, string expected)
    {
        var (h, pressed) = Start();
        using var _ = h;
        foreach (var k in moves) Press(h, k);
        Assert.Equal(expected, h.Engine.UiEvents!.Focus.Focused?.Owner.Name);
        Press(h, Key.Enter);
        Assert.Equal(new[] { expected }, pressed);
        Assert.Equal(expected, h.Engine.UiEvents.SelectedObject?.Name);
    }

    [Fact]
    public void Shift_tab_goes_backwards_and_a_ring_is_drawn_until_the_pointer_goes_down()
    {
        var (h, pressed) = Start();
        using var _ = h;
        var before = h.Engine.LastFrame.Overlay.Count;
        Press(h, Key.Tab);
        // The first Tab focused A, so one step back wraps round to C.
        h.Engine.Input.SetKey(Key.Shift, true);
        Press(h, Key.Tab);
        h.Engine.Input.SetKey(Key.Shift, false);
        Assert.Equal("C", h.Engine.UiEvents!.Focus.Focused?.Owner.Name);
        // The ring is four overlay items, counted against the frame taken before anything had
        // focus.
        Assert.Equal(before + 4, h.Engine.LastFrame.Overlay.Count);
        // No button covers this corner, so the tap clears the focus without adding to the pressed
        // list.
        h.TapScreen(new Vector2(5, 5));
        Assert.Null(h.Engine.UiEvents.Focus.Focused);
        Press(h, Key.Enter);
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_button_under_a_cover_is_not_reachable()
    {
        var (h, _) = Start();
        using var __ = h;
        var canvas = h.Engine.Find("Canvas")!;
        // Created after the buttons under the same canvas, so its stretched image lies over them;
        // they remain active and are merely covered.
        var cover = h.Engine.CreateObject("Cover", canvas.Transform);
        cover.Transform.IsRect = true;
        cover.Transform.Stretch();
        cover.AddComponent<Image>();
        h.Step();
        Press(h, Key.Tab);
        Assert.Null(h.Engine.UiEvents!.Focus.Focused);
    }

    [Theory]
    [InlineData(new Key[0], "first")]
    [InlineData(new[] { Key.Tab }, "first")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "second")]
    [InlineData(new[] { Key.Left }, "second")]
    public void Enter_on_a_popup_presses_its_focused_button_or_the_first(Key[] moves, string expected)
    {
        var (h, pressed) = Start();
        using var _ = h;
        var ran = new List<string>();
        h.Engine.Popups.Show(new Popup("t", "m").AddButton("1", () => ran.Add("first")).AddButton("2", () => ran.Add("second")));
        h.Step();
        foreach (var k in moves) Press(h, k);
        Press(h, Key.Enter);
        Assert.Equal(new[] { expected }, ran);
        // The canvas buttons got neither Enter nor the focus: the keys worked on the popup's own
        // buttons.
        Assert.Empty(pressed);
        Assert.Null(h.Engine.UiEvents!.Focus.Focused);
    }
}
