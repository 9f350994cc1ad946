/*
 * Renders small scenes in software and checks single pixels whose colour follows from the
 * geometry. The tests add cameras and meshes through RenderFixture, capture an image, and often
 * use WorldToScreenPoint to find the pixel to read, so projection and rasterizer are checked
 * against each other. They cover occlusion, clear flags and culling masks, depth-only meshes,
 * sprites and render textures. Pixel y grows upwards in all of them.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

public class SoftwareRenderTests
{
    private static readonly Color Red = Color.FromHex("#E02020");
    private static readonly Color Blue = Color.FromHex("#2040E0");
    private static readonly Color Sky = Color.FromHex("#A0D8F1");

    [Fact]
    public void A_cube_in_front_of_a_perspective_camera_shows_its_colour_at_the_centre_of_a_render_target()
    {
        using var f = new RenderFixture(180, 320);
        var cam = f.Camera(background: Sky);
        f.Mesh(Mesh.Cube, new Vector3(0, 0, 4), Red);
        var image = f.Capture(cam);
        Assert.Equal(Red, image.GetPixel(90, 160));
        Assert.Equal(Sky, image.GetPixel(2, 2));
        // The front face (z = 3.5, half size 0.5) ends where the projection says.
        var edge = cam.WorldToScreenPoint(new Vector3(0.5f, 0, 3.5f));
        // Two pixels to either side of the projected edge leave room for rounding at the edge
        // itself.
        Assert.Equal(Red, image.GetPixel((int)edge.X - 2, 160));
        Assert.Equal(Sky, image.GetPixel((int)edge.X + 2, 160));
    }

    [Fact]
    public void A_prop_lands_where_the_camera_projects_it_and_nearer_things_hide_farther_ones()
    {
        using var f = new RenderFixture(200, 200);
        var cam = f.Camera(background: Color.Black);
        cam.Transform.LocalEulerAngles = new Vector3(0, 20, 0);
        // The offset is given in the camera's own axes and then rotated, so the sphere sits 6
        // units ahead of the turned camera, a little right and up.
        var at = cam.Transform.Position + Vector3.Transform(new Vector3(1, 0.6f, 6), cam.Transform.Rotation);
        f.Mesh(Mesh.Sphere, at, Blue, scale: 0.5f);
        // Drawn after it but farther away: must stay behind.
        var wall = f.Mesh(Mesh.Cube, at + cam.Transform.Forward * 3, Red, scale: 3);
        // Turned like the camera, the wall shows it a flat face. Its centre is 9 units ahead and
        // its near face 7.5 (half of scale 3 is 1.5), which is still behind the sphere at 6.
        wall.Transform.LocalRotation = cam.Transform.Rotation;
        var image = f.Capture(cam);
        var s = cam.WorldToScreenPoint(at);
        Assert.True(RenderFixture.Distance(image.GetPixel((int)s.X, (int)s.Y), Blue) < 0.05f, $"{image.GetPixel((int)s.X, (int)s.Y)}");
        // Twenty pixels higher the sphere has ended but the wall goes on, which proves that the
        // wall was drawn at all.
        Assert.Equal(Red, image.GetPixel((int)s.X, (int)s.Y + 20));
    }

    [Fact]
    public void Cameras_rendered_in_order_into_one_target_draw_over_each_other_as_their_clear_flags_say()
    {
        using var f = new RenderFixture(160, 160);
        var main = f.Camera("main", background: Sky);
        // Clearing only depth keeps the colours of the main camera but forgets how near its wall
        // was.
        var ar = f.Camera("ar", depth: 1, clear: CameraClearFlags.Depth);
        ar.CullingMask = 1 << 8;
        var content = f.Camera("content", at: new Vector3(0, 0, -10), depth: 2, ortho: true, size: 4, clear: CameraClearFlags.Nothing);
        content.CullingMask = 1 << 9;
        // Each camera sees one layer: main 0, ar 8, content 9. Without this mask main would draw
        // the cube and the sticker as well.
        main.CullingMask = 1;
        // Main sees a big red wall; AR draws a blue cube; its cleared depth lets the cube show in front of the wall
        // although the wall is nearer.
        f.Mesh(Mesh.Quad, new Vector3(0, 0, 2), Red, scale: 1.5f);
        f.Mesh(Mesh.Cube, new Vector3(0, 0, 8), Blue, layer: 8);
        // The orthographic camera shows 8 units (twice its size of 4) over 160 pixels, so 20
        // pixels a unit: the sticker's centre at 3 lands on pixel 80 + 60 = 140.
        var sticker = f.Mesh(Mesh.Quad, new Vector3(3, 3, 0), Color.White.WithAlpha(0.5f), layer: 9);
        var image = f.Capture(main, ar, content);
        Assert.Equal(Blue, image.GetPixel(80, 80));
        // Forty pixels above the centre is past the small, distant cube but still on the wall; at
        // 158 the wall has ended too.
        Assert.Equal(Red, image.GetPixel(80, 120));
        Assert.Equal(Sky, image.GetPixel(80, 158));
        // Half-transparent white over the sky in the top right corner.
        var blended = image.GetPixel(140, 140);
        Assert.True(RenderFixture.Distance(blended, Color.Lerp(Sky, Color.White, 0.5f)) < 0.02f, $"{blended}");
        Assert.NotNull(sticker);
    }

    [Theory]
    // The occluder drawn last still comes first: items behind it are hidden whatever their order.
    [InlineData(false)]
    [InlineData(true)]
    public void A_depth_only_mesh_hides_what_is_behind_it_and_shows_the_picture_of_the_camera_before(bool occluderLast)
    {
        using var f = new RenderFixture(160, 160);
        var main = f.Camera("main", background: Sky);
        // The red wall at z 5 is nearer than the bar at z 7, so the bar's ends can show only
        // because this camera clears depth first.
        var ar = f.Camera("ar", depth: 1, clear: CameraClearFlags.Depth);
        main.CullingMask = 1;
        ar.CullingMask = 1 << 8;
        f.Mesh(Mesh.Quad, new Vector3(0, 0, 5), Red, scale: 4);
        // The occluder writes depth but no colour. Its white occurs nowhere else in the scene, so
        // it would stand out if it were painted.
        MeshRenderer Occluder() { var o = f.Mesh(Mesh.Sphere, new Vector3(0, 0, 6), Color.White, scale: 1.2f, layer: 8, name: "Occluder"); o.DepthOnly = true; return o; }
        if (!occluderLast) Occluder();
        // A bar across the picture, half of it behind the occluder (z 7) and its ends beside it.
        var bar = f.Mesh(Mesh.Cube, new Vector3(0, 0, 7), Blue, layer: 8);
        // Replaces the uniform scale: the bar now reaches 1.5 units to each side, so the point
        // read at x 1.3 is on it and clear of the occluder.
        bar.Transform.LocalScale = new Vector3(3, 0.3f, 0.3f);
        // Placed low and nearer than the occluder's centre, so the same depth values must let this
        // cube through.
        var near = f.Mesh(Mesh.Cube, new Vector3(0, -0.6f, 5.5f), Blue, scale: 0.3f, layer: 8);
        if (occluderLast) Occluder();
        var image = f.Capture(main, ar);
        var centre = ar.WorldToScreenPoint(new Vector3(0, 0, 7));
        var end = ar.WorldToScreenPoint(new Vector3(1.3f, 0, 7));
        var front = ar.WorldToScreenPoint(near.Transform.Position);
        // Behind the occluder: the main camera's picture, not the bar and not the occluder's own colour.
        Assert.Equal(Red, image.GetPixel((int)centre.X, (int)centre.Y));
        Assert.Equal(Blue, image.GetPixel((int)end.X, (int)end.Y));
        // In front of it: drawn.
        Assert.True(RenderFixture.Distance(image.GetPixel((int)front.X, (int)front.Y), Blue) < 0.05f);
    }

    [Fact]
    public void A_textured_sprite_shows_its_pixels_the_right_way_up()
    {
        using var f = new RenderFixture(100, 100);
        var cam = f.Camera(at: new Vector3(0, 0, -10), ortho: true, size: 2, background: Color.Black);
        // Without bilinear filtering each texel keeps its exact colour, which the equality checks
        // below need.
        var tex = new Texture2D(2, 2) { Bilinear = false };
        tex.SetPixel(0, 0, Red); tex.SetPixel(1, 0, Blue); tex.SetPixel(0, 1, Color.White); tex.SetPixel(1, 1, Sky);
        var r = f.Engine.CreateObject("s").AddComponent<SpriteRenderer>();
        // At one pixel per unit the sprite is 2 units wide. The camera shows 4 units over 100
        // pixels, so the sprite covers pixels 25 to 75 and each texel 25 of them: (30, 30) falls
        // in texel (0, 0), and (5, 5) is background.
        r.Sprite = new Sprite(tex, pixelsPerUnit: 1);
        var image = f.Capture(cam);
        Assert.Equal(Red, image.GetPixel(30, 30));
        Assert.Equal(Blue, image.GetPixel(70, 30));
        Assert.Equal(Color.White, image.GetPixel(30, 70));
        Assert.Equal(Sky, image.GetPixel(70, 70));
        Assert.Equal(Color.Black, image.GetPixel(5, 5));
    }

    [Fact]
    public void A_camera_with_a_target_renders_into_it_every_frame_and_the_screen_image_leaves_it_out()
    {
        using var f = new RenderFixture(64, 64);
        using var target = new RenderTexture(32, 32);
        var screen = f.Camera("screen", background: Sky);
        var off = f.Camera("off", background: Red);
        off.TargetTexture = target;
        // One step renders the frame; no test code calls Render on either camera. LastFrame then
        // holds a pass for the off-screen camera too, marked with its target.
        f.Harness.Step();
        Assert.Same(target, f.Engine.LastFrame.PassOf(off)!.Target);
        var read = new Texture2D(32, 32);
        read.ReadPixels(target, 0, 0, 32, 32, 0, 0);
        Assert.Equal(Red, read.GetPixel(16, 16));
        // Composes the screen from the same frame. Red here would mean that the pass with a target
        // had leaked onto the screen.
        var shown = SoftwareRasterizer.RenderScreen(f.Engine.LastFrame);
        Assert.Equal(Sky, shown.GetPixel(32, 32));
        Assert.NotNull(screen);
    }

    [Fact]
    public void Reading_outside_a_target_is_clipped_with_a_warning_and_a_released_target_is_refused()
    {
        using var f = new RenderFixture(20, 20);
        var cam = f.Camera(background: Red);
        var target = new RenderTexture(20, 20);
        cam.TargetTexture = target;
        // Render draws at once, without a step of the harness.
        cam.Render();
        var dest = new Texture2D(10, 10);
        // Only 5 by 5 pixels of the requested 10 by 10 lie inside the 20 by 20 target (15 to 19).
        // They fill 0 to 4 of the destination, and the rest stays clear.
        dest.ReadPixels(target, 15, 15, 10, 10, 0, 0);
        Assert.Equal(Red, dest.GetPixel(4, 4));
        Assert.Equal(Color.Clear, dest.GetPixel(6, 6));
        Assert.True(f.Harness.Log.Contains("is clipped"));

        target.Release();
        // Using a released target is logged and skipped rather than thrown, both for reading and
        // for rendering, so the test can go on to the next frame.
        dest.ReadPixels(target, 0, 0, 10, 10, 0, 0);
        cam.Render();
        Assert.True(f.Harness.Log.Contains("Cannot read pixels of released"));
        Assert.True(f.Harness.Log.Contains("cannot render into released"));
        f.Harness.Step();
        // After another frame the camera has let go of the released target.
        Assert.Null(cam.TargetTexture);
    }

    /// <summary>
    /// Each row has one bad value: a zero width, a negative height, or a depth of 8 bits. The
    /// message must name the size, such as 10x-1, or the depth.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 24)]
    [InlineData(10, -1, 24)]
    [InlineData(10, 10, 8)]
    public void Render_targets_refuse_bad_sizes_and_depths(int width, int height, int depth)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height, depth));
        Assert.Contains(depth == 8 ? "depth buffer of 8 bits" : $"{width}x{height}", e.Message);
    }
}
