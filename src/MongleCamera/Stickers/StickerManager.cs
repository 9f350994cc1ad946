using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.Picture;

namespace MongleCamera.Stickers;

/// <summary>
/// Owns what the child has put on the picture: the placed stickers with their pool, the one prop on the head,
/// the guide picture and the full-frame picture; keeps the pool of menu items and takes the presses the event
/// system finds beside the interface.
/// </summary>
public class StickerManager : Singleton<StickerManager>
{
    /// <summary>Half the side of the square around the picture's centre where new stickers land, in world units.</summary>
    public const float SpawnRange = 0.21f;

    public SceneObject? ARParent;
    public Image? BGImage;
    public SceneObject? StickerOrigin;
    public SceneObject? StickerParent;
    public SceneObject? mItemOrigin;
    public Sprite?[] mSelectImage = [];
    public Image? GuideImage;
    public Vector3 InitVector;
    public StickerData? mStickerSprite;
    public StickerItem? currentStickerItem;
    public BookMarkItem? currentBookMarkItem;
    public bool IsDeleteMode;
    public List<Sticker> mStickerList = new();
    public Stack<Sticker> mStickerStack = new();
    public Stack<StickerItem> mStickerItemStack = new();

    /// <summary>Draws the spawn positions; a test may seed it.</summary>
    public Random random = new();

    public bool DeleteMode
    {
        get => IsDeleteMode;
        set => IsDeleteMode = value;
    }

    protected override void OnCreate()
    {
        mStickerList = new List<Sticker>();
        mStickerStack = new Stack<Sticker>();
        mStickerItemStack = new Stack<StickerItem>();
        InitVector = new Vector3(3333, 3333, 3333);
        BGImage?.Owner.SetActive(false);
        GuideImage?.Owner.SetActive(false);
    }

    private static ObjectManager? Controller => ObjectManager.instance;

    /// <summary>Whether the input cover is up, so sticker actions are ignored.</summary>
    internal static bool CoverUp => Controller is { } om && om.ReturnActiveCover();

    internal RenderCamera? ContentCamera => Controller?.m_ContentUI_Cam;

    // ---- taps beside the interface ----

    private EventSystem? _events;

    protected override void OnEnable()
    {
        _events = Engine.UiEvents ?? Engine.FindFirst<EventSystem>();
        if (_events is not null) _events.PressedBehind += OnPressedBehind;
        else Log.Warning("StickerManager: the scene has no event system, so taps on stickers are not heard");
    }

    protected override void OnDisable()
    {
        if (_events is not null) _events.PressedBehind -= OnPressedBehind;
        _events = null;
    }

    /// <summary>A press beside the interface: the sticker under it is selected, else every edit frame goes.</summary>
    private void OnPressedBehind(Vector2 screen)
    {
        if (CoverUp) return;
        var sticker = RayHit(screen).Object?.Parent?.GetComponent<Sticker>();
        if (mStickerSprite is not null && sticker is not null)
        {
            Log.Debug("sticker click");
            sticker.SelectItem();
            return;
        }
        EventManager.TriggerEvent(EventNames.Off, Owner, "");
    }

    /// <summary>
    /// What a press at a screen point meets: any interface element (a placed sticker's picture counts only where
    /// it is opaque), and the placed sticker whose picture collider the content camera's ray meets first.
    /// </summary>
    public (bool OnInterface, Sticker? Sticker) TapHitTest(Vector2 screen)
    {
        var hit = RayHit(screen);
        if (hit.Hit) Log.Debug("coll : " + hit.Object!.Name);
        return (IsUiHit(screen), hit.Object?.Parent?.GetComponent<Sticker>());
    }

    /// <summary>The first 2D collider met by the content camera's ray through a screen point.</summary>
    internal RaycastHit2D RayHit(Vector2 screen)
    {
        var cam = ContentCamera;
        return cam is null ? RaycastHit2D.None : Physics2D.GetRayIntersection(cam.ScreenPointToRay(screen), float.PositiveInfinity, Engine);
    }

    private bool IsUiHit(Vector2 screen) => Engine.UiEvents is { } events && events.RaycastAll(screen).Count > 0;

    // ---- placed stickers ----

    public void SetStickerSprite(StickerData? data) => mStickerSprite = data;

    /// <summary>A point near the picture's centre: x and y each from −0.21 to 0.21 world units, both ends included.</summary>
    public Vector3 RandomSpawnPosition()
    {
        const int steps = 42000;
        float Draw() => (random.Next(0, steps + 1) - steps / 2) * (2 * SpawnRange / steps);
        return new Vector3(Draw(), Draw(), 0);
    }

