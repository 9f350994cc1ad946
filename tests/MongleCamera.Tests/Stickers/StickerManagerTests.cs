/*
 * Covers the rules that span all placed stickers: what a tap does, delete mode, the blocking
 * cover, clearing the picture and swapping the face prop. Each test builds a StickerScene, acts by
 * taps on screen or by direct calls, and then reads the sticker list, the pool and the edit
 * frames. The frame of a second, selected sticker often serves as a witness, because it shows
 * whether a tap was ignored, selected something else or cleared the selection. The prop test also
 * reads the face camera, where the manager's choice ends up.
 */
using System.Numerics;
using MongleCamera.Stickers;

namespace MongleCamera.Tests.Stickers;

public class StickerManagerTests
{
    /// <summary>
    /// Where a tap lands (see-through or opaque part of an unselected sticker), whether an ST item is chosen and
    /// delete mode is on; what happens to the sticker and to the other sticker's edit frame.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, false, true, true)]
    [InlineData(false, false, false, true, false)]
    // The press deletes the sticker before the tap handling looks, which then finds nothing under the pointer.
    [InlineData(true, true, true, false, false)]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, false, false, true, false)]
    public void A_tap_on_a_placed_sticker(bool opaque, bool stChosen, bool deleteMode, bool stays, bool otherFrameStays)
    {
        using var s = new StickerScene();
        var placed = s.Place(2);
        var (target, selected) = (placed[0], placed[1]);
        // Moves the selected sticker 420 units up, so that the tap can reach only the target near
        // the centre.
        selected.Transform.LocalPosition = new Vector3(0, 420, 0);
        // Placing leaves an ST item chosen, so the cases without one have to clear its sprite.
        if (!stChosen) s.Stickers.mStickerSprite = null;
        s.Stickers.DeleteMode = deleteMode;
        s.H.Step();

        s.H.TapScreen(s.OnPicture(target, StickerScene.PixelOf(target, opaque)));

        Assert.Equal(stays, target.Owner.ActiveSelf);
        Assert.Equal(stays ? 2 : 1, s.Stickers.ReturnListCount());
        // A press on the opaque part selects the sticker; on a see-through part it selects nothing.
        if (stays && opaque) Assert.True(target.m_Box!.Owner.ActiveSelf);
        // After a tap on a see-through part the other frame survives only while an ST item is
        // chosen: the second case keeps it and the third hides it. After a tap on an opaque part
        // it is hidden in each case, because the target either takes the selection or is already
        // gone when the tap is handled.
        Assert.Equal(otherFrameStays, selected.m_Box!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_tap_beside_every_sticker_and_interface_element_hides_all_edit_frames()
    {
        using var s = new StickerScene();
        var sticker = s.Place(1)[0];
        Assert.True(sticker.m_Box!.Owner.ActiveSelf);
        s.H.TapScreen(new Vector2(100, 1000));
        Assert.False(sticker.m_Box.Owner.ActiveSelf);
        Assert.Equal(1, s.Stickers.ReturnListCount());
    }

    [Fact]
    public void While_the_cover_is_up_taps_spawns_copies_and_deletes_do_nothing()
    {
        using var s = new StickerScene();
        var sticker = s.Place(1)[0];
        s.Om.ActiveCover();
        // The methods are called directly here, without input, so the cover must be respected
        // inside each of them and not only by blocking the pointer.
        s.Stickers.StickerSpawn(Vector3.Zero);
        sticker.CopyItem();
        sticker.DeleteItem();
        s.Stickers.DeleteMode = true;
        sticker.SelectItem();
        // The same spot hides the frames when no cover is up, so a frame that is still visible
        // shows that the tap was ignored.
        s.H.TapScreen(new Vector2(100, 1000));
        Assert.Equal(1, s.Stickers.ReturnListCount());
        Assert.True(sticker.m_Box!.Owner.ActiveSelf);
    }

    [Fact]
    public void Clearing_all_stickers_empties_the_picture_and_unmarks_the_item_and_its_bookmark_once()
    {
        using var s = new StickerScene();
        s.Place(3);
        // The item and its bookmark are held in locals so that their marks can still be read after
        // the clearing, whatever the manager then has as current.
        var item = s.Stickers.currentStickerItem!;
        var bookMark = s.Stickers.currentBookMarkItem!;
        s.H.Seconds(0.2);
        Assert.True(item.ReturnIsSelect());
        Assert.True(bookMark.m_SelectImage!.ActiveSelf);

        s.H.Tap(s.Object("AllDeleteBtn"));
        Assert.Equal(0, s.Stickers.ReturnListCount());
        Assert.Equal(3, s.Stickers.mStickerStack.Count);
        Assert.False(item.ReturnIsSelect());
        Assert.False(item.m_SelectImage!.Owner.ActiveSelf);
        Assert.False(bookMark.m_SelectImage.ActiveSelf);
        // Only the marks go: the chosen sprite stays set after the clearing.
        Assert.NotNull(s.Stickers.mStickerSprite);

        // Clearing an empty picture must add nothing to the pool. A count above 3 would mean that
        // a sticker had been put there twice.
        s.Stickers.AllDeleteSticker();
        Assert.Equal(3, s.Stickers.mStickerStack.Count);
    }

    [Fact]
    public void The_trash_switch_sets_delete_mode_and_a_press_then_deletes_without_selecting()
    {
        using var s = new StickerScene();
        var placed = s.Place(2);
        placed[1].Transform.LocalPosition = new Vector3(0, 420, 0);
        s.H.Tap(s.Object("DeleteModeToggle"));
        Assert.True(s.Stickers.DeleteMode);

        // The second sticker was placed last and moved away, so the pressed one is the unselected
        // one, and it goes at the first press without being selected beforehand.
        s.H.TapScreen(s.OnPicture(placed[0], StickerScene.PixelOf(placed[0], opaque: true)));
        Assert.False(placed[0].Owner.ActiveSelf);
        Assert.True(placed[1].Owner.ActiveSelf);
        s.H.Tap(s.Object("DeleteModeToggle"));
        Assert.False(s.Stickers.DeleteMode);
    }

    [Theory]
    [InlineData("props/party_hat.json", true)]
    [InlineData("props/crown.json", false)]
    public void A_chosen_prop_sits_under_the_face_cameras_prop_parent_with_its_mouth_effect(string prop, bool withEffect)
    {
        using var s = new StickerScene();
        var source = new PropTemplateSource(s.H.Engine);
        var template = source.Load(prop)!;
        // Removes the effect from the loaded template, so the case without one does not depend on
        // what the prop file contains.
        if (!withEffect)
        {
            var particle = template.Transform.Find(PropTemplateSource.ParticleChild);
            if (particle is not null) s.H.Engine.DestroyImmediate(particle.Owner);
        }
        // A prop with an effect is set first and replaced at once. The single child then proves
        // that the old prop was removed, and in the case without an effect displayEffects must
        // have gone back to false.
        s.Stickers.SetARPrefab(source.Load("props/party_hat.json"));
        s.Stickers.SetARPrefab(template);
        s.H.Step();

        var parent = s.Face.ar_Parent!;
        Assert.Same(s.Stickers.ARParent, parent);
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.True(s.Face.displayAR_Parent);
        Assert.Equal(withEffect, s.Face.displayEffects);
        if (withEffect)
        {
            Assert.Equal(PropTemplateSource.ParticleChild, s.Face.mouth!.Name);
            Assert.True(s.Face.mouth.Transform.IsChildOf(parent.Transform));
            // The effect object is attached but switched off: choosing a prop only makes it ready.
            Assert.False(s.Face.mouth.ActiveSelf);
            Assert.NotEmpty(s.Face.mouthParticleSystem!);
        }

        s.Stickers.SetARPrefab(null);
        s.H.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(s.Face.displayAR_Parent);
        // Removing the prop turns displayAR_Parent off but leaves displayEffects as the last prop
        // set it, so that flag alone does not tell whether a prop is present.
        Assert.Equal(withEffect, s.Face.displayEffects);
    }
}
