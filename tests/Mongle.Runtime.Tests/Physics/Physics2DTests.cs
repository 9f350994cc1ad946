/*
 * Puts point and ray queries to box colliders and checks which boxes answer and in what order. The
 * Scene helper starts a harness whose scene the test's callback builds, mostly from Box calls. The
 * queries are static calls that name no engine, so a harness has to be started before they are
 * made. Smaller z counts as nearer throughout, and rays report hits by distance from their origin.
 */
using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Physics;

public class Physics2DTests
{
    /// <summary>A collider on a new root object at a world position; size and offset in local units.</summary>
    private static BoxCollider2D Box(Scene scene, string name, Vector3 position, Vector2 size, Vector2 offset = default)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.Offset = offset;
        return c;
    }

    /// <summary>
    /// Returns a harness that is already started and that the caller must dispose. The callback has
    /// run by then, so variables assigned inside it can be used straight away.
    /// </summary>
    private static RuntimeHarness Scene(Action<Scene> build)
    {
        var h = new RuntimeHarness();
        h.AddScene("physics", build);
        h.Start("physics");
        return h;
    }

    [Fact]
    public void A_point_hits_the_boxes_that_hold_it_topmost_first()
    {
        using var h = Scene(s =>
        {
            // Created first and placed deeper, so the expected order can come only from depth:
            // Front at z −1 goes before Back at z 5.
            Box(s, "Back", new Vector3(0, 0, 5), new Vector2(4, 4));
            Box(s, "Front", new Vector3(0, 0, -1), new Vector2(2, 2));
            Box(s, "Beside", new Vector3(10, 0, 0), new Vector2(2, 2));
        });
        Assert.Equal(new[] { "Front", "Back" }, Physics2D.OverlapPointAll(new Vector2(0.5f, 0.5f)).Select(x => x.Object!.Name));
        // (1.5, −1.5) is within Back, which reaches 2 from the centre, but outside Front, which
        // reaches 1. The point (5, 0) lies in the gap between Back's edge at x 2 and Beside's at x
        // 9.
        Assert.Equal("Back", Physics2D.OverlapPoint(new Vector2(1.5f, -1.5f))!.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 0)));
    }

    [Fact]
    public void At_equal_depth_the_box_later_in_scene_order_is_on_top()
    {
        using var h = Scene(s =>
        {
            // The boxes share place, size and depth, which leaves scene order as the only thing to
            // decide between them.
            Box(s, "First", Vector3.Zero, new Vector2(2, 2));
            Box(s, "Second", Vector3.Zero, new Vector2(2, 2));
        });
        Assert.Equal("Second", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
    }

    [Fact]
    public void Disabled_colliders_and_colliders_of_inactive_objects_are_never_hit()
    {
        BoxCollider2D? off = null, hidden = null;
        using var h = Scene(s =>
        {
            off = Box(s, "Off", Vector3.Zero, new Vector2(2, 2));
            hidden = Box(s, "Hidden", Vector3.Zero, new Vector2(2, 2));
        });
        // The two boxes are taken out in different ways, one by its own switch and one through its
        // owner. No step follows either change or the switching back on: queries see the current
        // state at once.
        off!.Enabled = false;
        hidden!.Owner.SetActive(false);
        Assert.Empty(Physics2D.OverlapPointAll(Vector2.Zero));
        off.Enabled = true;
        Assert.Equal("Off", Physics2D.OverlapPoint(Vector2.Zero)!.Name);
    }

    [Theory]
    // Size 2 × 1 with offset (1, 0): x from 0 to 2, y from −0.5 to 0.5, edges included.
    [InlineData(0.0f, 0.0f, true)]
    [InlineData(2.0f, 0.5f, true)]
    [InlineData(1.0f, 0.6f, false)]
    [InlineData(-0.1f, 0.0f, false)]
    [InlineData(2.1f, 0.0f, false)]
    public void Size_and_offset_place_the_rectangle(float x, float y, bool hit)
    {
        using var h = Scene(s => Box(s, "Box", Vector3.Zero, new Vector2(2, 1), new Vector2(1, 0)));
        Assert.Equal(hit, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void A_turned_and_scaled_parent_carries_the_rectangle_with_it()
    {
        using var h = Scene(s =>
        {
            var parent = s.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(10, 0, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 1);
            parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            var child = s.CreateObject("Tall", parent.Transform);
            child.AddComponent<BoxCollider2D>().Size = new Vector2(4, 1);
        });
        // Local 4 × 1, doubled to 8 × 2 and turned a quarter: 2 wide and 8 tall around (10, 0).
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(10, 3.9f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(10.9f, -3.9f)));
        // Without the turn the box would span x 6 to 14 and hold (12, 0); turned, it ends at x 11.
        // The next point is just past the long end at y 4.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(12, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10, 4.1f)));
    }

    [Fact]
    public void A_ray_answers_the_nearest_hit_first_with_its_point_and_distance()
    {
        using var h = Scene(s =>
        {
            Box(s, "Far", new Vector3(0, 0, 10), new Vector2(4, 4));
            Box(s, "Near", new Vector3(0, 0, 2), new Vector2(4, 4));
            Box(s, "Behind", new Vector3(0, 0, -20), new Vector2(4, 4));
        });
        // The direction has length 2, yet the distance to Near is 12, from z −10 to z 2: it is
        // measured in world units, not in multiples of the direction. Behind, at z −20, lies
        // behind the origin and is left out.
        var ray = new Ray(new Vector3(1, 1, -10), new Vector3(0, 0, 2));
        var hits = Physics2D.GetRayIntersectionAll(ray);
        Assert.Equal(new[] { "Near", "Far" }, hits.Select(x => x.Object!.Name));
        Assert.Equal(12f, hits[0].Distance, 4);
        Assert.Equal(new Vector3(1, 1, 2), hits[0].Point);
        Assert.Equal("Near", Physics2D.GetRayIntersection(ray).Object!.Name);
        // The limit of 11 falls one short of Near's distance of 12.
        Assert.False(Physics2D.GetRayIntersection(ray, maxDistance: 11).Hit);
        // A slanted ray: 12 units deeper it has moved to x = 1 + 12 × 0.05 = 1.6, still inside
        // Near's edge at 2.
        Assert.Equal("Near", Physics2D.GetRayIntersection(new Ray(new Vector3(1, 1, -10), new Vector3(0.05f, 0, 1))).Object!.Name);
    }

    [Fact]
    public void Rays_along_the_plane_or_without_a_direction_meet_nothing()
    {
        using var h = Scene(s => Box(s, "Box", Vector3.Zero, new Vector2(4, 4)));
        // This ray runs within the box's own plane and straight through it. Like the zero and NaN
        // directions below, it has no single crossing point with z = 0, so the answer is a miss
        // and not an error.
        Assert.False(Physics2D.GetRayIntersection(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX)).Hit);
        Assert.False(Physics2D.GetRayIntersection(new Ray(new Vector3(0, 0, -10), Vector3.Zero)).Hit);
        Assert.False(Physics2D.GetRayIntersection(new Ray(new Vector3(0, 0, -10), new Vector3(float.NaN, 0, 1))).Hit);
    }

    [Fact]
    public void A_negative_size_counts_as_its_magnitude()
    {
        using var h = Scene(s => Box(s, "Box", Vector3.Zero, new Vector2(-2, -2)));
        // Reading the size back shows that the collider itself holds the magnitude, so other
        // readers of Size do not meet the negative values.
        Assert.Equal(new Vector2(2, 2), h.Engine.FindFirst<BoxCollider2D>()!.Size);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.9f, -0.9f)));
    }
}
