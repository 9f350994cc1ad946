/*
 * Exercises the life of a sticker on the picture: spawning and pooling, dragging, deletion when
 * dropped outside, and turning and sizing by its handle. Each test builds its own StickerScene,
 * places stickers with it and then acts either through simulated screen input or by calling a
 * handler directly with a TestPointer. Input is given in screen coordinates, while most results
 * are read as positions and sizes in the sticker layer, so s.Screen and s.OnPicture translate
 * between them. TurnDegrees and Rotate at the end supply the angle arithmetic for the handle
 * tests.
 */
using System.Numerics;
using Mongle.Testing;
using MongleCamera.Stickers;

namespace MongleCamera.Tests.Stickers;

public class PlacedStickerTests
{
    [Fact]
    public void After_many_places_and_deletes_each_sticker_is_on_the_picture_or_in_the_pool_once()
    {
        using var s = new StickerScene();
        // The fixed seed repeats the same mix of actions on each run, so a failure can be
        // reproduced.
        var random = new Random(3);
        s.Place(6);
        for (var round = 0; round < 40; round++)
        {
            // One round in three, on average, deletes a random sticker. Of the rest one in five
            // clears the picture and the others copy the last sticker, which makes about 5
            // deletes, 2 clears and 8 copies in 15 rounds.
            if (random.Next(3) == 0 && s.Stickers.mStickerList.Count > 0)
                s.Stickers.mStickerList[random.Next(s.Stickers.mStickerList.Count)].DeleteItem();
            else if (random.Next(5) == 0) s.Stickers.AllDeleteSticker();
            else s.Stickers.mStickerList.LastOrDefault()?.CopyItem();
            // Refills an emptied picture, since copying needs a sticker to start from and later
            // rounds would otherwise do nothing.
            if (s.Stickers.ReturnListCount() == 0) s.Place(2);
        }
        var placed = s.Stickers.mStickerList;
        var pooled = s.Stickers.mStickerStack.ToList();
        // Inactive objects must be included, because pooled stickers are switched off. With no
        // duplicates and no overlap, placed plus pooled equal to this count means that no sticker
        // was lost or left outside both collections.
        var all = s.H.Engine.FindAll<Sticker>(includeInactive: true);
        Assert.Equal(placed.Count, placed.Distinct().Count());
        Assert.Equal(pooled.Count, pooled.Distinct().Count());
        Assert.Empty(placed.Intersect(pooled));
        Assert.Equal(all.Count, placed.Count + pooled.Count);
        Assert.All(placed, p => Assert.True(p.Owner.ActiveInHierarchy));
        // A pooled sticker is in a fixed resting state: inactive, parked at 3333 on each axis,
        // with baseSize at -1. A value left over from its last use would show here.
        Assert.All(pooled, p => Assert.Equal((false, new Vector3(3333, 3333, 3333), -1f), (p.Owner.ActiveSelf, p.Transform.LocalPosition, p.baseSize)));
        Assert.Equal(s.Stickers.ReturnListCount(), all.Count(a => a.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void A_new_sticker_lands_near_the_centre_at_its_own_size_unturned_selected_and_on_top()
    {
        using var s = new StickerScene();
        var first = s.Place(1)[0];
        // The source is turned by one radian first, so the identity check on the copy proves that
        // a copy does not take over the rotation.
        first.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        first.CopyItem();
        var copy = s.Stickers.mStickerList[^1];
        s.H.Step();

        Assert.NotSame(first, copy);
        Assert.Equal(first.m_StickerName, copy.m_StickerName);
        Assert.Equal(copy.m_StickerName, copy.Owner.Name);
        var own = copy.mSprite!.Sprite!.Size;
        Assert.Equal(own, copy.mSprite.Transform.SizeDelta);
        // The collider has to match the picture's size as well, or presses would land on an area
        // other than the one shown.
        Assert.Equal(own, copy.mSprite.GetComponent<Mongle.Runtime.Physics.BoxCollider2D>()!.Size);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        var p = copy.Transform.Position;
        Assert.InRange(p.X, -StickerManager.SpawnRange, StickerManager.SpawnRange);
        Assert.InRange(p.Y, -StickerManager.SpawnRange, StickerManager.SpawnRange);
        Assert.Equal((false, true), (first.m_Box!.Owner.ActiveSelf, copy.m_Box!.Owner.ActiveSelf));
        // Being the last child of StickerParent is what counts as lying on top here.
        Assert.Equal(copy.Transform, s.Stickers.StickerParent!.Transform.Children[^1]);
    }

    [Fact]
    public void Spawn_positions_stay_within_the_range_and_reach_both_ends()
    {
        var m = new StickerManager { random = new Random(1) };
        // The draws must be many for the extremes to be reached: with an even spread over -0.21 to
        // 0.21, each outer strip of 0.01 gets about one draw in 42, or some 480 of 20000.
        var xs = Enumerable.Range(0, 20000).Select(_ => m.RandomSpawnPosition()).ToList();
        Assert.All(xs, p => Assert.True(MathF.Abs(p.X) <= 0.21f && MathF.Abs(p.Y) <= 0.21f && p.Z == 0));
        Assert.True(xs.Max(p => p.X) > 0.2f && xs.Min(p => p.X) < -0.2f);
    }

    [Fact]
    public void Pressing_and_dragging_moves_the_sticker_by_the_pointer_keeping_the_press_offset()
    {
        using var s = new StickerScene();
        var placed = s.Place(2);
        var (sticker, other) = (placed[0], placed[1]);
        // Both stickers spawn near the centre, so the second is moved 400 units up to keep it from
        // taking the press meant for the first. It was placed last and is the selected one, which
        // is why the first has its frame hidden before the press.
        other.Transform.LocalPosition = new Vector3(0, 400, 0);
        s.H.Step();
        Assert.False(sticker.m_Box!.Owner.ActiveSelf);
        var start = sticker.Transform.LocalPosition;
        var grip = s.OnPicture(sticker, StickerScene.PixelOf(sticker, opaque: true));
        // Up and to the right, clear of the menus; at 720 × 1280 a screen pixel is one layer unit.
        s.H.DragScreen(grip, grip + new Vector2(100, 300));

        var moved = sticker.Transform.LocalPosition - start;
        Assert.Equal(100, moved.X, 1);
        Assert.Equal(300, moved.Y, 1);
        Assert.Equal((true, false), (sticker.m_Box.Owner.ActiveSelf, other.m_Box!.Owner.ActiveSelf));
        Assert.Equal(2, s.Stickers.ReturnListCount());
    }

    /// <summary>The picture is W wide and H high (its own size here); the rule looks at the layer position of its centre.</summary>
    [Theory]
    [InlineData(1, 0, 0, true, null)]
    [InlineData(1, 0, 1, false, "X제거")]
    [InlineData(-1, 0, 0, true, null)]
    [InlineData(-1, 0, 1, false, "-X제거")]
    [InlineData(0, 1, 0, true, null)]
    [InlineData(0, 1, 1, false, "Y제거")]
    [InlineData(0, -1, 0, true, null)]
    [InlineData(0, -1, 1, false, "-Y제거")]
    public void A_drop_wholly_outside_the_picture_deletes_the_sticker(int sx, int sy, float beyond, bool stays, string? log)
    {
        using var s = new StickerScene();
        var sticker = s.Place(1)[0];
        var move = sticker.mSprite!.GetComponent<StickerMove>()!;
        var size = sticker.mSprite.Transform.SizeDelta;
        // 128 + 360 and 128 + 640 for a 256 picture: exactly on the edge it still overlaps the picture by nothing and stays.
        var at = new Vector3(sx * (size.X / 2 + 360 + beyond), sy * (size.Y / 2 + 640 + beyond), 0);
        // The position is set by hand and only the end of the drag is sent, so the rule is tested
        // at an exact distance. For a picture 256 wide, x = 128 + 360 = 488 stays, and x = 489
        // deletes the sticker and logs the side it left by.
        sticker.Transform.LocalPosition = at;
        move.OnEndDrag(TestPointer.At(s.Screen(sticker)));

        Assert.Equal(stays, sticker.Owner.ActiveSelf);
        Assert.Equal(stays ? 1 : 0, s.Stickers.ReturnListCount());
        Assert.Equal(stays ? 0 : 1, s.H.Log.Lines.Count(l => l.Text == log));
        if (stays) Assert.Equal(at, sticker.Transform.LocalPosition);
    }

    [Fact]
    public void Dragging_a_sticker_off_the_picture_with_the_pointer_deletes_it()
    {
        using var s = new StickerScene();
        var sticker = s.Place(1)[0];
        var grip = s.OnPicture(sticker, StickerScene.PixelOf(sticker, opaque: true));
        // From near the centre, 900 units up is well past the limit of 640 plus half the sticker's
        // height, 768 for a height of 256.
        s.H.DragScreen(grip, grip + new Vector2(0, 900));
        Assert.False(sticker.Owner.ActiveSelf);
        Assert.Equal(0, s.Stickers.ReturnListCount());
        Assert.Contains(s.H.Log.Lines, l => l.Text == "Y제거");
    }

    [Fact]
    public void The_handle_turns_and_sizes_from_references_taken_at_its_first_use_and_keeps_them()
    {
        using var s = new StickerScene();
        var sticker = s.Place(1)[0];
        var handle = sticker.m_SizeBtn!;
        var centre = s.Screen(sticker);
        var grip = s.H.ScreenCenterOf(handle);
        // The arm runs from the sticker's centre to the handle. Its direction stands for a turn of
        // 0 and its length for a size of 1, and later pointer positions are built from it.
        var arm = grip - centre;

        s.Press(grip);
        Assert.True(sticker.IsEditMode);
        Assert.Same(sticker.mSizeSprite[1], sticker.mSizeBtn!.Sprite);
        Assert.Equal(1f, sticker.m_fNowSize, 3);
        Assert.Equal(0f, TurnDegrees(sticker), 2);

        // A quarter turn counter-clockwise at 1.5 times the distance.
        var turned = centre + Rotate(arm, 90) * 1.5f;
        s.MoveHeld(turned);
        Assert.Equal(90f, TurnDegrees(sticker), 1);
        Assert.Equal(1.5f, sticker.m_fNowSize, 2);
        // Sizing goes through SizeDelta, of the picture and its frame alike, and LocalScale stays
        // at one. Code that reads the scale to learn a sticker's size would always see 1.
        Assert.Equal(sticker.fWidth * 1.5f, sticker.mSprite!.Transform.SizeDelta.X, 1);
        Assert.Equal(sticker.mSprite.Transform.SizeDelta, sticker.m_Box!.Transform.SizeDelta);
        Assert.Equal(Vector3.One, sticker.Transform.LocalScale);
        s.Release(turned);
        Assert.False(sticker.IsEditMode);
        Assert.Same(sticker.mSizeSprite[0], sticker.mSizeBtn.Sprite);

        // Pressed again where it now is: no snap, the same references.
        var again = s.H.ScreenCenterOf(handle);
        s.Press(again);
        // Had the second press taken new references, the turn would read 0 and the size 1 again
        // instead of 90 and 1.5.
        Assert.Equal(90f, TurnDegrees(sticker), 1);
        Assert.Equal(1.5f, sticker.m_fNowSize, 1);
        s.Release(again);
    }

    [Theory]
    [InlineData(2.6f, 1.9f)]
    [InlineData(0.3f, 0.6f)]
    public void Beyond_the_size_limits_the_sticker_keeps_the_last_size_within_them_and_still_turns(float pulled, float kept)
    {
        using var s = new StickerScene();
        var sticker = s.Place(1)[0];
        var centre = s.Screen(sticker);
        var grip = s.H.ScreenCenterOf(sticker.m_SizeBtn!);
        var arm = grip - centre;
        s.Press(grip);
        // The first move sets a size within the limits, and the second goes past them while
        // turning 30 degrees. In the first case m_fNowSize follows the pointer to 2.6 but the
        // width stays at 1.9 times fWidth, so the two values may differ while the handle is held.
        s.MoveHeld(centre + arm * kept);
        s.MoveHeld(centre + Rotate(arm, 30) * pulled);

        Assert.Equal(pulled, sticker.m_fNowSize, 2);
        Assert.Equal(sticker.fWidth * kept, sticker.mSprite!.Transform.SizeDelta.X, 1);
        Assert.Equal(30f, TurnDegrees(sticker), 1);
        s.Release(centre);
    }

    [Fact]
    public void A_press_that_starts_on_the_handle_neither_selects_the_sticker_nor_takes_a_drag_offset()
    {
        using var s = new StickerScene();
        var sticker = s.Place(1)[0];
        var move = sticker.mSprite!.GetComponent<StickerMove>()!;
        // A recognisable value is put in the offset beforehand. A press on the handle must leave
        // it alone, since an offset taken there would belong to a drag of the sticker and not to a
        // turn.
        move.offset = new Vector3(9, 9, 9);
        var grip = s.H.ScreenCenterOf(sticker.m_SizeBtn!);
        move.OnPointerDown(TestPointer.At(grip));
        Assert.Equal(new Vector3(9, 9, 9), move.offset);
    }

    private static float TurnDegrees(Sticker s)
    {
        // A turn by a about Z is stored as Z = sin(a/2) and W = cos(a/2), so the half angle from
        // Atan2 is doubled: at 90 degrees both are 0.707, which gives 45 and then 90. This holds
        // only while the sticker turns about Z alone.
        var r = s.Transform.Rotation;
        return 2 * MathF.Atan2(r.Z, r.W) * 180 / MathF.PI;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        // Positive degrees turn counter-clockwise with Y pointing up, so (1, 0) turned by 90
        // becomes (0, 1).
        var a = degrees * MathF.PI / 180;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }
}
