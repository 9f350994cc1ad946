/*
 * Drives the sticker menu in a headless camera scene and checks its pages, its tabs and what a
 * chosen item puts on the picture. Each test builds its own StickerScene, opens a step through it,
 * acts by tap or direct call, and reads the resulting objects back. Steps count from 0 to 2. Tabs
 * are looked up by m_iIndex, where 1 is the first category, while lockList and openList count from
 * 0, so tab 3 of step 2 is entry [2][2].
 */
using System.Numerics;
using MongleCamera.Stickers;

namespace MongleCamera.Tests.Stickers;

public class StickerMenuTests
{
    /// <summary>
    /// Each started row of five adds 150: 5 items fill one row, 6 start a second (300), 11 a third
    /// (450). With no items the height stays at the 77 the grid was given.
    /// </summary>
    [Theory]
    [InlineData(5, 150)]
    [InlineData(6, 300)]
    [InlineData(11, 450)]
    [InlineData(0, 77)]
    public void A_page_is_as_high_as_its_rows_of_five(int items, float height)
    {
        using var s = new StickerScene();
        var grid = s.H.Engine.CreateObject("Grid");
        grid.Transform.IsRect = true;
        // 77 is no multiple of 150, so the empty case can tell a height left alone from a computed
        // one.
        grid.Transform.SizeDelta = new Vector2(960, 77);
        var page = grid.AddComponent<MakeStickerContent>();
        page.mParent = grid;
        // Take returns fewer records when the list is short, so the last case needs at least 11
        // records in this category to reach three rows.
        var records = DataLoader.instance.ReturnStickerDataList(2, 1).Take(items).ToList();
        page.SetItems(records);
        Assert.Equal(new Vector2(960, height), grid.Transform.SizeDelta);
        Assert.Equal(records.Select(r => r.mStringValue), page.mStickerItemList.Select(i => i.m_StringValue));
        Assert.All(page.mStickerItemList, i => Assert.Same(grid.Transform, i.Transform.Parent));
    }

    [Fact]
    public void Each_step_lists_its_catalogue_a_page_per_category_and_opens_on_the_first()
    {
        using var s = new StickerScene();
        for (var step = 0; step < 3; step++)
        {
            var panel = s.OpenStep(step);
            var loader = DataLoader.instance;
            Assert.Equal(loader.ReturnDataTotalCount(step), panel.Contents.Sum(c => c.mStickerItemList.Count));
            // Compares the sequences, so an item in the wrong place fails as well as a missing
            // one.
            Assert.All(panel.Contents, c => Assert.Equal(loader.ReturnStickerDataList(step, c.iCategory).Select(d => d.mStringValue),
                c.mStickerItemList.Select(i => i.m_StringValue)));
            // Page n is shown with the panel at x = -720 * n, one picture width per page, so -720
            // is the first category.
            Assert.Equal(new Vector3(-720, -640, 0), panel.Transform.LocalPosition);
            Assert.True(s.Tab(step, 1).m_toggle!.IsOn);
            // Holds only when tab 0 has sibling index Count - 1: with four tabs listed, index 3.
            Assert.Equal(0, s.Tab(step, 0).Transform.GetSiblingIndex() + 1 - panel.subMenu_Categorie_List.Count);
        }
    }

    [Fact]
    public void A_tab_slides_its_page_in_behind_the_cover_and_the_shown_tab_does_nothing()
    {
        using var s = new StickerScene();
        var panel = s.OpenStep(2);
        s.H.Tap(s.Tab(2, 3).Owner);
        Assert.True(s.Om.ReturnActiveCover());
        s.H.Seconds(0.25);
        Assert.False(s.Om.ReturnActiveCover());
        Assert.Equal(-720 * 3, panel.Transform.LocalPosition.X, 3);
        Assert.True(s.Tab(2, 3).m_IsActive);
        Assert.False(s.Tab(2, 1).m_IsActive);

        // Both counts are taken before the second tap, so the comparison below shows that tapping
        // the tab already shown logs neither another move nor another save.
        var goes = s.H.Log.Count("Go ");
        var saves = s.H.Log.Count("Save OpenList done");
        s.H.Tap(s.Tab(2, 3).Owner);
        Assert.False(s.Om.ReturnActiveCover());
        Assert.Equal((goes, saves), (s.H.Log.Count("Go "), s.H.Log.Count("Save OpenList done")));
    }

