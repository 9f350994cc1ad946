using System.Numerics;
using Mongle.Runtime;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.Picture;
using MongleCamera.Stickers;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>One step's menu as the step panel holds it.</summary>
public sealed record StepMenuParts(SceneObject Step, SubMenuContent Content, Image Fold, SceneObject BookMarkParent);

/// <summary>
/// The step menus at the bottom of the camera scene. Each has a fold button and a shutter on its top edge, a row
/// of category tabs (one per catalogue category, then "최근", the recent choices) and a row of pages side by side,
/// 720 wide: page 0 holds the step's bookmark row, page k the items of category k, 5 a row. Step 2 also has the
/// trash switch (delete mode) and the clear-all button on its top edge.
/// </summary>
public static class StepMenus
{
    public const float TabRowHeight = 104;
    /// <summary>
    /// Item grids are drawn at three quarters of their own size, so three rows (a full category) fit and the menu
    /// leaves the middle of the picture free, where new stickers land.
    /// </summary>
    public const float GridScale = 0.75f;
    public const float GridWidth = PageWidth / GridScale;
    public const float GridPadding = 5;
    public const float PageHeight = (3 * MakeStickerContent.RowHeight + 2 * GridPadding) * GridScale;
    public const float MenuHeight = TabRowHeight + PageHeight;
    public const float PageWidth = SubMenuContent.PageSpacing;
    public static readonly Vector2 TabSize = new(110, 96);
    /// <summary>The "NEW" mark in the tab's top-right corner, inside the tab.</summary>
    public static readonly Vector2 NewMarkSize = new(54, 30);
    public static readonly Vector2 NewMarkPosition = new(TabSize.X / 2 - NewMarkSize.X / 2 - 2, TabSize.Y / 2 - NewMarkSize.Y / 2 - 2);
    public const float TabSpacing = 6;
    public const float TabPadding = 10;
    public static readonly Vector2 CellSize = new(130, 130);
    /// <summary>Cells of 130 with 20 between rows: one row every 150 units of the grid.</summary>
    public static readonly Vector2 CellSpacing = new(40, MakeStickerContent.RowHeight - 130);
    public static readonly string[] SelectMarks = ["ui/menu/select_mark_face.png", "ui/menu/select_mark_frame.png", "ui/menu/select_mark_sticker.png"];

