/*
 * Checks how a canvas assigned to a camera is drawn, captured and touched while an overlay canvas
 * lies over it. Layered builds and starts the shared scene: a red sticker on the camera's canvas
 * and a blue button covering part of it. The tests then read the last frame, render the camera
 * into an image, or send pointer input and read the callbacks that DragLog recorded on the
 * sticker. Pointer state set by hand is followed by a Step so that the event system sees it, and
 * each test disposes the harness it was given.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.UI;

/// <summary>A canvas drawn by an orthographic camera of size 6.4 (the sticker layer) under an overlay canvas.</summary>
public class CameraCanvasTests
{
    /// <summary>
    /// Adds one word per pointer callback in order of arrival, so a test can compare the whole
    /// sequence and notice an extra or missing callback as well as a wrong one.
    /// </summary>
    private sealed class DragLog : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// At the default 720 × 1280 the screen's centre is (360, 640), so the sticker covers x
    /// 360..560 and y 540..740, and the button x 460..560 and y 590..690. A touch at (500, 640)
    /// lies on both, one at (400, 640) on the sticker alone; moving or resizing either breaks the
    /// coordinates in the tests.
    /// </summary>
    private static RuntimeHarness Layered(int width = 720, int height = 1280)
    {
        var h = new RuntimeHarness(width: width, height: height);
        h.AddScene("layers", scene =>
        {
            scene.CreateObject("EventSystem").AddComponent<EventSystem>();
            var camObj = scene.CreateObject("Content Camera");
            var cam = camObj.AddComponent<RenderCamera>();
            cam.Orthographic = true;
            // Half the height of the view: 12.8 world units over 1280 pixels make 100 pixels to a
            // unit.
            cam.OrthographicSize = 6.4f;
            // A black ground lets a captured pixel tell the red sticker from empty space.
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Black;
            var layer = scene.CreateObject("StickerLayer").AddComponent<Canvas>();
            // Having a camera puts this canvas into that camera's pass; the Overlay canvas gets
            // none and lands in the frame's overlay list.
            layer.WorldCamera = cam;
            var sticker = scene.UiRect("Sticker", layer.Transform, new Vector2(100, 0), new Vector2(200, 200));
            sticker.AddComponent<Image>().Color = Red;
            sticker.AddComponent<DragLog>();
            var overlay = scene.CreateObject("Overlay").AddComponent<Canvas>();
            var button = scene.UiRect("Button", overlay.Transform, new Vector2(150, 0), new Vector2(100, 100));
            button.AddComponent<Image>().Color = Blue;
            button.AddComponent<Button>();
        });
        h.Start("layers");
        return h;
    }

    [Fact]
    public void The_camera_draws_the_canvas_in_its_pass_and_the_overlay_leaves_it_out()
    {
        using var h = Layered();
        var sticker = h.Engine.Find("Sticker")!;
        var pass = h.Engine.LastFrame.Passes.Single();
        var item = pass.ItemsFrom(sticker.GetComponent<Image>()!).Single();
        // 100 canvas units are one world unit: 200 units wide, centred 1 unit right of the camera's axis.
        Assert.Equal(2f, item.World.M11, 3);
        Assert.Equal(2f, item.World.M22, 3);
        Assert.Equal(1f, item.World.M41, 3);
        // Z is zeroed before comparing, so the distance between canvas and camera plays no part.
        Assert.Equal(new Vector3(1, 0, 0), sticker.Transform.Position with { Z = 0 });
        Assert.DoesNotContain(h.Engine.LastFrame.Overlay.Items.ToArray(), c => c.Source == sticker.GetComponent<Image>());
        Assert.Contains(h.Engine.LastFrame.Overlay.Items.ToArray(), c => c.Source == h.Engine.Find("Button")!.GetComponent<Image>());
    }

    // A capture into a target twice the screen's size shows the layer where the screen does, and no overlay.
    [Theory]
    [InlineData(720, 1280, 1)]
    [InlineData(360, 640, 2)]
    public void A_capture_of_the_camera_contains_the_canvas_at_any_target_size(int width, int height, int factor)
    {
        using var h = Layered(width, height);
        var cam = h.Engine.FindFirst<RenderCamera>()!;
        // Both rows give a 720 × 1280 target (720 · 1 and 360 · 2), so the same pixels are sampled
        // while the screen's size differs.
        var (tw, th) = (width * factor, height * factor);
        var image = CameraCapture.Render(cam, tw, th);
        // The sticker spans x 360..560 of 720 at the layout's scale; the overlay button, not in it, covers 460..560.
        float s = tw / 720f;
        Assert.Equal(Red, image.GetPixel((int)(370 * s), th / 2));
        // On screen the blue button covers x = 520, so red here proves that the overlay stayed out
        // of the capture.
        Assert.Equal(Red, image.GetPixel((int)(520 * s), th / 2));
        Assert.Equal(Color.Black, image.GetPixel((int)(580 * s), th / 2));
        Assert.Equal(Color.Black, image.GetPixel((int)(340 * s), th / 2));
    }

    [Fact]
    public void The_overlay_takes_a_touch_before_the_layer_the_camera_draws()
    {
        using var h = Layered();
        var hits = h.Engine.UiEvents!.RaycastAll(new Vector2(500, 640));
        Assert.Equal(new[] { "Button", "Sticker" }, hits.Select(r => r.Object.Name));
        h.TapScreen(new Vector2(500, 640));
        // Checked between the taps: the list is still empty, so what it holds later comes from the
        // second tap alone.
        Assert.Empty(h.Engine.Find("Sticker")!.GetComponent<DragLog>()!.Events);
        h.TapScreen(new Vector2(400, 640));
        Assert.Equal(new[] { "down", "click" }, h.Engine.Find("Sticker")!.GetComponent<DragLog>()!.Events);
    }

    // The event system's threshold is 10 pixels.
    [Theory]
    [InlineData(9, "down,click")]
    [InlineData(10, "down,begin,drag,end")]
    [InlineData(40, "down,begin,drag,drag,drag,drag,end")]
    public void A_press_becomes_a_drag_at_the_threshold_and_a_drag_is_no_click(int distance, string expected)
    {
        using var h = Layered();
        var from = new Vector2(400, 640);
        h.Engine.Input.SetPointer(from, true);
        h.Step();
        // Distances up to 10 go in one move, 40 in four moves of 10. The first of those reaches
        // the threshold and gives begin and drag in the same step, the other three one drag each.
        // The release repeats the last position and adds no drag.
        var steps = distance <= 10 ? 1 : 4;
        for (var i = 1; i <= steps; i++)
        {
            h.Engine.Input.SetPointer(from + new Vector2(distance * i / (float)steps, 0), true);
            h.Step();
        }
        h.Engine.Input.SetPointer(from + new Vector2(distance, 0), false);
        h.Step();
        Assert.Equal(expected, string.Join(",", h.Engine.Find("Sticker")!.GetComponent<DragLog>()!.Events));
    }

    [Fact]
    public void A_drag_that_ends_outside_its_object_still_ends_and_the_next_tap_clicks()
    {
        using var h = Layered();
        var sticker = h.Engine.Find("Sticker")!;
        var log = sticker.GetComponent<DragLog>()!;
        // The end point lies right of x 560 and below y 540, off the sticker; "end" as the last
        // event also shows that no click followed.
        h.DragScreen(new Vector2(400, 640), new Vector2(700, 100));
        Assert.Equal("end", log.Events[^1]);
        log.Events.Clear();
        h.TapScreen(new Vector2(400, 640));
        Assert.Equal(new[] { "down", "click" }, log.Events);
    }

    [Theory]
    [InlineData(0.5f, 10, 100, false)]   // the transparent half
    [InlineData(0.5f, 150, 100, true)]   // the opaque half
    [InlineData(0f, 10, 100, true)]      // no threshold: the whole rectangle
    public void An_alpha_threshold_lets_touches_through_see_through_parts(float threshold, int x, int y, bool hit)
    {
        using var h = Layered();
        var image = h.Engine.Find("Sticker")!.GetComponent<Image>()!;
        var tex = new Texture2D(200, 200);
        // One texel per canvas unit: columns 0..99 have alpha 0.2, the others 1. The touch at x =
        // 10 meets 0.2, which is below a threshold of 0.5 but not below 0.
        for (var py = 0; py < 200; py++)
            for (var px = 0; px < 200; px++)
                tex.SetPixel(px, py, px < 100 ? new Color(1, 1, 1, 0.2f) : Color.White);
        image.Sprite = new Sprite(tex);
        image.alphaHitTestMinimumThreshold = threshold;
        var hits = h.Engine.UiEvents!.RaycastAll(new Vector2(360 + x, 540 + y));
        // Looks for the sticker's own object, since x = 150 is screen x 510, where the overlay
        // button is hit as well.
        Assert.Equal(hit, hits.Any(r => r.Object == image.Owner));
    }
}
