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
    [InlineData(60, 60, 100, 0)]     // overlapping less, but each holds the other's centre
    [InlineData(150, 40, 40, -1)]    // a small box at the first face's edge: another face
    [InlineData(600, 600, 100, -1)]  // nobody's: a new face
    public void A_box_belongs_to_the_face_it_overlaps(float x, float y, float size, int slot)
    {
        using var faces = new TrackedFaces(17);
        faces.Admit(Box(0, 0, 200));
        faces.Admit(Box(300, 0, 150));
        Assert.Equal(slot, faces.OwnerOf(Box(x, y, size))?.Slot ?? -1);
    }

    [Fact]
    public void A_head_coming_up_in_front_does_not_take_the_box_of_the_face_behind()
    {
        using var faces = new TrackedFaces(17);
        var behind = faces.Admit(Box(200, 100, 110))!;
        var beside = faces.Admit(Box(400, 120, 100))!;
        // Largest first: the newcomer's box comes before the face's own, and holds the face's centre.
        RectangleF[] boxes = [Box(190, 200, 130), Box(204, 102, 110), Box(398, 121, 100)];
        Span<int> boxOf = stackalloc int[TrackedFaces.MaxFaces];
        faces.Share(boxes, boxOf);
        Assert.Equal(1, boxOf[behind.Slot]);
        Assert.Equal(2, boxOf[beside.Slot]);
        Assert.Equal(-1, boxOf[2]);
        Assert.Null(faces.OwnerOf(boxes[0]));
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
