/*
 * Checks how the engine turns cameras and renderers into the passes of LastFrame. Most tests build
 * a scene with RenderFixture, step the harness once and read the passes and their items, so
 * nothing is compared as pixels. The last test skips the frame and asks a TextureRenderer for its
 * layout directly.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Tests.Rendering;

public class CameraPassTests
{
    /// <summary>Notes which camera was being rendered each time the after-render step ran.</summary>
    private sealed class AfterRenderLog : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Current is null when no camera is rendering, which is logged as "none".
        /// </summary>
        protected override void OnAfterRender() => Seen.Add(RenderCamera.Current?.Name ?? "none");
    }

    [Fact]
    public void Cameras_render_in_ascending_depth_then_enable_order_with_an_after_render_step_after_each()
    {
        using var f = new RenderFixture();
        var log = f.Engine.CreateObject("log").AddComponent<AfterRenderLog>();
        f.Camera("Content", depth: 2);
        f.Camera("Main", depth: -1);
        f.Camera("AR", depth: 0);
        // Ties with AR at depth 0 and was enabled later, so it must render after it.
        f.Camera("AR2", depth: 0);
        f.Harness.Step();
        Assert.Equal(["Main", "AR", "AR2", "Content"], f.Engine.LastFrame.Passes.Select(p => p.Camera.Name));
        Assert.Equal(["Main", "AR", "AR2", "Content"], log.Seen);
        // The current camera must be cleared once the frame is over.
        Assert.Null(RenderCamera.Current);

        // Depth can change between frames.
        f.Engine.Find("Main")!.GetComponent<RenderCamera>()!.Depth = 5;
        // Main has moved from -1 to 5, past Content at 2, so it now renders last.
        f.Harness.Step();
        Assert.Equal(["AR", "AR2", "Content", "Main"], f.Engine.LastFrame.Passes.Select(p => p.Camera.Name));
    }

    [Fact]
    public void A_frame_asked_to_keep_the_screen_says_so_and_the_next_one_draws_again()
    {
        using var f = new RenderFixture();
        f.Camera("Main");
        f.Harness.Step();
        Assert.False(f.Engine.LastFrame.KeepsScreen);
        // The request holds for a single frame: the step after the next one must draw again.
        f.Engine.KeepScreenThisFrame();
        f.Harness.Step();
        Assert.True(f.Engine.LastFrame.KeepsScreen);
        // The pass is still built although the screen is kept.
        Assert.Single(f.Engine.LastFrame.Passes);
        f.Harness.Step();
        Assert.False(f.Engine.LastFrame.KeepsScreen);
    }

    [Fact]
    public void A_frame_without_cameras_still_runs_the_after_render_step_once()
    {
        using var f = new RenderFixture();
        var log = f.Engine.CreateObject("log").AddComponent<AfterRenderLog>();
        f.Harness.Step();
        Assert.Empty(f.Engine.LastFrame.Passes);
        Assert.Equal(["none"], log.Seen);
    }

    [Theory]
    [InlineData(-1, true, true)]
    [InlineData(1 << 3, false, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void The_culling_mask_picks_the_layers_a_camera_draws(int mask, bool seesDefault, bool seesLayer3)
    {
        using var f = new RenderFixture();
        var cam = f.Camera();
        // Bit n selects layer n: -1 has all bits set, 1 << 3 sees only layer 3, 1 sees only the
        // default layer 0, and 0 sees nothing.
        cam.CullingMask = mask;
        var a = f.Mesh(Mesh.Cube, new Vector3(0, 0, 5), Color.White);
        var b = f.Mesh(Mesh.Cube, new Vector3(0, 0, 5), Color.White, layer: 3);
        f.Harness.Step();
        var pass = f.Engine.LastFrame.PassOf(cam)!;
        Assert.Equal(seesDefault, pass.ItemsFrom(a).Any());
        Assert.Equal(seesLayer3, pass.ItemsFrom(b).Any());
    }

    [Fact]
    public void Disabled_cameras_and_switched_off_renderers_draw_nothing()
    {
        using var f = new RenderFixture();
        var on = f.Camera("On");
        var off = f.Camera("Off");
        off.Enabled = false;
        var shown = f.Mesh(Mesh.Sphere, new Vector3(0, 0, 5), Color.White);
        var hidden = f.Mesh(Mesh.Sphere, new Vector3(0, 0, 5), Color.White);
        // Two ways for a renderer to drop out are tried, an inactive object here and a missing
        // mesh below; neither may leave an item in the pass.
        hidden.Owner.SetActive(false);
        var noMesh = f.Mesh(Mesh.Sphere, new Vector3(0, 0, 5), Color.White);
        noMesh.Mesh = null;
        f.Harness.Step();
        var pass = Assert.Single(f.Engine.LastFrame.Passes);
        Assert.Same(on, pass.Camera);
        var item = Assert.Single(pass.Items.ToArray());
        Assert.Same(shown, item.Source);
        // The world matrix is the object's own placement, without any camera transform in it.
        Assert.Equal(Matrix4x4.CreateTranslation(0, 0, 5), item.World);
    }

    [Fact]
    public void Opaque_items_come_first_then_blended_ones_by_sorting_order_and_back_to_front()
    {
        using var f = new RenderFixture();
        var cam = f.Camera();
        // An alpha below 1 puts the item among the blended ones.
        var near = f.Mesh(Mesh.Cube, new Vector3(0, 0, 3), Color.White.WithAlpha(0.5f), name: "near");
        var far = f.Mesh(Mesh.Cube, new Vector3(0, 0, 9), Color.White.WithAlpha(0.5f), name: "far");
        var solid = f.Mesh(Mesh.Cube, new Vector3(0, 0, 6), Color.White, name: "solid");
        var sprite = f.Engine.CreateObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(new Texture2D(10, 10));
        // The sprite is the farthest item at z 20, so depth alone would draw it before far and
        // near; the sorting order must win.
        sprite.SortingOrder = 1;
        sprite.Transform.LocalPosition = new Vector3(0, 0, 20);
        f.Harness.Step();
        var order = f.Engine.LastFrame.PassOf(cam)!.Items.ToArray().Select(i => ((Component)i.Source!).Name);
        // The solid cube was created third yet comes first. Of the two blended cubes with equal
        // order, the one at z 9 precedes the one at z 3.
        Assert.Equal(["solid", "far", "near", "sprite"], order);
    }

    [Fact]
    public void A_sprite_is_a_quad_of_its_pixels_over_pixels_per_unit()
    {
        using var f = new RenderFixture();
        var cam = f.Camera(at: new Vector3(0, 0, -10), ortho: true);
        var tex = new Texture2D(200, 100);
        var r = f.Engine.CreateObject("sticker").AddComponent<SpriteRenderer>();
        // The rectangle takes 100 × 50 pixels of the texture; at 100 pixels per unit the quad is 1
        // × 0.5 units.
        r.Sprite = new Sprite(tex, pixelsPerUnit: 100) { Rect = new Vector4(0, 0, 100, 50) };
        r.Transform.LocalPosition = new Vector3(1, 2, 0);
        r.FlipX = true;
        f.Harness.Step();
        var item = Assert.Single(f.Engine.LastFrame.PassOf(cam)!.Items.ToArray());
        Assert.Equal(RenderItemKind.Quad, item.Kind);
        // Row-vector order: the scale applies first, then the move, so the position is not scaled.
        Assert.Equal(Matrix4x4.CreateScale(1, 0.5f, 1) * Matrix4x4.CreateTranslation(1, 2, 0), item.World);
        // Unflipped, u would run from 0 to 100/200 = 0.5; FlipX swaps the two ends. v runs from 0
        // to 50/100 = 0.5.
        Assert.Equal(new Vector4(0.5f, 0, 0, 0.5f), item.Uv);
        Assert.Same(tex, item.Texture);
    }

    [Theory]
    [InlineData(TextureFit.Stretch, 4, 2, 0, 0, 1, 1)]
    [InlineData(TextureFit.Contain, 2, 2, 0, 0, 1, 1)]
    [InlineData(TextureFit.Cover, 4, 2, 0, 0.25f, 1, 0.75f)]
    public void A_texture_quad_fits_its_picture_into_its_size(TextureFit fit, float w, float h, float u0, float v0, float u1, float v1)
    {
        using var f = new RenderFixture();
        var r = f.Engine.CreateObject("picture").AddComponent<TextureRenderer>();
        r.Texture = new Texture2D(100, 100);
        r.Size = new Vector2(4, 2);
        r.Fit = fit;
        // A square picture in a 4 × 2 box: Stretch fills it, Contain shrinks the quad to 2 × 2,
        // and Cover keeps 4 × 2 but shows only the middle half of the height, v from 0.25 to 0.75.
        var (size, uv) = r.Layout();
        Assert.Equal(new Vector2(w, h), size);
        Assert.Equal(new Vector4(u0, v0, u1, v1), uv);
    }
}