    public static StepMenuParts StepMenu(Scene scene, ObjectManager om, Transform parent, int step, Sprite? foldPicture, StickerManager stickers)
    {
        var holder = scene.CreateObject($"Step{step}", parent);
        holder.Transform.Stretch();
        var menu = SceneKit.Rect(scene, "Menu", holder.Transform, Vector2.Zero, new Vector2(PageWidth, MenuHeight));
        menu.Transform.AnchorMin = new Vector2(0.5f, 0);
        menu.Transform.AnchorMax = new Vector2(0.5f, 0);
        menu.Transform.Pivot = new Vector2(0.5f, 0);
        menu.AddComponent<Image>().Color = SceneKit.Cream with { A = 0.92f };
        var top = MenuHeight / 2;

        var fold = SceneKit.Button(scene, "FoldBtn", menu.Transform, null, new Vector2(0, top + 32), new Vector2(140, 64));
        fold.OnClick.AddPersistent(om, nameof(ObjectManager.Fold));
        var foldImage = fold.GetComponent<Image>()!;
        foldImage.Sprite = foldPicture;
        SceneKit.Button(scene, "ShutterBtn", menu.Transform, "ui/camera/shutter_button.png", new Vector2(270, top + 70), new Vector2(120, 120))
            .OnClick.AddPersistent(om, "CaptureScreen");
        if (step == (int)StepType.step03) DeleteControls(scene, menu.Transform, top, stickers);

        var tabMask = SceneKit.Rect(scene, "TabMask", menu.Transform, new Vector2(0, top - TabRowHeight / 2), new Vector2(PageWidth, TabRowHeight));
        tabMask.AddComponent<RectMask>();
        var tabs = SceneKit.Rect(scene, "Tabs", tabMask.Transform, Vector2.Zero, new Vector2(PageWidth, TabRowHeight));
        tabs.Transform.AnchorMin = tabs.Transform.AnchorMax = new Vector2(0.5f, 1);
        tabs.Transform.Pivot = new Vector2(0.5f, 1);
        var row = tabs.AddComponent<HorizontalLayout>();
        row.Spacing = TabSpacing;
        row.PaddingLeft = TabPadding;
        var group = tabs.AddComponent<ToggleGroup>();

        // The pages' parent spans the whole layout, so the panel's place (−720 k, −640) is page k on the bottom
        // edge; its mask keeps the neighbouring pages out of a wide window's sides.
        var pageMask = SceneKit.Rect(scene, "PageMask", holder.Transform, Vector2.Zero, new Vector2(PageWidth, 1280));
        pageMask.AddComponent<RectMask>();
        var pages = SceneKit.Rect(scene, "Pages", pageMask.Transform, Vector2.Zero, new Vector2(PageWidth, PageHeight));
        pages.Transform.Pivot = new Vector2(0.5f, 0);
        pages.AddComponent<HorizontalLayout>();
        var content = pages.AddComponent<SubMenuContent>();
        content.iStep = step;
        content.subMenuCategory_Patent = tabs;
        pages.Transform.LocalPosition = new Vector3(-PageWidth, SubMenuContent.PanelY, 0);

        var categories = CatalogueReader.ReadCategories(scene.Engine.Assets, scene.Engine.Log, step);
        var last = categories.Count == 0 ? 0 : categories.Max(c => c.Index);
        SceneObject? bookMarks = null;
        // Page k is the k-th child, so every index up to the last category gets a page, listed or not.
        for (var k = 0; k <= last; k++)
        {
            var page = SceneKit.Rect(scene, $"Page{k}", pages.Transform, Vector2.Zero, new Vector2(PageWidth, PageHeight));
            var grid = Grid(scene, page.Transform, k == 0 ? "BookMarks" : "Items");
            if (k == 0) bookMarks = grid;
            else
            {
                var maker = page.AddComponent<MakeStickerContent>();
                maker.iCategory = k;
                maker.mParent = grid;
            }
        }
        foreach (var c in categories) Tab(scene, tabs.Transform, group, content, c.Index, c.Icon);
        Tab(scene, tabs.Transform, group, content, 0, null);
        holder.SetActive(false);
        return new StepMenuParts(holder, content, foldImage, bookMarks!);
    }

    private static SceneObject Grid(Scene scene, Transform page, string name)
    {
        var o = SceneKit.Rect(scene, name, page, Vector2.Zero, new Vector2(GridWidth, PageHeight / GridScale));
        o.Transform.AnchorMin = o.Transform.AnchorMax = new Vector2(0.5f, 1);
        o.Transform.Pivot = new Vector2(0.5f, 1);
        o.Transform.LocalScale = new Vector3(GridScale, GridScale, 1);
        var grid = o.AddComponent<GridLayout>();
        grid.Columns = MakeStickerContent.ItemsPerRow;
        grid.CellSize = CellSize;
        grid.Spacing = CellSpacing;
        var columns = MakeStickerContent.ItemsPerRow;
        grid.Padding = new Vector2((GridWidth - columns * CellSize.X - (columns - 1) * CellSpacing.X) / 2, GridPadding + CellSpacing.Y / 2);
        return o;
    }

