/*
 * Keeps, for each menu step, three lists that share one index: the row objects, the records shown
 * on them and the menu items those records belong to. OnCreate fills the rows with hidden
 * bookmarks from the pool, and these objects then keep their places. Adding a bookmark changes
 * only the record and item lists, after which AddItem repaints the rows from them in order.
 * Records and items must therefore be inserted and removed together, or a tap would act on the
 * wrong menu item.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using MongleCamera.App;

namespace MongleCamera.Stickers;

/// <summary>
/// The rows of recently used records, one per step, newest first, at most <see cref="iLimitLen"/> each. The rows
/// live with the scene; nothing is stored.
/// </summary>
public class BookMarkManager : Singleton<BookMarkManager>
{
    public int iLimitLen = 10;
    public Stack<BookMarkItem> mStickerStack = new();
    public List<BookMarkItem> StepList1 = new();
    public List<BookMarkItem> StepList2 = new();
    public List<BookMarkItem> StepList3 = new();
    public List<StickerData> Step1DataList = new();
    public List<StickerData> Step2DataList = new();
    public List<StickerData> Step3DataList = new();
    public List<StickerItem> Step1StickerList = new();
    public List<StickerItem> Step2StickerList = new();
    public List<StickerItem> Step3StickerList = new();
    public SceneObject? mStep1Parent;
    public SceneObject? mStep2Parent;
    public SceneObject? mStep3Parent;
    public SceneObject? mItemOrigin;

    protected override void OnCreate()
    {
        mStickerStack = new Stack<BookMarkItem>();
        StepList1 = new(); StepList2 = new(); StepList3 = new();
        Step1DataList = new(); Step2DataList = new(); Step3DataList = new();
        Step1StickerList = new(); Step2StickerList = new(); Step3StickerList = new();
        for (var step = 0; step < 3; step++)
        {
            var (rows, _, _, parent) = Lists(step);
            for (var i = 0; i < iLimitLen; i++)
            {
                // Without a template the pool gives null and filling stops, leaving rows short or
                // empty; AddItem therefore checks the row count before it touches a row.
                if (PopItem() is not { } item) return;
                rows.Add(item);
                if (parent is not null) item.Transform.SetParent(parent.Transform, worldPositionStays: false);
                item.Transform.LocalPosition = Vector3.Zero;
                item.Reset(step);
                // PopItem hands the bookmark out shown, so it is hidden again until a record takes
                // the row.
                item.Owner.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Returns the live lists, so edits through the tuple change the fields. A step other than 0 or
    /// 1 lands on the third set, so callers check the range first.
    /// </summary>
    private (List<BookMarkItem> Rows, List<StickerData> Data, List<StickerItem> Items, SceneObject? Parent) Lists(int step) => step switch
    {
        0 => (StepList1, Step1DataList, Step1StickerList, mStep1Parent),
        1 => (StepList2, Step2DataList, Step2StickerList, mStep2Parent),
        _ => (StepList3, Step3DataList, Step3StickerList, mStep3Parent),
    };

    public void AddBookMark(int step, StickerData record, StickerItem item)
    {
        switch (step)
        {
            case 0: AddItemStep1(record, item); break;
            case 1: AddItemStep2(record, item); break;
            case 2: AddItemStep3(record, item); break;
        }
    }

    public void AddItemStep1(StickerData record, StickerItem item) => AddItem(0, record, item);
    public void AddItemStep2(StickerData record, StickerItem item) => AddItem(1, record, item);
    public void AddItemStep3(StickerData record, StickerItem item) => AddItem(2, record, item);

    /// <summary>Puts the record first in its step's row; a record already there moves to the front.</summary>
    private void AddItem(int step, StickerData record, StickerItem item)
    {
        var (rows, data, items, _) = Lists(step);
        // Records match by their mStringValue, not by reference, so a second record object with
        // the same key replaces the first.
        var at = data.FindIndex(d => d.mStringValue == record.mStringValue);
        if (at >= 0)
        {
            data.RemoveAt(at);
            items.RemoveAt(at);
        }
        data.Insert(0, record);
        items.Insert(0, item);
        // One entry goes in per call, so dropping one restores the limit: with 10, an eleventh
        // record pushes out the oldest at index 10.
        if (data.Count > iLimitLen)
        {
            data.RemoveAt(data.Count - 1);
            items.RemoveAt(items.Count - 1);
        }
        for (var i = 0; i < data.Count && i < rows.Count; i++)
        {
            rows[i].SetItem(data[i].m_Image);
            rows[i].Owner.SetActive(true);
            rows[i].item = items[i];
        }
        for (var i = data.Count; i < rows.Count; i++) rows[i].Owner.SetActive(false);
        // The record just added sits at index 0, so its bookmark is the first row.
        if (rows.Count > 0) item.ConnectBookMark(rows[0]);
    }

    /// <summary>The first row object of a step, shown or not; none for a step other than 0 to 2.</summary>
    public BookMarkItem? LastBookMarkItem(int step) => step is >= 0 and <= 2 && Lists(step).Rows is { Count: > 0 } rows ? rows[0] : null;

    public BookMarkItem? PopItem() => Pools.Pop(mStickerStack, mItemOrigin, null, Vector3.Zero);

    /// <summary>
    /// Parks the bookmark hidden for a later PopItem. It is not taken out of its step's row list,
    /// so a row still in use must not be passed.
    /// </summary>
    public void PushItem(BookMarkItem item)
    {
        mStickerStack.Push(item);
        Pools.Park(item.Owner, Vector3.Zero);
    }
}
