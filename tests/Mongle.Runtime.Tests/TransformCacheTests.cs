/*
 * Guards the values that transforms and the event system keep between reads. Each test first reads
 * a value so that it is kept, then changes something it depends on, and reads again without
 * stepping a frame in between. A stale value therefore shows up as a wrong position, index or hit.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;

namespace Mongle.Runtime.Tests;

/// <summary>Kept matrices, sibling indices and hit-test walks follow every change that can alter them.</summary>
public class TransformCacheTests
{
    private static (RuntimeHarness H, SceneObject Parent, SceneObject Child) Pair()
    {
        var h = new RuntimeHarness();
        h.AddScene("t", _ => { });
        h.Start("t");
        var parent = h.Engine.CreateObject("parent");
        var child = h.Engine.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // These reads are needed although their results are dropped: they fill the kept matrices,
        // without which the later changes would have nothing to invalidate.
        _ = child.Transform.LocalToWorld;
        _ = child.Transform.WorldToLocal;
        return (h, parent, child);
    }

    /// <summary>
    /// The child starts at local (1, 0, 0). Moving the parent gives 10 + 1 = 11, scaling gives 1 *
    /// 2 = 2, and a quarter turn about Z takes (1, 0) to (0, 1).
    /// </summary>
    [Theory]
    [InlineData("move", 11f, 0f)]
    [InlineData("scale", 2f, 0f)]
    [InlineData("turn", 0f, 1f)]
    [InlineData("reparent", 1f, 0f)]
    public void A_change_above_reaches_the_kept_world_matrices_below(string change, float x, float y)
    {
        var (h, parent, child) = Pair();
        using var _ = h;
        switch (change)
        {
            case "move": parent.Transform.LocalPosition = new Vector3(10, 0, 0); break;
            case "scale": parent.Transform.LocalScale = new Vector3(2); break;
            case "turn": parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); break;
            case "reparent":
                parent.Transform.LocalPosition = new Vector3(5, 5, 0);
                // With worldPositionStays false the local position is kept, so the child ends at
                // (1, 0) and nothing of the parent's (5, 5) remains.
                child.Transform.SetParent(null, worldPositionStays: false);
                break;
        }
        Assert.Equal(x, child.Transform.Position.X, 4);
        Assert.Equal(y, child.Transform.Position.Y, 4);
        // An object's own position is the origin of its local space, so this fails if the inverse
        // matrix was not renewed along with the forward one.
        Assert.Equal(Vector3.Zero, child.Transform.InverseTransformPoint(child.Transform.Position), new Near());
    }

    [Fact]
    public void A_rectangles_place_follows_its_parents_size_and_sibling_indices_follow_reordering()
    {
        var (h, parent, _) = Pair();
        using var __ = h;
        parent.Transform.IsRect = true;
        parent.Transform.SizeDelta = new Vector2(100, 100);
        var corner = h.Engine.CreateObject("corner", parent.Transform);
        corner.Transform.IsRect = true;
        corner.Transform.AnchorMin = corner.Transform.AnchorMax = new Vector2(1, 1);
        // The corner is anchored to the parent's top right, half the width from its centre: 100 /
        // 2 = 50, then 300 / 2 = 150.
        Assert.Equal(50f, corner.Transform.Position.X, 4);
        parent.Transform.SizeDelta = new Vector2(300, 100);
        Assert.Equal(150f, corner.Transform.Position.X, 4);

        var kids = Enumerable.Range(0, 5).Select(i => h.Engine.CreateObject($"k{i}", parent.Transform)).ToArray();
        // child, corner, k0 … k4
        Assert.Equal(4, kids[2].Transform.GetSiblingIndex());
        kids[4].Transform.SetAsFirstSibling();
        Assert.Equal(0, kids[4].Transform.GetSiblingIndex());
        // k4 moving to the front pushes everything before its old place back by one, so k2 goes
        // from 4 to 5.
        Assert.Equal(5, kids[2].Transform.GetSiblingIndex());
        kids[0].Transform.SetParent(kids[4].Transform);
        // k0 leaves the list ahead of k2, which moves up to 4, and becomes the first child of k4.
        Assert.Equal(4, kids[2].Transform.GetSiblingIndex());
        Assert.Equal(0, kids[0].Transform.GetSiblingIndex());
    }

    [Fact]
    public void Hit_tests_in_one_frame_see_a_button_hidden_between_them()
    {
        using var h = new RuntimeHarness();
        h.AddScene("ui", scene =>
        {
            scene.CreateObject("EventSystem").AddComponent<EventSystem>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            scene.UiRect("Button", canvas.Transform, Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        });
        h.Start("ui");
        var events = h.Engine.UiEvents!;
        // The middle of a 720 by 1280 screen, where the button lies with its zero offset.
        var centre = new Vector2(360, 640);
        Assert.Single(events.RaycastAll(centre));
        h.Engine.Find("Button")!.SetActive(false);
        Assert.Empty(events.RaycastAll(centre));
        h.Engine.FindFirst<Canvas>()!.Owner.Transform.Find("Button")!.Owner.SetActive(true);
        // The button reaches 50 to each side, so a shift of 200 takes it clear of the centre and
        // under the second point.
        h.Engine.FindFirst<Canvas>()!.Owner.Transform.Find("Button")!.AnchoredPosition = new Vector2(200, 0);
        Assert.Empty(events.RaycastAll(centre));
        Assert.Single(events.RaycastAll(centre + new Vector2(200, 0)));
    }

    /// <summary>
    /// Allows for rounding in the matrix products. The constant hash keeps the rule that equal
    /// values have equal hashes, which a tolerance would otherwise break.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
