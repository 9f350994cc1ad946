using System.Numerics;
using Mongle.Runtime;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.Stickers;

namespace MongleCamera.Scenes;

/// <summary>
/// The content camera's canvas (full-frame picture, sticker layer) and the template of a placed
/// sticker: picture with its collider, edit frame, and the delete, copy and size buttons on the frame's corners.
/// </summary>
public static class StickerLayer
{
    public static readonly Vector2 ButtonSize = new(64, 64);
    /// <summary>The edit frame picture's corners, kept unstretched.</summary>
    public const float FrameInset = 28;

    public static ContentLayerParts ContentLayer(Scene scene, RenderCamera content)
    {
        var canvas = scene.CreateObject("ContentCanvas").AddComponent<Canvas>();
        canvas.WorldCamera = content;
        canvas.PlaneDistance = 10;
        var bg = SceneKit.FullPicture(scene, "BGImage", canvas.Transform, null);
        bg.RaycastTarget = false;
        bg.Owner.SetActive(false);
        var stickers = SceneKit.Stretched(scene, "StickerParent", canvas.Transform);
        return new ContentLayerParts(canvas, bg, stickers);
    }

    /// <summary>The placed-sticker template. Sibling order is draw order: the picture, then the frame with its buttons.</summary>
    public static SceneObject StickerTemplate(Engine engine)
    {
        var root = TemplateKit.Rect(engine, "Sticker", null, Vector2.Zero, new Vector2(100, 100));
        var sticker = root.AddComponent<Sticker>();

        var picture = TemplateKit.Picture(engine, "Sprite", root.Transform, null, Vector2.Zero, new Vector2(100, 100));
        picture.alphaHitTestMinimumThreshold = 0.5f;
        var collider = picture.Owner.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(100, 100);
        var move = picture.Owner.AddComponent<StickerMove>();
        move.master = sticker;
        move.boxCollider2D = collider;

        var box = TemplateKit.Picture(engine, "Box", root.Transform, null, Vector2.Zero, new Vector2(100, 100));
        box.Sprite = engine.Assets.LoadSprite("ui/sticker/edit_frame.png", new Vector4(FrameInset));
        box.Type = ImageType.Sliced;
        // Presses on the see-through middle of the frame belong to the sticker under it.
        box.RaycastTarget = false;

        var delete = CornerButton(engine, "DeleteBtn", box.Transform, "ui/sticker/delete_button.png", 0, 1);
        delete.Owner.AddComponent<Button>().OnClick.AddPersistent(sticker, nameof(Sticker.DeleteItem));
        var copy = CornerButton(engine, "CopyBtn", box.Transform, "ui/sticker/copy_button.png", 0, 0);
        copy.Owner.AddComponent<Button>().OnClick.AddPersistent(sticker, nameof(Sticker.CopyItem));
        // The handle is named "Size": a press that the sticker's picture also sees is left to the handle.
        var size = CornerButton(engine, "Size", box.Transform, "ui/sticker/size_handle_0_rest.png", 1, 0);
        size.Owner.AddComponent<BoxCollider2D>().Size = ButtonSize;
        var trigger = size.Owner.AddComponent<PointerTrigger>();
        trigger.OnDown.AddPersistent(sticker, nameof(Sticker.OnEdit));
        trigger.OnUp.AddPersistent(sticker, nameof(Sticker.OffEdit));

        sticker.mSprite = picture;
        sticker.m_Box = box;
        sticker.mSizeBtn = size;
        sticker.m_DeleteBtn = delete.Owner;
        sticker.m_CopyBtn = copy.Owner;
        sticker.m_SizeBtn = size.Owner;
        sticker.mSizeSprite = [size.Sprite, engine.Assets.LoadSprite("ui/sticker/size_handle_1_held.png")];
        return root;
    }

    private static Image CornerButton(Engine engine, string name, Transform frame, string picture, float x, float y)
    {
        var image = TemplateKit.Picture(engine, name, frame, picture, Vector2.Zero, ButtonSize);
        TemplateKit.OnCorner(image.Transform, x, y);
        return image;
    }
}