    private static void Tab(Scene scene, Transform row, ToggleGroup group, SubMenuContent content, int index, string? icon)
    {
        var tab = SceneKit.Rect(scene, $"Tab{index}", row, Vector2.Zero, TabSize);
        var back = SceneKit.Picture(scene, "Back", tab.Transform, "ui/menu/tab_normal.png", Vector2.Zero, TabSize);
        back.Type = ImageType.Sliced;
        var selected = SceneKit.Picture(scene, "Selected", tab.Transform, "ui/menu/tab_selected.png", Vector2.Zero, TabSize);
        selected.Type = ImageType.Sliced;
        selected.RaycastTarget = false;
        if (icon is not null)
            SceneKit.Picture(scene, "Icon", tab.Transform, icon, new Vector2(0, 2), new Vector2(72, 72)).RaycastTarget = false;
        else
            SceneKit.Label(scene, "Icon", tab.Transform, "최근", 30, new Vector2(0, 2), new Vector2(100, 60)).Bold = true;
        // The marks come last, so they are drawn over the tab's picture, its selection and its icon, and stay inside
        // the tab, so the next tab does not cover them.
        var marks = SceneKit.Rect(scene, "BackImage", tab.Transform, Vector2.Zero, TabSize);
        var open = SceneKit.Picture(scene, "Open", marks.Transform, "ui/menu/tab_mark_new.png", NewMarkPosition, NewMarkSize);
        open.RaycastTarget = false;
        open.Owner.AddComponent<EffectYoYo_Sprite>();
        var lockMark = SceneKit.Picture(scene, "Lock", marks.Transform, "ui/menu/tab_mark_lock.png", Vector2.Zero);
        lockMark.RaycastTarget = false;
        open.Owner.SetActive(false);
        lockMark.Owner.SetActive(false);

        var toggle = tab.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.graphic = selected;
        toggle.Group = group;
        var category = tab.AddComponent<SubMenu_Category>();
        category.m_iIndex = index;
        category.MovePanel = content;
        category.m_toggle = toggle;
        // Switching a tab on opens its page; the tab switched off by the group has nothing to do.
        toggle.OnValueChanged.AddListener(on =>
        {
            if (on) category.OnClickBtn();
        });
    }

    /// <summary>The trash switch (while on, a touch on a sticker deletes it) and the clear-all button.</summary>
    private static void DeleteControls(Scene scene, Transform menu, float top, StickerManager stickers)
    {
        var trash = SceneKit.Picture(scene, "DeleteModeToggle", menu, "ui/sticker/trash_toggle_off.png", new Vector2(-290, top + 56), new Vector2(100, 100));
        var on = SceneKit.Picture(scene, "On", trash.Transform, "ui/sticker/trash_toggle_on.png", Vector2.Zero, new Vector2(100, 100));
        on.RaycastTarget = false;
        var toggle = trash.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = trash;
        toggle.graphic = on;
        toggle.OnValueChanged.AddPersistent(stickers, "set_" + nameof(StickerManager.DeleteMode));
        SceneKit.Button(scene, "AllDeleteBtn", menu, "ui/sticker/all_delete_button.png", new Vector2(-180, top + 56), new Vector2(100, 100))
            .OnClick.AddPersistent(stickers, nameof(StickerManager.AllDeleteSticker));
    }

    // ---- templates ----

    /// <summary>A menu item: a tap area with the record's icon and the selection mark over it.</summary>
    public static SceneObject ItemTemplate(Engine engine)
    {
        var (root, icon, mark) = Cell(engine, "StickerItem");
        var item = root.AddComponent<StickerItem>();
        item.m_Sprite = icon;
        item.m_SelectImage = mark;
        root.AddComponent<Button>().OnClick.AddPersistent(item, nameof(StickerItem.SelectItem));
        return root;
    }

    /// <summary>A bookmark: the same cell, whose tap is its menu item's tap.</summary>
    public static SceneObject BookMarkTemplate(Engine engine)
    {
        var (root, icon, mark) = Cell(engine, "BookMarkItem");
        var item = root.AddComponent<BookMarkItem>();
        item.m_Icon = icon;
        item.m_SelectImage = mark.Owner;
        root.AddComponent<Button>().OnClick.AddPersistent(item, nameof(BookMarkItem.OnClickItem));
        return root;
    }

    private static (SceneObject Root, Image Icon, Image Mark) Cell(Engine engine, string name)
    {
        var root = TemplateKit.Rect(engine, name, null, Vector2.Zero, CellSize);
        root.AddComponent<Image>().Color = Color.White with { A = 0.55f };
        var icon = TemplateKit.Picture(engine, "Icon", root.Transform, null, Vector2.Zero, CellSize - new Vector2(12, 12));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var mark = TemplateKit.Picture(engine, "Select", root.Transform, null, Vector2.Zero, CellSize);
        mark.RaycastTarget = false;
        mark.Owner.SetActive(false);
        return (root, icon, mark);
    }

    public static Sprite?[] SelectMarkPictures(Engine engine) => SelectMarks.Select(p => engine.Assets.LoadSprite(p)).ToArray();
}
