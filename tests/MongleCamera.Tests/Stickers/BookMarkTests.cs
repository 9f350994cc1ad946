/*
 * Checks the bookmark rows, which show the recently used records of each of the three steps.
 * Choosing a menu item puts its record first in its step's data list, and a fixed set of bookmark
 * objects displays that list from the front. Row compares the two and returns the keys, so tests
 * can state the expected order directly. Selection marks are copied from the menu items on a
 * delay, which is why one test counts hundredths of a second.
 */
using MongleCamera.Stickers;

namespace MongleCamera.Tests.Stickers;

public class BookMarkTests
{
    private static List<string> Row(StickerScene s, int step)
    {
        var rows = step switch { 0 => s.BookMarks.StepList1, 1 => s.BookMarks.StepList2, _ => s.BookMarks.StepList3 };
        var data = step switch { 0 => s.BookMarks.Step1DataList, 1 => s.BookMarks.Step2DataList, _ => s.BookMarks.Step3DataList };
        // What the row shows: each visible bookmark's icon is its record's.
        for (var i = 0; i < rows.Count; i++)
        {
            // Bookmark objects past the end of the data must be hidden, so a short row leaves no
            // stale icons.
            Assert.Equal(i < data.Count, rows[i].Owner.ActiveSelf);
            if (i < data.Count) Assert.Same(data[i].m_Image, rows[i].m_Icon!.Sprite);
        }
        return data.Select(d => d.mStringValue).ToList();
    }

    /// <summary>Records used in order (by their place in the sticker step's first category); the row afterwards, newest first.</summary>
    [Theory]
    [InlineData("0 1 2 3 4 5 6 7 8 9 10", "10 9 8 7 6 5 4 3 2 1")]
    [InlineData("0 1 2 3 4 2", "2 4 3 1 0")]
    [InlineData("0 1 0", "0 1")]
    public void A_row_keeps_the_ten_newest_records_newest_first(string used, string row)
    {
        using var s = new StickerScene();
        s.OpenStep(2);
        var items = s.Om.Steps_MovePanel[2]!.Contents.First(c => c.iCategory == 1).mStickerItemList;
        // Eleven different records push out the oldest, 0. A record used again moves to the front
        // instead of appearing twice: after 0 1 2 3 4, using 2 gives 2 4 3 1 0.
        foreach (var i in used.Split(' ').Select(int.Parse)) items[i].SelectItem();

        Assert.Equal(row.Split(' ').Select(i => items[int.Parse(i)].m_StringValue), Row(s, 2));
        Assert.Equal(10, s.BookMarks.StepList3.Count);
        Assert.Empty(Row(s, 0));
        Assert.Same(s.BookMarks.StepList3[0], s.Stickers.currentBookMarkItem);
        Assert.Same(s.BookMarks.StepList3[0], items[int.Parse(row.Split(' ')[0])].mBookMarkItem);
    }

    [Fact]
    public void Tapping_a_bookmark_acts_as_its_menu_item_and_keeps_the_record_first()
    {
        using var s = new StickerScene();
        s.OpenStep(2);
        var items = s.Om.Steps_MovePanel[2]!.Contents.First(c => c.iCategory == 1).mStickerItemList;
        items[0].SelectItem();
        items[1].SelectItem();
        Assert.Equal(2, s.Stickers.ReturnListCount());
        s.OpenTab(2, 0);

        // Item 1 was chosen last and is in front, so the second bookmark stands for item 0.
        // Tapping it adds a third sticker and swaps the two records.
        s.H.Tap(s.BookMarks.StepList3[1].Owner);
        Assert.Equal(3, s.Stickers.ReturnListCount());
        Assert.Equal(items[0].mData!.m_StickerImage, s.Stickers.mStickerList[^1].mSprite!.Sprite);
        Assert.Equal([items[0].m_StringValue, items[1].m_StringValue], Row(s, 2));
        Assert.True(items[0].ReturnIsSelect());
    }

    [Fact]
    public void A_bookmark_mirrors_its_items_mark_a_tenth_of_a_second_after_a_choice()
    {
        using var s = new StickerScene();
        s.OpenStep(0);
        s.Item("0_2_0_0").SelectItem();
        var prop = s.BookMarks.StepList1[0];
        s.H.Seconds(0.1);
        Assert.True(prop.m_SelectImage!.ActiveSelf);

        s.OpenStep(1);
        s.Item("1_1_0_1").SelectItem();
        // The menu item loses its mark at once, but its bookmark still shows it at 0.09 s and
        // drops it by 0.11 s.
        Assert.False(s.Item("0_2_0_0").ReturnIsSelect());
        s.H.Seconds(0.09);
        Assert.True(prop.m_SelectImage.ActiveSelf);
        s.H.Seconds(0.02);
        Assert.False(prop.m_SelectImage.ActiveSelf);
        Assert.True(s.BookMarks.StepList2[0].m_SelectImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_step_other_than_the_three_changes_no_row(int step)
    {
        using var s = new StickerScene();
        s.OpenStep(2);
        var item = s.Item("2_1_0_2");
        s.BookMarks.AddBookMark(step, item.mData!, item);
        Assert.Null(s.BookMarks.LastBookMarkItem(step));
        Assert.Empty(Row(s, 0).Concat(Row(s, 1)).Concat(Row(s, 2)));
    }
}
