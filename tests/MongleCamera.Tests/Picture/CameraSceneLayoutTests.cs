/*
 * Checks the geometry of the camera scene in windows of several shapes. One test opens each panel
 * in turn and casts a tap at the centre of each shown control, to find any that lies outside the
 * window or under something else. The other compares the content layer with the pixel areas of the
 * cameras, since the layer must line up with the picture it is drawn over.
 */
using System.Numerics;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.Stickers;

namespace MongleCamera.Tests.Picture;

public class CameraSceneLayoutTests
{
    // 9:16, 1:2 (longer: the layout shrinks), 4:3 in both orientations.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(450, 800)]
    [InlineData(400, 800)]
    [InlineData(768, 1024)]
    [InlineData(1024, 768)]
    public void Every_control_of_every_panel_is_on_screen_and_takes_a_tap_at_its_centre(int width, int height)
    {
        using var h = CameraScene.Start(width: width, height: height);
        var om = h.Controller();
        h.Frames(3);
        // Looks only at controls active at the moment of the call, so it has to be repeated after
        // each change of panel. The panel name serves the failure messages alone.
        void CheckShownButtons(string panel)
        {
            // The items of the pages beside the one shown are clipped away by the menu.
            var buttons = h.Engine.FindAll<Selectable>().Where(b => b.Owner.GetComponentInParent<Canvas>() is { IsCameraCanvas: false }
                && !(b.Owner.GetComponentInParent<MakeStickerContent>() is { } page && !PageShown(page))).ToList();
            // Without this, a panel that failed to open would pass, as the loop would have nothing
            // to check.
            Assert.NotEmpty(buttons);
            foreach (var b in buttons)
            {
                var c = h.ScreenCenterOf(b.Owner);
                Assert.True(c.X > 0 && c.X < width && c.Y > 0 && c.Y < height, $"{panel}: {b.Owner.Name} centre {c} is off a {width}x{height} window");
                // The first hit is the object that would receive the tap. A child of the button
                // counts as the button, because a label or icon may lie over its centre.
                var hits = h.Engine.UiEvents!.RaycastAll(c);
                var top = hits.Count > 0 ? hits[0].Object : null;
                Assert.True(top is not null && (top == b.Owner || top.Transform.IsChildOf(b.Transform)),
                    $"{panel}: a tap at {b.Owner.Name}'s centre lands on {top?.Name ?? "nothing"}");
            }
        }
        CheckShownButtons("intro");
        om.OnClickOptionBtn();
        h.Step();
        CheckShownButtons("intro with options");
        // The second press puts the options away again, so they do not cover the step panels that
        // follow.
        om.OnClickOptionBtn();
        for (var step = 0; step < 3; step++)
        {
            om.ActiveStepPanel(step);
            // Opening a step slides its first page in with the input cover up.
            h.Seconds(0.3);
            CheckShownButtons($"step {step}");
        }
        om.ActiveSavePanel();
        h.Step();
        CheckShownButtons("save");
    }

    /// <summary>
    /// The pages sit side by side and their parent slides. Page 2 is in view when the parent stands
    /// at minus two spacings, which makes the sum zero, and less than one unit of difference is
    /// allowed.
    /// </summary>
    private static bool PageShown(MakeStickerContent page) =>
        MathF.Abs(page.Transform.Parent!.LocalPosition.X + SubMenuContent.PageSpacing * page.Transform.GetSiblingIndex()) < 1;

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1024, 768)]
    public void The_content_layer_covers_exactly_the_cameras_portrait_picture(int width, int height)
    {
        using var h = CameraScene.Start(width: width, height: height);
        var om = h.Controller();
        var view = om.m_ContentUI_Cam!.PixelRect;
        // Z is the width and W the height. A 450 by 800 window has this ratio itself, 0.5625,
        // while 1024 by 768 is much wider, so there the picture cannot fill the window.
        Assert.Equal(9 / 16f, view.Z / view.W, 2);
        Assert.Equal(om.main_Camera!.PixelRect, view);
        Assert.Equal(om.ar_Camera!.PixelRect, view);
        var canvas = h.Engine.FindAll<Canvas>(true).Single(c => c.IsCameraCanvas);
        // 100 layout units are one world unit of a camera 12.8 units tall.
        Assert.Equal(0.01f, canvas.Transform.LossyScale.X, 4);
        Assert.Equal(new Vector2(720, 1280), canvas.Transform.SizeDelta, new Vector2Comparer());
    }

    /// <summary>
    /// Treats sizes less than one layout unit apart as equal, which absorbs rounding in the layout.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1f;
        /// <summary>
        /// Vectors that differ slightly can be equal here and equal values need equal hashes, so
        /// all share one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
