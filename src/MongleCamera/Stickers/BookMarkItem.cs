using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.Stickers;

/// <summary>One bookmark: a record's icon and the mark of the menu item it stands for; a tap acts as that item's tap.</summary>
public class BookMarkItem : Component
{
    /// <summary>Every menu item reacts to a choice first; the bookmark copies the outcome this much later.</summary>
    public const float MirrorDelay = 0.1f;

    public StickerItem? item;
    public Image? m_Icon;
    public SceneObject? m_SelectImage;

    protected override void OnCreate() => EventManager.StartListening(EventNames.SelectSticker, SelectSticker);

    public void OnClickItem() => item?.SelectItem();

    public void SelectSticker(object? sender, string parameter)
    {
        if (item is not null) CallLater(nameof(Change), MirrorDelay, Change);
    }

    public void Change()
    {
        if (item is not null) ChangeSelectImage(item.ReturnIsSelect());
    }

    public void ChangeSelectImage(bool b) => m_SelectImage?.SetActive(b);

    public void SetItem(Sprite? picture)
    {
        if (m_Icon is not null) m_Icon.Sprite = picture;
    }

    public void ConnectStickerItem(StickerItem sticker) => item = sticker;

    public void Reset(int step)
    {
        var marks = StickerManager.instance.mSelectImage;
        if (m_SelectImage?.GetComponent<Image>() is { } mark && step >= 0 && step < marks.Length) mark.Sprite = marks[step];
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
