/*
 * Fills one menu page with pooled items and keeps its height in step with their number. SetItems
 * draws an item from StickerManager for each record, binds and parents it, then sizes mParent;
 * LeaveOut later hands a single item back to the pool and shrinks the page. Both rely on
 * mStickerItemList to know which items the page holds.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>One category page: a grid of menu items, one per record, 5 a row.</summary>
public class MakeStickerContent : Component
{
    public const int ItemsPerRow = 5;
    public const float RowHeight = 150f;

    public SceneObject? mParent;
    public int iCategory;
    public List<StickerData> mStickerData = new();
    public List<StickerItem> mStickerItemList = new();

    public void SetItems(List<StickerData> list)
    {
        // The caller's list is kept, not copied, so LeaveOut removes records from that same list.
        mStickerData = list;
        mStickerItemList = new List<StickerItem>();
        var manager = StickerManager.instance;
        foreach (var record in list)
        {
            if (manager.PopItem() is not { } item) break;
            item.SetItem(record, "");
            if (mParent is not null) item.Transform.SetParent(mParent.Transform, worldPositionStays: false);
            item.Transform.LocalPosition = Vector3.Zero;
            item.Reset();
            mStickerItemList.Add(item);
            item.Owner.SetActive(true);
        }
        if (mStickerItemList.Count > 0 && mParent is not null)
        {
            // Rounds up to whole rows: 11 items give 10 / 5 + 1 = 3 rows, a height of 450.
            var rows = (mStickerItemList.Count - 1) / ItemsPerRow + 1;
            mParent.Transform.SizeDelta = mParent.Transform.SizeDelta with { Y = rows * RowHeight };
        }
    }

    /// <summary>Takes the item of a record that can no longer be used off the page (back into the pool).</summary>
    public void LeaveOut(StickerData record)
    {
        var item = mStickerItemList.Find(i => i.mData == record);
        mStickerData.Remove(record);
        if (item is null) return;
        mStickerItemList.Remove(item);
        StickerManager.instance.PushItem(item);
        // Also rounds up, but copes with an emptied page: 6 items give 10 / 5 = 2 rows, 0 items
        // give 4 / 5 = 0.
        if (mParent is not null) mParent.Transform.SizeDelta = mParent.Transform.SizeDelta with { Y = ((mStickerItemList.Count + ItemsPerRow - 1) / ItemsPerRow) * RowHeight };
    }
}