    [Fact]
    public void The_new_item_mark_goes_when_a_tab_is_first_opened_and_stays_gone_after_a_restart()
    {
        // Both scenes run on this one root, which is how the second finds what the first saved.
        var root = Directory.CreateTempSubdirectory("mgl_cam_tabs_").FullName;
        try
        {
            using (var s = new StickerScene(root))
            {
                s.OpenStep(2);
                Assert.False(s.Tab(2, 1).m_Open!.ActiveSelf);
                Assert.True(s.Tab(2, 2).m_Open!.ActiveSelf);
                Assert.True(s.Tab(2, 3).m_Open!.ActiveSelf);
                s.OpenTab(2, 2);
                Assert.False(s.Tab(2, 2).m_Open!.ActiveSelf);
                Assert.Equal(0, s.Om.openList[2][1]);
                // Written out before the first scene ends, because the second one starts from the
                // saved preferences.
                s.H.Engine.Prefs.Save();
            }
            using (var s = new StickerScene(root))
            {
                s.OpenStep(2);
                // Tab 1 lost its mark by being shown when the step opened, tab 2 by its tap; tab 3
                // was not opened and keeps its mark.
                Assert.Equal((false, false, true), (s.Tab(2, 1).m_Open!.ActiveSelf, s.Tab(2, 2).m_Open!.ActiveSelf, s.Tab(2, 3).m_Open!.ActiveSelf));
                s.OpenStep(0);
                // Marks are kept per step: opening tab 2 of step 2 leaves tab 2 of step 0 marked.
                Assert.True(s.Tab(0, 2).m_Open!.ActiveSelf);
            }
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void A_locked_tab_shows_its_lock_and_cannot_be_opened()
    {
        using var s = new StickerScene();
        s.Om.lockList[2][2] = 1;
        var panel = s.OpenStep(2);
        var tab = s.Tab(2, 3);
        Assert.True(tab.m_Lock!.ActiveSelf);
        s.H.Tap(tab.Owner);
        s.H.Seconds(0.3);
        Assert.False(tab.m_toggle!.IsOn);
        // The panel still stands at the first page; tab 3 would have moved it to -2160.
        Assert.Equal(-720, panel.Transform.LocalPosition.X, 3);
    }

    /// <summary>Items tapped in order; the items chosen afterwards, and what shows on the picture.</summary>
    [Theory]
    [InlineData("0_2_0_0", "0_2_0_0", true, false, 0)]
    [InlineData("0_2_0_0 0_2_1_0", "0_2_1_0", true, false, 0)]
    [InlineData("0_2_0_0 1_1_0_1", "1_1_0_1", false, true, 0)]
    [InlineData("1_1_0_1 0_2_0_0", "0_2_0_0", true, false, 0)]
    [InlineData("0_2_0_0 0_2_0_0", "", false, false, 0)]
    [InlineData("1_1_0_1 1_1_0_1", "", false, false, 0)]
    [InlineData("0_2_0_0 1_1_0_1 2_1_0_2", "1_1_0_1 2_1_0_2", false, true, 1)]
    [InlineData("2_1_0_2 0_2_0_0", "2_1_0_2 0_2_0_0", true, false, 1)]
    [InlineData("2_1_0_2 2_1_1_2", "2_1_1_2", false, false, 2)]
    [InlineData("2_1_0_2 2_1_0_2", "", false, false, 1)]
    public void Choosing_and_unchoosing_items_by_kind(string taps, string chosen, bool prop, bool frame, int stickers)
    {
        using var s = new StickerScene();
        // All three menus are opened first, since the keys below come from different steps.
        for (var step = 0; step < 3; step++) s.OpenStep(step);
        // Calls SelectItem directly instead of tapping, because a tap needs the item's page to be
        // shown. A prop and a frame replace each other, while stickers add up beside either.
        foreach (var key in taps.Split(' ')) s.Item(key).SelectItem();
        s.H.Step();

        var marked = s.H.Engine.FindAll<StickerItem>(includeInactive: true).Where(i => i.ReturnIsSelect()).Select(i => i.m_StringValue);
        // Both sides are sorted, as the marked items come in scene order and not in tap order. An
        // empty expectation splits into no entries.
        Assert.Equal(chosen.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), marked.Order());
        Assert.All(s.H.Engine.FindAll<StickerItem>(includeInactive: true), i => Assert.Equal(i.m_IsSelect, i.m_SelectImage!.Owner.ActiveSelf));
        Assert.Equal(prop ? 1 : 0, s.Stickers.ARParent!.Transform.ChildCount);
        Assert.Equal(prop, s.Stickers.GuideImage!.Owner.ActiveSelf);
        Assert.Equal(frame, s.Stickers.BGImage!.Owner.ActiveSelf);
        Assert.Equal(stickers, s.Stickers.ReturnListCount());
        // Unchoosing a sticker's item takes its mark away but leaves the sticker on the picture,
        // so the count stays 1 and only its box is hidden.
        if (taps == "2_1_0_2 2_1_0_2") Assert.False(s.Stickers.mStickerList[0].m_Box!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_chosen_prop_shows_its_guide_at_its_own_size_and_a_frame_fills_the_picture()
    {
        using var s = new StickerScene();
        s.OpenStep(0);
        s.Item("0_2_0_0").SelectItem();
        var guide = s.Stickers.GuideImage!;
        Assert.Equal(guide.Sprite!.Size, guide.Transform.SizeDelta);
        Assert.Same(s.Item("0_2_0_0").mData!.m_ArImage, guide.Sprite);
        s.OpenStep(1);
        s.Item("1_1_0_1").SelectItem();
        Assert.Same(s.Item("1_1_0_1").mData!.m_StickerImage, s.Stickers.BGImage!.Sprite);
        Assert.Equal(new Vector2(720, 1280), s.Stickers.BGImage.Transform.RectSize);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void New_marks_are_drawn_over_their_tab_and_inside_it(int step)
    {
        using var s = new StickerScene();
        s.OpenStep(step);
        var tabs = s.H.Engine.FindAll<SubMenu_Category>(includeInactive: true).Where(t => t.m_iStep == step && t.m_Open is { ActiveSelf: true }).ToList();
        // Without this, a step with no marked tab would pass the loop below unchecked.
        Assert.NotEmpty(tabs);
        foreach (var tab in tabs)
        {
            // Sibling order is draw order: every picture of the tab comes before its mark.
            var order = tab.Owner.SelfAndDescendants().ToList();
            var mark = tab.m_Open!;
            foreach (var g in tab.Owner.GetComponentsInChildren<Mongle.Runtime.UI.Graphic>(includeInactive: true))
                if (g.Owner != mark && g.Owner != tab.m_Lock)
                    Assert.True(order.IndexOf(g.Owner) < order.IndexOf(mark), $"{tab.Owner.Name}: {g.Owner.Name} is drawn over the mark");
            var (markMin, markMax) = WorldRect(mark.Transform);
            var (tabMin, tabMax) = WorldRect(tab.Transform);
            // The 0.01 margin absorbs float rounding from the transforms.
            Assert.True(markMin.X >= tabMin.X - 0.01f && markMin.Y >= tabMin.Y - 0.01f && markMax.X <= tabMax.X + 0.01f && markMax.Y <= tabMax.Y + 0.01f,
                $"{tab.Owner.Name}: the mark {markMin}..{markMax} reaches out of the tab {tabMin}..{tabMax}");
        }
    }

    /// <summary>
    /// Transforms two opposite corners of the rectangle, whose X and Y are a corner and Z and W its
    /// size, then sorts them so that a mirrored scale still gives Min below Max. Two corners are
    /// enough only while the sides stay parallel to the axes.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldRect(Mongle.Runtime.Scenes.Transform t)
    {
        var r = t.Rect;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), t.LocalToWorld);
        var b = Vector3.Transform(new Vector3(r.X + r.Z, r.Y + r.W, 0), t.LocalToWorld);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
