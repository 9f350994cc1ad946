/*
 * Feeds a FramePacer the fingerprints of small scenes at chosen times and checks when it asks for
 * a draw. Frame builds the scene with one named change and returns only its fingerprint. The first
 * call on a new pacer draws, and later calls are measured against the last drawn picture and its
 * time, so each test begins with such a call. The times are passed in as plain values, so no test
 * waits and the limits can be met to the millisecond.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

/// <summary>
/// The host draws a frame when it differs from the last drawn one; fades and moves within a camera wait for the
/// paced interval, the interface and new camera pictures do not.
/// </summary>
public class FramePacerTests
{
    /// <summary>
    /// The sticker and the rocket are the same objects in every frame, so they add no difference of
    /// their own. The camera texture comes from the test, because one case changes it.
    /// </summary>
    private static readonly Texture2D Sticker = new(4, 4, "stickers/probe");
    private static readonly Mesh Rocket = MeshPrimitives.Build(MeshKind.Cone);

    /// <summary>A camera pass with a camera picture, a rocket's mesh and a sticker, and an interface button.</summary>
    private static FrameFingerprint Frame(Texture2D camera, string change = "same")
    {
        var frame = new RenderFrame { ScreenWidth = 720, ScreenHeight = 1280 };
        var pass = frame.AddPass();
        pass.View = Matrix4x4.CreateTranslation(0, 0, 10);
        pass.Projection = Matrix4x4.CreateOrthographic(7.2f, 12.8f, 0.3f, 100);
        pass.Viewport = new Vector4(0, 0, 720, 1280);
        pass.Add(new RenderItem { Kind = RenderItemKind.Quad, World = Matrix4x4.CreateScale(7.2f, 12.8f, 1), Color = Color.White, Texture = camera, Uv = new(0, 0, 1, 1) });
        // A name that matches no branch leaves the scene as it is, which is how "same" works. A
        // misspelt change would therefore act like "same".
        var at = change == "sticker moved" ? Matrix4x4.CreateTranslation(0.05f, 0, 0) : Matrix4x4.Identity;
        pass.Add(new RenderItem { Kind = RenderItemKind.Mesh, Mesh = Rocket, World = change == "rocket moved" ? Matrix4x4.CreateTranslation(0, 0.05f, 0) : Matrix4x4.Identity, Color = Color.White });
        var tint = change == "sticker faded" ? Color.White with { A = 0.5f } : Color.White;
        pass.Add(new RenderItem { Kind = RenderItemKind.Quad, World = at, Color = tint, Texture = Sticker, Uv = new(0, 0, 1, 1), Transparent = true });
        if (change == "sticker added")
            pass.Add(new RenderItem { Kind = RenderItemKind.Quad, World = at, Color = tint, Texture = Sticker, Uv = new(0, 0, 1, 1), Transparent = true });
        frame.Overlay.AddRect(new Vector4(change == "menu scrolled" ? 12 : 10, 20, 30, 40), Sticker, Color.White);
        // Apply must come before the fingerprint is taken, or the new camera picture would not
        // show in it.
        if (change == "camera picture") camera.Apply();
        return FrameFingerprint.Of(frame);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: an unchanged picture is drawn again at 500 ms but
    /// not at 499, and a fade or a sticker's move at 30 ms but not at 29. The other changes go
    /// through after 1 ms.
    /// </summary>
    [Theory]
    [InlineData("same", 16, false)]
    [InlineData("same", 499, false)]
    [InlineData("same", 500, true)]
    [InlineData("sticker faded", 29, false)]
    [InlineData("sticker faded", 30, true)]
    [InlineData("sticker moved", 16, false)]
    [InlineData("sticker moved", 29, false)]
    [InlineData("sticker moved", 30, true)]
    [InlineData("sticker added", 1, true)]
    [InlineData("rocket moved", 1, true)]
    [InlineData("menu scrolled", 1, true)]
    [InlineData("camera picture", 1, true)]
    public void A_frame_is_drawn_when_it_differs_and_a_fade_or_move_in_a_camera_waits_for_the_pace(string change, int msAfter, bool drawn)
    {
        var camera = new Texture2D(8, 6, "camera");
        var pacer = new FramePacer();
        var start = TimeSpan.FromSeconds(10);
        Assert.True(pacer.ShouldDraw(Frame(camera), start));
        Assert.Equal(drawn, pacer.ShouldDraw(Frame(camera, change), start + TimeSpan.FromMilliseconds(msAfter)));
    }

    [Fact]
    public void A_move_kept_back_is_drawn_once_the_pace_allows_even_when_nothing_moves_after_it()
    {
        var camera = new Texture2D(8, 6, "camera");
        var pacer = new FramePacer();
        var t = TimeSpan.FromSeconds(3);
        // One frame at 60 a second is about 16.7 ms. The move is held back after one frame and
        // drawn after two, at 33.3 ms, which is past the 30 ms pace.
        var frame = TimeSpan.FromMilliseconds(1000.0 / 60);
        Assert.True(pacer.ShouldDraw(Frame(camera), t));
        Assert.False(pacer.ShouldDraw(Frame(camera, "sticker moved"), t + frame));
        // The sticker stays where the drag left it: the next frame's picture is the kept one, not the drawn one.
        Assert.True(pacer.ShouldDraw(Frame(camera, "sticker moved"), t + 2 * frame));
        // The picture now equals the drawn one, and only one frame has passed since that draw, so
        // there is nothing to show.
        Assert.False(pacer.ShouldDraw(Frame(camera, "sticker moved"), t + 3 * frame));
    }

    [Fact]
    public void A_forced_frame_and_one_after_a_redraw_request_are_drawn_though_nothing_changed()
    {
        var camera = new Texture2D(8, 6, "camera");
        var pacer = new FramePacer();
        var t = TimeSpan.FromSeconds(1);
        Assert.True(pacer.ShouldDraw(Frame(camera), t));
        Assert.True(pacer.ShouldDraw(Frame(camera), t + TimeSpan.FromMilliseconds(1), force: true));
        pacer.RedrawNextFrame();
        // After 1 ms this move would normally have to wait for the pace; the request lets it
        // through.
        Assert.True(pacer.ShouldDraw(Frame(camera, "sticker moved"), t + TimeSpan.FromMilliseconds(2)));
        // The request lasts for one draw, and that draw made the moved sticker the new picture to
        // compare with.
        Assert.False(pacer.ShouldDraw(Frame(camera, "sticker moved"), t + TimeSpan.FromMilliseconds(3)));
    }
}
