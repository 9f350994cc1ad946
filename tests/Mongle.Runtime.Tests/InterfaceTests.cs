/*
 * Drives the UI through simulated pointer and key input and checks clicks, hit order, scaling and
 * the quads drawn. Most tests start from WithButtons, which builds a canvas with two overlapping
 * buttons and a label and returns a list that the click listeners fill. Input takes effect when a
 * frame runs, so a test sets the pointer or key, steps the harness and then reads the result.
 * Element positions are offsets from the centre of the canvas, which is (360, 640) on the default
 * 720 × 1280 window.
 */
using System.Numerics;
using Mongle.Runtime.Input;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;

namespace Mongle.Runtime.Tests;

public class InterfaceTests
{
    private static SceneObject Ui(Scene scene, string name, Transform parent, Vector2 pos, Vector2 size) => scene.UiRect(name, parent, pos, size);

    /// <summary>
    /// Back spans x 160 to 560 and Front, created later and so on top, x 410 to 510. The label
    /// covers Front exactly, so a tap on it shows whether text blocks presses.
    /// </summary>
    private static RuntimeHarness WithButtons(out List<string> clicks, int width = 720, int height = 1280)
    {
        var h = new RuntimeHarness(width: width, height: height);
        // The listeners fill this local because a lambda cannot capture an out parameter; clicks
        // is set to the same list at the end.
        var log = new List<string>();
        h.AddScene("ui", scene =>
        {
            scene.CreateObject("EventSystem").AddComponent<EventSystem>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            var back = Ui(scene, "Back", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
            back.AddComponent<Image>();
            var b = back.AddComponent<Button>();
            b.OnClick.AddListener(() => log.Add("back"));
            var front = Ui(scene, "Front", canvas.Transform, new Vector2(100, 0), new Vector2(100, 100));
            front.AddComponent<Image>();
            front.AddComponent<Button>().OnClick.AddListener(() => log.Add("front"));
            var label = Ui(scene, "Label", front.Transform, Vector2.Zero, new Vector2(100, 100));
            label.AddComponent<Text>().Value = "몽글";
        });
        h.Start("ui");
        clicks = log;
        return h;
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_and_text_lets_presses_through()
    {
        using var h = WithButtons(out var clicks);
        h.Tap(h.Engine.Find("Label")!);
        // x = 260 lies on Back but left of Front. The next tap, at (10, 10), lies outside both and
        // must add nothing to the list.
        h.TapScreen(new Vector2(360 - 100, 640));
        h.TapScreen(new Vector2(10, 10));
        Assert.Equal(new[] { "front", "back" }, clicks);
    }

    private sealed class Vanishes : Component, IPointerDownHandler
    {
        /// <summary>
        /// Switches its own object off while the press is still being handled, so afterwards no
        /// element is left under the pointer.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => Owner.SetActive(false);
    }

    // Beside every element, on one, and on one whose press handler takes it away: only the last one is behind
    // once the handler has run.
    [Fact]
    public void A_press_beside_the_interface_is_told_with_its_point_and_a_press_on_an_element_is_not()
    {
        using var h = WithButtons(out _);
        var events = h.Engine.UiEvents!;
        var behind = new List<Vector2>();
        events.PressedBehind += p => behind.Add(p);
        h.TapScreen(new Vector2(10, 10));
        h.Tap(h.Engine.Find("Front")!);
        // Centred on x = 60 and 50 wide, it ends at 85, well left of Back's edge at 160. With Gone
        // switched off, nothing else lies under the press.
        var gone = Ui(h.Engine.Scenes.ActiveScene!, "Gone", h.Engine.Find("Canvas")!.Transform, new Vector2(-300, 0), new Vector2(50, 50));
        gone.AddComponent<Image>();
        gone.AddComponent<Vanishes>();
        h.Step();
        var at = new Vector2(360 - 300, 640);
        h.TapScreen(at);
        // Exactly two points: the tap on Front between them must not be reported.
        Assert.Equal([new Vector2(10, 10), at], behind);
        // Proves that the press did reach the element, so the second point was not reported merely
        // because the tap missed it.
        Assert.False(gone.ActiveSelf);
    }

    [Fact]
    public void A_non_interactable_button_does_not_click_and_a_release_elsewhere_cancels()
    {
        using var h = WithButtons(out var clicks);
        h.Engine.Find("Front")!.GetComponent<Button>()!.Interactable = false;
        h.Tap(h.Engine.Find("Front")!);
        // Pressed on Back, then released on empty ground, with a step after each so that the two
        // edges fall in different frames. The empty list also shows that the tap on the disabled
        // Front did not pass through to Back.
        h.Engine.Input.SetPointer(new Vector2(360 - 100, 640), true);
        h.Step();
        h.Engine.Input.SetPointer(new Vector2(5, 5), false);
        h.Step();
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The scale is the window height over 1280: 720 / 1280 = 0.5625. The width of 1280 in the last
    /// case plays no part.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1.0f)]
    [InlineData(360, 640, 0.5f)]
    [InlineData(1280, 720, 0.5625f)]
    public void The_canvas_matches_the_window_height(int w, int hgt, float scale)
    {
        using var h = WithButtons(out var clicks, w, hgt);
        var canvas = h.Engine.FindFirst<Canvas>()!;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        h.Tap(h.Engine.Find("Front")!);
        Assert.Equal(new[] { "front" }, clicks);
    }

    [Fact]
    public void Raycast_lists_hits_topmost_first_and_the_draw_list_holds_the_text()
    {
        using var h = WithButtons(out _);
        // The centre of Front, where Label and Back lie too. Label is missing from the hits
        // because text takes no presses.
        var hits = h.Engine.UiEvents!.RaycastAll(new Vector2(460, 640));
        Assert.Equal(new[] { "Front", "Back" }, hits.Select(x => x.Object.Name));
        Assert.Contains("몽글", h.DrawnTexts());
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_fill_shortens_the_quad()
    {
        using var h = new RuntimeHarness();
        Image? sliced = null, filled = null;
        var tex = new Texture2D(30, 30);
        h.AddScene("ui", scene =>
        {
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            sliced = Ui(scene, "S", canvas.Transform, Vector2.Zero, new Vector2(300, 100)).AddComponent<Image>();
            // Borders of 10 on a 30 × 30 texture cut it into a grid of three by three, hence the
            // nine quads expected below.
            sliced.Sprite = new Sprite(tex, "box", new Vector4(10, 10, 10, 10));
            sliced.Type = ImageType.Sliced;
            filled = Ui(scene, "F", canvas.Transform, Vector2.Zero, new Vector2(200, 20)).AddComponent<Image>();
            filled.Type = ImageType.FilledHorizontal;
            filled.Sprite = new Sprite(tex);
            filled.FillAmount = 0.25f;
        });
        h.Start("ui");
        var quads = h.Engine.LastFrame.Overlay.Items.ToArray();
        var sq = quads.Where(q => q.Source == sliced).ToArray();
        Assert.Equal(9, sq.Length);
        // The first quad is a corner and keeps its border width of 10, though the image is
        // stretched to 300.
        Assert.Equal(10f, sq[0].P1.X - sq[0].P0.X, 3);
        var fq = quads.Single(q => q.Source == filled);
        // A fill of 0.25 on a width of 200 leaves 50.
        Assert.Equal(50f, fq.P1.X - fq.P0.X, 3);
    }

    [Fact]
    public void Escape_edges_last_one_frame()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", _ => { });
        h.Start("s");
        // Set once and not released: IsKeyDown reports only the frame of the change, while
        // IsKeyHeld stays true for as long as the key is down.
        h.Engine.Input.SetKey(Key.Escape, true);
        h.Step();
        Assert.True(h.Engine.Input.IsKeyDown(Key.Escape));
        h.Step();
        Assert.False(h.Engine.Input.IsKeyDown(Key.Escape));
        Assert.True(h.Engine.Input.IsKeyHeld(Key.Escape));
    }
}
