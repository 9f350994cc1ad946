/*
 * Checks that ColliderSetSize copies its rectangle's size into the box collider on the same object
 * when the scene starts, and logs an object that has no such collider.
 */
using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Testing;
using MongleCamera.UI;

namespace MongleCamera.Tests.ScreenScaling;

public class ColliderSetSizeTests
{
    [Fact]
    public void The_collider_takes_the_size_of_its_rectangle_and_sits_on_the_pivot()
    {
        using var h = new RuntimeHarness();
        h.AddScene("t", s =>
        {
            var o = s.CreateObject("Sticker");
            o.Transform.IsRect = true;
            o.Transform.SizeDelta = new Vector2(300, 120);
            var box = o.AddComponent<BoxCollider2D>();
            // The wrong size and offset are set on purpose, so that the test fails if the
            // component leaves either of them alone.
            box.Size = new Vector2(1, 1);
            box.Offset = new Vector2(5, 5);
            o.AddComponent<ColliderSetSize>();
        });
        h.Start("t");
        var collider = h.Engine.FindFirst<BoxCollider2D>()!;
        Assert.Equal(new Vector2(300, 120), collider.Size);
        Assert.Equal(Vector2.Zero, collider.Offset);
        Assert.Same(collider, h.Engine.FindFirst<ColliderSetSize>()!.box2d);
        // A 300×120 box around the origin reaches to 150 and -60, so this point is one unit inside
        // its corner. The old 1×1 box at (5, 5) would not contain it.
        Assert.Equal("Sticker", Physics2D.OverlapPoint(new Vector2(149, -59))!.Name);
    }

    [Fact]
    public void An_object_without_a_collider_is_logged()
    {
        using var h = new RuntimeHarness();
        h.AddScene("t", s => s.CreateObject("Plain").AddComponent<ColliderSetSize>());
        h.Start("t");
        Assert.True(h.Log.Contains("ColliderSetSize on Plain: the object has no 2D box collider"));
    }
}
