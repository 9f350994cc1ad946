using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;

namespace MongleCamera.Stickers;

/// <summary>
/// A sticker placed on the picture: its record, the edit frame with the delete, size and copy buttons, and the
/// turning and resizing by the size handle. The picture's own pointer handling is <see cref="StickerMove"/>.
/// </summary>
public class Sticker : Component
{
    public const float MinSize = 0.5f;
    public const float MaxSize = 2.0f;
    /// <summary>Degrees per radian, as the turn is computed.</summary>
    private const float Degrees = 57.29578f;

    public Image? mSprite;
    public Image? m_Box;
    public Image? mSizeBtn;
    public string m_StickerName = "";
    public SceneObject? m_DeleteBtn;
    public SceneObject? m_SizeBtn;
    public SceneObject? m_CopyBtn;
    public Sprite?[] mSizeSprite = new Sprite?[2];
    public bool IsEditMode;
    public bool m_IsOnPress;
    public Vector2 m_vInitVector2;
    public float m_fPrevAngle;
    public float m_fNowAngle;
    public float m_fNowSize = 1f;
    public StickerData? stickerData;
    public float baseSize = -1;
    public float fWidth;
    public float fHeight;

    private BoxCollider2D? Collider => mSprite?.GetComponent<BoxCollider2D>();

    protected override void OnCreate() => EventManager.StartListening(EventNames.Off, OffEvent);

    public void InitItem(string name, StickerData data)
    {
        stickerData = data;
        m_StickerName = name;
        Owner.Name = name;
        if (mSprite is not null)
        {
            mSprite.alphaHitTestMinimumThreshold = 0.5f;
            mSprite.Sprite = data.m_StickerImage;
            mSprite.SetNativeSize();
            var own = mSprite.Transform.SizeDelta;
            fWidth = own.X;
            fHeight = own.Y;
        }
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        m_IsOnPress = false;
        m_fNowSize = 1f;
        OnEvent();
        m_vInitVector2 = new Vector2(fWidth, fHeight);
        ApplySize(m_vInitVector2);
        if (Collider is { } c) c.Enabled = true;
        Transform.SetAsLastSibling();
    }

    public void Reset()
    {
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Selects this sticker: every frame goes, this one shows, and it is drawn on top.</summary>
    public void OnEvent()
    {
        if (StickerManager.CoverUp) return;
        EventManager.TriggerEvent(EventNames.Off, Owner, m_StickerName);
        ShowFrame(true);
        Transform.SetAsLastSibling();
    }

    public void OffEvent(object? sender, string parameter) => ShowFrame(false);

    private void ShowFrame(bool on)
    {
        m_Box?.Owner.SetActive(on);
        m_DeleteBtn?.SetActive(on);
        m_SizeBtn?.SetActive(on);
        m_CopyBtn?.SetActive(on);
    }

    /// <summary>A tap that the manager routes here: in delete mode the sticker goes back to the pool.</summary>
    public void SelectItem()
    {
        if (StickerManager.CoverUp) return;
        var manager = StickerManager.instance;
        if (manager.DeleteMode) manager.PushObj(this);
    }

    public void OnEdit()
    {
        if (StickerManager.CoverUp || IsEditMode) return;
        IsEditMode = true;
        if (mSizeBtn is not null) mSizeBtn.Sprite = mSizeSprite.Length > 1 ? mSizeSprite[1] : null;
    }

    /// <summary>Ends a handle use; the references stay, so the next use continues from them.</summary>
    public void OffEdit()
    {
        if (!IsEditMode) return;
        IsEditMode = false;
        if (mSizeBtn is not null) mSizeBtn.Sprite = mSizeSprite.Length > 0 ? mSizeSprite[0] : null;
    }

    public void DeleteItem()
    {
        if (StickerManager.CoverUp) return;
        baseSize = -1;
        StickerManager.instance.PushObj(this);
    }

    public void CopyItem()
    {
        if (StickerManager.CoverUp) return;
        var manager = StickerManager.instance;
        manager.mStickerSprite = stickerData;
        manager.StickerSpawn(manager.RandomSpawnPosition());
    }

    public void HitObjAlpha(Image image) => image.Color = Color.White;

    protected override void OnUpdate()
    {
        if (!IsEditMode || StickerManager.instance.ContentCamera is not { } cam) return;
        var depth = cam.WorldToScreenPoint(Transform.Position).Z;
        var pointer = Engine.Input.PointerPosition;
        var p = cam.ScreenToWorldPoint(new Vector3(pointer, depth));
        if (baseSize < 0) baseSize = Distance2D(Transform.Position, p);
        CalculateAngle(p);
    }

    /// <summary>Turns the sticker by the handle's bearing around the frame and sizes it by its distance.</summary>
    public void CalculateAngle(Vector3 p)
    {
        var b = m_Box is not null ? m_Box.Transform.Position : Transform.Position;
        m_fNowAngle = MathF.Atan2(b.X - p.X, b.Y - p.Y) * Degrees;
        m_fNowSize = Distance2D(Transform.Position, p) / baseSize;
        if (!m_IsOnPress)
        {
            m_IsOnPress = true;
            m_fPrevAngle = m_fNowAngle;
        }
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (m_fPrevAngle - m_fNowAngle) / Degrees);
        if (m_fNowSize < MinSize || m_fNowSize > MaxSize) return;
        CalculateBoxColl();
    }

    public void CalculateBoxColl()
    {
        m_vInitVector2 = new Vector2(fWidth * m_fNowSize, fHeight * m_fNowSize);
        ApplySize(m_vInitVector2);
    }

    private void ApplySize(Vector2 size)
    {
        if (m_Box is not null) m_Box.Transform.SizeDelta = size;
        if (mSprite is not null) mSprite.Transform.SizeDelta = size;
        if (Collider is { } c) c.Size = size;
    }

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
