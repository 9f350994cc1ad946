/*
 * Checks the arithmetic of transforms: Euler conversion, world positions through a parent, and
 * rectangle layout by anchors and pivot. The last two build a small parent and child pair in an
 * empty running scene and compare positions worked out by hand.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace Mongle.Runtime.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 90, 0)]
    [InlineData(350, 45, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Rotations are compared, not angles, since several angle triples describe one rotation. A
        // quaternion and its negative do too, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void World_position_follows_parent_scale_rotation_and_position()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", _ => { });
        h.Start("s");
        var parent = h.Engine.CreateObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = h.Engine.CreateObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var p = child.Transform.Position;
        // The parent applies scale, then rotation, then position: (1, 0) becomes (2, 0), then (0,
        // 2), then (10, 2).
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        // Keeping the world position without a parent makes the local position equal to it, so Y
        // becomes 2.
        child.Transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(2f, child.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Rect_children_are_placed_by_anchors_and_pivot()
    {
        using var h = new RuntimeHarness();
        h.AddScene("s", _ => { });
        h.Start("s");
        var parent = h.Engine.CreateObject("P").Transform;
        parent.IsRect = true;
        parent.SizeDelta = new Vector2(720, 1280);
        var child = h.Engine.CreateObject("C", parent).Transform;
        child.IsRect = true;
        child.AnchorMin = child.AnchorMax = new Vector2(1, 1);
        child.Pivot = new Vector2(1, 1);
        child.SizeDelta = new Vector2(100, 50);
        child.AnchoredPosition = new Vector2(-10, -10);
        // The parent's top right corner is (360, 640) from its centre, and the offset of -10 gives
        // (350, 630). The pivot sits in that same corner, so the child's size does not enter.
        Assert.Equal(new Vector3(350, 630, 0), child.LocalPosition);
        var stretch = h.Engine.CreateObject("S", parent).Transform;
        stretch.Stretch();
        Assert.Equal(new Vector2(720, 1280), stretch.RectSize);
    }
}
