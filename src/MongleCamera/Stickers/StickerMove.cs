using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.Stickers;

/// <summary>
/// The pointer on a placed sticker's picture: a press selects it (or deletes it in delete mode), a drag moves it,
/// and a drop wholly outside the 720 × 1280 picture deletes it.
/// </summary>
public class StickerMove : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Half the picture's size in sticker-layer units.</summary>
    public const float HalfWidth = 360f;
    public const float HalfHeight = 640f;

    public BoxCollider2D? boxCollider2D;
    public Sticker? master;
    public bool IsSelect = true;
    public Vector3 offset;
    public Vector3 scrSpace;

    public void OnPointerDown(PointerEventData e)
    {
        if (master is null) return;
        var manager = StickerManager.instance;
        if (manager.DeleteMode)
        {
            master.DeleteItem();
            return;
        }
        if (manager.RayHit(e.Position).Object is { Name: "Size" }) return;
        if (manager.ContentCamera is not { } cam) return;
        scrSpace = cam.WorldToScreenPoint(Transform.Position);
        offset = Transform.Position - cam.ScreenToWorldPoint(new Vector3(e.Position, scrSpace.Z));
        if (IsSelect) master.OnEvent();
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        // A press that gave the sticker back leaves nothing to drag.
        if (master is null || !IsActiveAndEnabled || StickerManager.instance.ContentCamera is not { } cam) return;
        master.Transform.Position = cam.ScreenToWorldPoint(new Vector3(e.Position, scrSpace.Z)) + offset;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (master is null || !IsActiveAndEnabled) return;
        if (boxCollider2D is not null) boxCollider2D.Enabled = true;
        var size = Transform.SizeDelta;
        var at = master.Transform.LocalPosition;
        var (w, h) = (size.X / 2 + HalfWidth, size.Y / 2 + HalfHeight);
        Log.Debug($"drop at {at.X:0.#}, {at.Y:0.#}: margins {-w:0.#} / {w:0.#}, a fifth of the width {size.X / 5:0.#}");
        var side = at.X > w ? "X제거" : at.X < -w ? "-X제거" : at.Y > h ? "Y제거" : at.Y < -h ? "-Y제거" : null;
        if (side is null) return;
        Log.Debug(side);
        master.DeleteItem();
    }
}
