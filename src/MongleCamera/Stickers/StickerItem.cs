/*
 * Turns taps on a menu icon into changes of StickerManager's picture state, and keeps the
 * selection marks in step through a broadcast. SetItem must bind a record first, because
 * SelectItem does nothing without one. SelectItem applies the choice to the manager, stores the
 * new state, updates the bookmarks and last sends its key as a SelectSticker event.
 * SelectStickerItem receives that key in the listening items, the sender included, and works out
 * from its text alone which marks to show or clear.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.Stickers;

/// <summary>
/// One menu item: a record's icon and its selection mark. A tap chooses or unchooses the record; choosing one
/// unchooses the others of its kind, and props and full-frame pictures exclude each other.
/// </summary>
public class StickerItem : Component
{
    public string m_StringValue = "";
    public Image? m_Sprite;
    public Image? m_SelectImage;
    public StickerType mType;
    public StickerData? mData;
    public bool m_IsSelect;
    public BookMarkItem? mBookMarkItem;

    protected override void OnCreate() => EventManager.StartListening(EventNames.SelectSticker, SelectStickerItem);

    protected override void OnDestroy() => EventManager.StopListening(EventNames.SelectSticker, SelectStickerItem);

    public void SetItem(StickerData record, string tag)
    {
        mData = record;
        // The tag becomes part of the key that events are matched on, so two items showing one
        // record under different tags count as different items.
        m_StringValue = record.mStringValue + tag;
        mType = (StickerType)record.m_StickerType;
        if (m_Sprite is not null) m_Sprite.Sprite = record.m_Image;
        var marks = StickerManager.instance.mSelectImage;
        // A step without an entry in the manager's array leaves the mark's present sprite in
        // place.
        if (m_SelectImage is not null && record.m_iStepIndex >= 0 && record.m_iStepIndex < marks.Length)
            m_SelectImage.Sprite = marks[record.m_iStepIndex];
    }

    public void ChangeSelectImage(bool b)
    {
        m_IsSelect = b;
        m_SelectImage?.Owner.SetActive(b);
    }

    public void Change() => ChangeSelectImage(m_IsSelect);

    public void ConnectBookMark(BookMarkItem bookMark) => mBookMarkItem = bookMark;

    public string ReturnName() => m_StringValue;

    public bool ReturnIsSelect() => m_IsSelect;

    public void Reset()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The item's tap (and a bookmark's): chooses or unchooses the record by its kind.</summary>
    public void SelectItem()
    {
        if (mData is not { } data) return;
        var manager = StickerManager.instance;
        var choose = !m_IsSelect;
        switch (mType)
        {
            case StickerType.ST when choose:
                // StickerSpawn takes its record from mStickerSprite and places nothing while that
                // is null, so this comes first.
                manager.mStickerSprite = data;
                manager.StickerSpawn(manager.RandomSpawnPosition());
                manager.currentStickerItem = this;
                break;
            case StickerType.ST:
                // Only the pending record is cleared; stickers already placed stay on the picture.
                manager.mStickerSprite = null;
                break;
            case StickerType.Full when choose:
                manager.SetARPrefab(null);
                manager.SetArImage(null);
                manager.SetBGSprite(data.m_StickerImage);
                break;
            case StickerType.Full:
                manager.SetBGSprite(null);
                break;
            case StickerType.AR when choose:
                manager.SetBGSprite(null);
                manager.SetARPrefab(data.m_Prefab);
                manager.SetArImage(data.m_ArImage);
                break;
            case StickerType.AR:
                manager.SetARPrefab(null);
                manager.SetArImage(null);
                break;
        }
        // Must be set before the event below: this item's own handler reads it to decide between
        // showing and clearing the mark.
        m_IsSelect = choose;
        var bookmarks = BookMarkManager.instance;
        bookmarks.AddBookMark(data.m_iStepIndex, data, this);
        // AllDeleteSticker clears this bookmark's mark together with that of currentStickerItem.
        manager.currentBookMarkItem = bookmarks.LastBookMarkItem(data.m_iStepIndex);
        EventManager.TriggerEvent(EventNames.SelectSticker, Owner, m_StringValue);
    }

    /// <summary>Every item hears every choice and updates its own mark by the kind rules.</summary>
    public void SelectStickerItem(object? sender, string parameter)
    {
        var fields = parameter.Split('_');
        if (parameter == m_StringValue)
        {
            Log.Debug("change :  " + parameter + " / m_IsSelect  : " + m_IsSelect);
            if (m_IsSelect) ChangeSelectImage(true);
            else
            {
                // Unchoosing also hides the edit frames of the placed stickers, which listen for
                // Off.
                EventManager.TriggerEvent(EventNames.Off, Owner, "");
                ChangeSelectImage(false);
            }
            return;
        }
        if (mData is null || fields.Length < 4) return;
        var other = fields[3];
        var mine = ((int)mType).ToString();
        // For the key "0_3_5_1" the fourth field is "1", so items whose type prints as 1 and AR
        // items lose their mark. The comparison needs a tag that is empty or starts with an
        // underscore, otherwise the tag's text joins the type field.
        if (other == mine || (mType == StickerType.Full && other == "0") || (mType == StickerType.AR && other == "1"))
            ChangeSelectImage(false);
    }
}