    public void StickerSpawn(Vector3 position)
    {
        if (CoverUp || mStickerSprite is null || StickerParent is null) return;
        var data = mStickerSprite;
        var name = $"{data.m_iStepIndex}_{data.m_iCategoryIndex}_{data.m_iIndex}_{data.m_StickerType}";
        Log.Debug("sticker StickerSpawn");
        var sticker = PopObj();
        if (sticker is null) return;
        sticker.Transform.SetParent(StickerParent.Transform, worldPositionStays: false);
        sticker.InitItem(name, data);
        // The layer's plane holds the stickers: x and y are the scene position, z stays on the plane.
        var local = StickerParent.Transform.InverseTransformPoint(new Vector3(position.X, position.Y, StickerParent.Transform.Position.Z));
        sticker.Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        sticker.Reset();
        mStickerList.Add(sticker);
        sticker.Owner.SetActive(true);
    }

    public Sticker? PopObj() => Pools.Pop(mStickerStack, StickerOrigin, StickerParent?.Transform, InitVector);

    public void PushObj(Sticker sticker)
    {
        mStickerList.Remove(sticker);
        sticker.baseSize = -1;
        if (!mStickerStack.Contains(sticker)) mStickerStack.Push(sticker);
        Pools.Park(sticker.Owner, InitVector);
    }

    public void Refund(Sticker sticker) => PushObj(sticker);

    public void AllDeleteSticker()
    {
        for (var i = mStickerList.Count - 1; i >= 0; i--) PushObj(mStickerList[i]);
        if (currentStickerItem is { } item && item.ReturnIsSelect())
        {
            item.ChangeSelectImage(false);
            currentBookMarkItem?.ChangeSelectImage(false);
        }
    }

    public int ReturnListCount() => mStickerList.Count;

    // ---- menu items ----

    public StickerItem? PopItem() => Pools.Pop(mStickerItemStack, mItemOrigin, null, InitVector);

    public void PushItem(StickerItem item)
    {
        mStickerItemStack.Push(item);
        Pools.Park(item.Owner, InitVector);
    }

    // ---- prop, guide picture, full-frame picture ----

    public void SetARPrefab(SceneObject? template)
    {
        Controller?.TouchSndFn(null);
        _awaitedProp = null;
        var face = Controller?.arWebCamManager;
        if (ARParent is not null)
        {
            foreach (var child in ARParent.Transform.Children.ToArray())
            {
                // The prop goes at the end of the frame; its effect must not count as live until then.
                if (face is not null && face.mouth is { } m && (m == child.Owner || m.Transform.IsChildOf(child))) face.mouth = null;
                child.Owner.SetActive(false);
                child.SetParent(null, worldPositionStays: false);
                Engine.Destroy(child.Owner);
            }
        }
        if (template is null)
        {
            if (face is not null) face.displayAR_Parent = false;
            Log.Debug("go is null");
            return;
        }
        if (ARParent is null) return;
        if (Engine.FindFirst<DataLoader>(includeInactive: true)?.Props is not { } props)
        {
            PlaceProp(template);
            return;
        }
        // A prop still building goes on the head in the frame it is ready, unless another choice came first.
        _awaitedProp = template;
        props.WhenBuilt(template, built =>
        {
            if (!this.Exists() || _awaitedProp != template) return;
            _awaitedProp = null;
            if (built is not null)
            {
                PlaceProp(built);
                return;
            }
            // Its menu item has gone with it, so the guide picture it put up must go too.
            Log.Warning($"Prop {template.Name} cannot be shown: it could not be built");
            GuideImage?.Owner.SetActive(false);
            if (Controller?.arWebCamManager is { } waiting) waiting.displayAR_Parent = false;
        });
    }

    /// <summary>The prop chosen while it was still building, until it is placed or another choice replaces it.</summary>
    private SceneObject? _awaitedProp;

    private void PlaceProp(SceneObject template)
    {
        var face = Controller?.arWebCamManager;
        var prop = Engine.Instantiate(template, ARParent!.Transform);
        prop.Transform.LocalPosition = Vector3.Zero;
        prop.Transform.LocalScale = Vector3.One;
        prop.Transform.LocalRotation = Quaternion.Identity;
        foreach (var child in prop.Transform.Children)
        {
            if (child.Name != PropTemplateSource.ParticleChild) continue;
            if (face is not null)
            {
                face.mouth = child.Owner;
                face.mouthParticleSystem = child.Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
            }
            child.Owner.SetActive(false);
            break;
        }
        if (face is null) return;
        face.displayEffects = face.mouth.Exists();
        face.displayAR_Parent = true;
    }

    public void SetArParticlePrefab(SceneObject? particle) { }

    public void SetArImage(Sprite? picture)
    {
        Controller?.TouchSndFn(null);
        if (GuideImage is null) return;
        if (picture is not null)
        {
            GuideImage.Sprite = picture;
            GuideImage.SetNativeSize();
            GuideImage.Owner.SetActive(true);
        }
        else GuideImage.Owner.SetActive(false);
    }

    public void SetBGSprite(Sprite? picture)
    {
        Controller?.TouchSndFn(null);
        if (BGImage is null) return;
        BGImage.Sprite = picture;
        BGImage.Owner.SetActive(picture is not null);
    }
}
