using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.AR;
using MongleCamera.Picture;
using MongleCamera.Scenes;
using MongleCamera.Stickers;

namespace MongleCamera.Tests.Stickers;

/// <summary>The camera scene with the committed catalogue, headless and on its own, and the sticker actions a child takes.</summary>
public sealed class StickerScene : IDisposable
{
    public StickerScene(string? root = null, int width = 720, int height = 1280, string? assets = null, Action<RuntimeHarness>? before = null, bool propsBuilt = true)
    {
        H = Picture.CameraScene.Start(root: root, width: width, height: height, assets: assets, before: before, propsBuilt: propsBuilt);
        Stickers = StickerManager.instance;
        Stickers.random = new Random(7);
    }

    public RuntimeHarness H { get; }
    public StickerManager Stickers { get; }
    public ObjectManager Om => ObjectManager.instance;
    public BookMarkManager BookMarks => BookMarkManager.instance;
    public AR_WebCam_Manager Face => Om.arWebCamManager!;

    /// <summary>Opens a step's menu with its step button, as a child would.</summary>
    public SubMenuContent OpenStep(int step)
    {
        // From the intro panel with its step button; the step panel has none, so from there as the controller does.
        if (Om.IntroPanel!.ActiveSelf) H.Tap(Object($"StepBtn{step}"));
        else Om.ActiveStepPanel(step);
        H.Seconds(0.3);
        return Om.Steps_MovePanel[step]!;
    }

    /// <summary>Opens a category tab and waits for its page to slide in.</summary>
    public void OpenTab(int step, int index)
    {
        H.Tap(Tab(step, index).Owner);
        H.Seconds(0.3);
    }

    public SubMenu_Category Tab(int step, int index) =>
        Om.Steps_MovePanel[step]!.subMenu_Categorie_List.Single(t => t.m_iIndex == index);

    public StickerItem Item(string key) =>
        H.Engine.FindAll<StickerItem>(includeInactive: true).Single(i => i.m_StringValue == key);

    /// <summary>Taps a menu item on its page (the page must be shown).</summary>
    public void Choose(string key)
    {
        H.Tap(Item(key).Owner);
        H.Seconds(0.15);
    }

    /// <summary>Opens the sticker step on its first category and places <paramref name="count"/> stickers of it.</summary>
    public List<Sticker> Place(int count)
    {
        if (!Om.Steps[2]!.ActiveSelf) OpenStep(2);
        var keys = Om.Steps_MovePanel[2]!.Contents.First(c => c.iCategory == 1).mStickerItemList.Select(i => i.m_StringValue).ToList();
        for (var i = 0; i < count; i++)
        {
            var item = Item(keys[i % keys.Count]);
            // A chosen item's second tap unchooses it; tap once more to place again.
            if (item.m_IsSelect) Choose(item.m_StringValue);
            Choose(item.m_StringValue);
        }
        return Stickers.mStickerList.ToList();
    }

    /// <summary>A point of a sticker's picture, in its own pixels from the centre, on the screen.</summary>
    public Vector2 OnPicture(Sticker sticker, Vector2 fromCentre) =>
        Screen(sticker.mSprite!.Transform.TransformPoint(new Vector3(fromCentre, 0)));

    /// <summary>A point of the picture (from its centre, in picture pixels) whose opacity is above or below one half.</summary>
    public static Vector2 PixelOf(Sticker sticker, bool opaque)
    {
        var t = sticker.mSprite!.Sprite!.Texture;
        for (var y = 4; y < t.Height - 4; y += 4)
            for (var x = 4; x < t.Width - 4; x += 4)
            {
                var a = t.Pixels[(y * t.Width + x) * 4 + 3];
                if (opaque ? a == 255 : a == 0) return new Vector2(x + 0.5f - t.Width / 2f, y + 0.5f - t.Height / 2f);
            }
        throw new InvalidOperationException("no such pixel");
    }

    public void Press(Vector2 screen)
    {
        H.Engine.Input.SetPointer(screen, true);
        H.Step();
    }

    public void MoveHeld(Vector2 screen)
    {
        H.Engine.Input.SetPointer(screen, true);
        H.Step();
    }

    public void Release(Vector2 screen)
    {
        H.Engine.Input.SetPointer(screen, false);
        H.Step();
    }

    public SceneObject Object(string name) => H.Engine.Find(name) ?? throw new InvalidOperationException($"no active object {name}");

    /// <summary>Where a world point of the sticker layer is on the screen.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Om.m_ContentUI_Cam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 Screen(Sticker s) => Screen(s.Transform.Position);

    public void Dispose() => H.Dispose();
}
