using System.Drawing;
using MongleCamera.AR;

namespace MongleCamera.Tests.AR;

/// <summary>Who is who among the faces followed: boxes to faces, free slots, the largest faces kept, merged faces let go.</summary>
public class TrackedFacesTests
{
    private static RectangleF Box(float x, float y, float size) => new(x, y, size, size);

    [Fact]
    public void New_faces_take_free_slots_and_then_only_a_larger_face_takes_the_smallest_ones_place()
    {
        using var faces = new TrackedFaces(17);
        faces.BeginFrame();
        var big = faces.Admit(Box(0, 0, 200))!;
        var middle = faces.Admit(Box(300, 0, 150))!;
        var small = faces.Admit(Box(0, 300, 100))!;
        Assert.Equal([0, 1, 2], new[] { big.Slot, middle.Slot, small.Slot });
        Assert.True(faces.Full);
        var smallId = small.Id;

        Assert.Null(faces.Admit(Box(300, 300, 90)));
        Assert.Equal(smallId, small.Id);

        var larger = faces.Admit(Box(300, 300, 120));
        Assert.Same(small, larger);
        Assert.NotEqual(smallId, larger!.Id);
        Assert.Equal(Box(300, 300, 120), larger.Box);
        Assert.Equal(3, new[] { big.Id, middle.Id, larger.Id }.Distinct().Count());
    }

    [Theory]
    [InlineData(5, 5, 200, 0)]       // mostly over the first face
    [InlineData(280, 10, 160, 1)]    // over the second
    [InlineData(150, 40, 40, 0)]     // a small box whose centre lies in the first face
    [InlineData(600, 600, 100, -1)]  // nobody's: a new face
    public void A_box_belongs_to_the_face_it_overlaps(float x, float y, float size, int slot)
    {
        using var faces = new TrackedFaces(17);
        faces.Admit(Box(0, 0, 200));
        faces.Admit(Box(300, 0, 150));
        Assert.Equal(slot, faces.OwnerOf(Box(x, y, size))?.Slot ?? -1);
    }

    [Fact]
    public void A_slot_marked_taken_is_skipped_when_boxes_are_shared_out()
    {
        using var faces = new TrackedFaces(17);
        faces.Admit(Box(0, 0, 200));
        faces.Admit(Box(100, 0, 200));
        Span<bool> taken = [false, false, false];
        var first = faces.OwnerOf(Box(20, 0, 200), taken)!;
        taken[first.Slot] = true;
        Assert.Equal(0, first.Slot);
        Assert.Equal(1, faces.OwnerOf(Box(20, 0, 200), taken)?.Slot);
    }

    [Fact]
    public void Of_two_faces_on_one_head_the_one_that_jumped_lets_go()
    {
        using var faces = new TrackedFaces(17);
        var steady = faces.Admit(Box(0, 0, 200))!;
        var jumper = faces.Admit(Box(400, 0, 200))!;
        faces.BeginFrame();
        steady.Box = Box(10, 0, 200);
        jumper.Box = Box(20, 0, 200);
        faces.DropMerged();
        Assert.True(steady.IsTracked);
        Assert.False(jumper.IsTracked);
    }

    [Fact]
    public void Lowering_the_limit_lets_the_faces_beyond_it_go_and_keeps_new_ones_out()
    {
        using var faces = new TrackedFaces(17);
        faces.Admit(Box(0, 0, 100));
        var second = faces.Admit(Box(300, 0, 300))!;
        faces.Limit = 1;
        faces.BeginFrame();
        Assert.False(second.IsTracked);
        Assert.Equal(1, faces.TrackedCount);
        Assert.Null(faces.Admit(Box(300, 300, 50)));
        Assert.Equal(0, faces.Admit(Box(300, 300, 400))!.Slot);
    }
}
