using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.Picture;
using MongleCamera.Sound;
using MongleCamera.Stickers;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>The layer the content camera draws: full-frame picture, guide picture and the placed stickers.</summary>
public sealed record ContentLayerParts(Canvas Canvas, Image BGImage, Image GuideImage, SceneObject StickerParent);

/// <summary>
/// Builders of the camera scene's interface, one per panel. Positions are in the 720 × 1280 layout, origin at
/// its centre, y up; pictures keep their own sizes unless a size is given.
/// </summary>
public static class MainScenePanels
{
    public const float TopRowY = 570;
    public const float MenuHeight = 520;
    public const float TabRowHeight = 110;
    public const float PageWidth = 720;

    public static ContentLayerParts ContentLayer(Scene scene, RenderCamera content)
    {
        var canvas = scene.CreateObject("ContentCanvas").AddComponent<Canvas>();
        canvas.WorldCamera = content;
        canvas.PlaneDistance = 10;
        var bg = SceneKit.FullPicture(scene, "BGImage", canvas.Transform, null);
        bg.RaycastTarget = false;
        bg.Owner.SetActive(false);
        var guide = SceneKit.Picture(scene, "GuideImage", canvas.Transform, null, Vector2.Zero);
        guide.RaycastTarget = false;
        guide.Owner.SetActive(false);
        var stickers = SceneKit.Stretched(scene, "StickerParent", canvas.Transform);
        return new ContentLayerParts(canvas, bg, guide, stickers);
    }

    /// <summary>The overlay: panels, top buttons, option panel, countdown and cover, wired into the controller.</summary>
    public static void Interface(Scene scene, ObjectManager om, ContentLayerParts layer)
    {
        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        var root = NavigationKit.LayoutRoot<CenterPosition_Scale>(scene, "Layout", canvas.Transform).Transform;

        om.timerText = SceneKit.Picture(scene, "TimerText", root, "ui/countdown/countdown_0.png", new Vector2(0, 120));
        om.timerText.RaycastTarget = false;
        om.timerSpr = Enumerable.Range(0, 8).Select(i => scene.Engine.Assets.LoadSprite($"ui/countdown/countdown_{i}.png")).ToArray();

        IntroPanel(scene, om, root);
        StepPanel(scene, om, root);
        SavePanel(scene, om, root);
        TopButtons(scene, om, root);
        OptionPanel(scene, om, root);

        var cover = SceneKit.FullPicture(scene, "Cover", canvas.Transform, "ui/cover/input_cover.png");
        cover.Owner.SetActive(false);
        om.m_Cover = cover.Owner;
    }

    private static Button Reaction(Button button, ObjectManager om, string method, object? argument = null)
    {
        button.OnClick.AddPersistent(om, method, argument);
        return button;
    }

    private static void IntroPanel(Scene scene, ObjectManager om, Transform root)
    {
        var panel = SceneKit.Stretched(scene, "IntroPanel", root);
        string[] steps = ["ui/menu/step_face.png", "ui/menu/step_frame.png", "ui/menu/step_sticker.png"];
        for (var i = 0; i < steps.Length; i++)
            Reaction(SceneKit.Button(scene, $"StepBtn{i}", panel.Transform, steps[i], new Vector2(-230 + 230 * i, -360), new Vector2(170, 170)),
                om, nameof(ObjectManager.ActiveStepPanel), i);
        Reaction(SceneKit.Button(scene, "ShutterBtn", panel.Transform, "ui/camera/shutter_button.png", new Vector2(0, -540)),
            om, "CaptureScreen");
        om.IntroPanel = panel;
    }

    private static void StepPanel(Scene scene, ObjectManager om, Transform root)
    {
        var panel = SceneKit.Stretched(scene, "StepPanel", root);
        var foldSprites = new[] { scene.Engine.Assets.LoadSprite("ui/menu/fold_0_unfolded.png"), scene.Engine.Assets.LoadSprite("ui/menu/fold_1_folded.png") };
        var steps = new SceneObject[3];
        var contents = new SubMenuContent[3];
        var folds = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            (steps[i], contents[i], folds[i]) = StepMenu(scene, om, panel.Transform, i, foldSprites[0]);
        }
        om.Steps = steps;
        om.Steps_MovePanel = contents;
        om.FoldBtnImages = folds;
        om.FoldSprites = foldSprites;
        om.StepPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// One step's menu at the bottom of the screen: the fold button and a shutter on its top edge, the row of
    /// category tabs, and the row of category pages, each page 720 wide, clipped to the menu.
    /// </summary>
    private static (SceneObject Step, SubMenuContent Content, Image Fold) StepMenu(Scene scene, ObjectManager om, Transform parent, int step, Sprite? foldPicture)
    {
        var holder = scene.CreateObject($"Step{step}", parent);
        holder.Transform.Stretch();
        var menu = SceneKit.Rect(scene, "Menu", holder.Transform, Vector2.Zero, new Vector2(PageWidth, MenuHeight));
        menu.Transform.AnchorMin = new Vector2(0.5f, 0);
        menu.Transform.AnchorMax = new Vector2(0.5f, 0);
        menu.Transform.Pivot = new Vector2(0.5f, 0);
        var back = menu.AddComponent<Image>();
        back.Color = SceneKit.Cream with { A = 0.92f };

        var fold = Reaction(SceneKit.Button(scene, "FoldBtn", menu.Transform, null, new Vector2(0, MenuHeight / 2 + 32), new Vector2(140, 64)),
            om, nameof(ObjectManager.Fold));
        var foldImage = fold.GetComponent<Image>()!;
        foldImage.Sprite = foldPicture;
        Reaction(SceneKit.Button(scene, "ShutterBtn", menu.Transform, "ui/camera/shutter_button.png", new Vector2(270, MenuHeight / 2 + 70), new Vector2(120, 120)),
            om, "CaptureScreen");

        var tabMask = SceneKit.Rect(scene, "TabMask", menu.Transform, new Vector2(0, MenuHeight / 2 - TabRowHeight / 2), new Vector2(PageWidth, TabRowHeight));
        tabMask.AddComponent<RectMask>();
        var tabs = SceneKit.Rect(scene, "Tabs", tabMask.Transform, Vector2.Zero, new Vector2(PageWidth, TabRowHeight));
        // Rows stand with their pivot on the mask's centre line: local x 0 shows the first tab or page, and
        // page k is shown at local x −720 k.
        tabs.Transform.AnchorMin = tabs.Transform.AnchorMax = new Vector2(0.5f, 1);
        tabs.Transform.Pivot = new Vector2(0.5f, 1);
        var row = tabs.AddComponent<HorizontalLayout>();
        row.Spacing = 6;
        row.PaddingLeft = 10;
        var group = tabs.AddComponent<ToggleGroup>();

        var pageMask = SceneKit.Rect(scene, "PageMask", menu.Transform, new Vector2(0, -TabRowHeight / 2), new Vector2(PageWidth, MenuHeight - TabRowHeight));
        pageMask.AddComponent<RectMask>();
        var pages = SceneKit.Rect(scene, "Pages", pageMask.Transform, Vector2.Zero, new Vector2(PageWidth, MenuHeight - TabRowHeight));
        pages.Transform.AnchorMin = pages.Transform.AnchorMax = new Vector2(0.5f, 1);
        pages.Transform.Pivot = new Vector2(0.5f, 1);
        pages.AddComponent<HorizontalLayout>();

        var content = holder.AddComponent<SubMenuContent>();
        content.iStep = step;
        content.subMenuCategory_Patent = tabs;

        var categories = Categories(scene, step);
        for (var k = 0; k < categories.Count; k++)
        {
            var (index, icon) = categories[k];
            Tab(scene, tabs.Transform, group, content, index, icon);
            var page = SceneKit.Rect(scene, $"Page{index}", pages.Transform, Vector2.Zero, new Vector2(PageWidth, MenuHeight - TabRowHeight));
            var grid = page.AddComponent<GridLayout>();
            grid.Columns = 5;
            grid.CellSize = new Vector2(130, 130);
            grid.Spacing = new Vector2(8, 20);
            grid.Padding = new Vector2(13, 15);
        }
        holder.SetActive(false);
        return (holder, content, foldImage);
    }

    /// <summary>The step's tabs: tab 0 for the recent choices, then one per catalogue category.</summary>
    private static List<(int Index, string? Icon)> Categories(Scene scene, int step)
    {
        var list = new List<(int, string?)> { (0, null) };
        var catalogue = CatalogueReader.ReadCategories(scene.Engine.Assets, scene.Engine.Log, step);
        foreach (var c in catalogue) list.Add((c.Index, c.Icon));
        return list;
    }

    private static void Tab(Scene scene, Transform row, ToggleGroup group, SubMenuContent content, int index, string? icon)
    {
        var tab = SceneKit.Rect(scene, $"Tab{index}", row, Vector2.Zero, new Vector2(120, 96));
        var backImage = SceneKit.Picture(scene, "BackImage", tab.Transform, "ui/menu/tab_normal.png", Vector2.Zero, new Vector2(120, 96));
        backImage.Type = ImageType.Sliced;
        var selected = SceneKit.Picture(scene, "Selected", tab.Transform, "ui/menu/tab_selected.png", Vector2.Zero, new Vector2(120, 96));
        selected.Type = ImageType.Sliced;
        selected.RaycastTarget = false;
        if (icon is not null)
            SceneKit.Picture(scene, "Icon", tab.Transform, icon, new Vector2(0, 2), new Vector2(72, 72)).RaycastTarget = false;
        else
            SceneKit.Label(scene, "Icon", tab.Transform, "최근", 30, new Vector2(0, 2), new Vector2(110, 60)).Bold = true;
        var open = SceneKit.Picture(scene, "Open", backImage.Transform, "ui/menu/tab_mark_new.png", new Vector2(36, 36));
        open.RaycastTarget = false;
        open.Owner.AddComponent<EffectYoYo_Sprite>();
        var lockMark = SceneKit.Picture(scene, "Lock", backImage.Transform, "ui/menu/tab_mark_lock.png", Vector2.Zero);
        lockMark.RaycastTarget = false;
        open.Owner.SetActive(false);
        lockMark.Owner.SetActive(false);

        var toggle = tab.AddComponent<Toggle>();
        toggle.TargetGraphic = backImage;
        toggle.graphic = selected;
        toggle.Group = group;
        var category = tab.AddComponent<SubMenu_Category>();
        category.m_iIndex = index;
        category.MovePanel = content;
        category.m_toggle = toggle;
        category.m_Open = open.Owner;
        category.m_Lock = lockMark.Owner;
    }

    /// <summary>
    /// The rain switch and the rain it controls: <see cref="RainControll"/> sits on the controller's object, which is
    /// always on, so closing the option panel leaves the rain as it is. Off until the child switches it on.
    /// </summary>
    private static void RainSwitch(Scene scene, ObjectManager om, Transform panel, Vector2 position)
    {
        var rain = scene.CreateObject("RainControll", om.Transform).AddComponent<RainControll>();
        rain.rainObj = RainEffect.Template(scene.Engine);
        rain.Enabled = false;
        var toggle = SceneKit.Rect(scene, "RainToggle", panel, position, new Vector2(80, 80));
        var setting = toggle.AddComponent<RainToggleSetting>();
        var on = SceneKit.Button(scene, "RainBtn_On", toggle.Transform, "ui/option/rain_on.png", Vector2.Zero, new Vector2(80, 80));
        var off = SceneKit.Button(scene, "RainBtn_Off", toggle.Transform, "ui/option/rain_off.png", Vector2.Zero, new Vector2(80, 80));
        on.OnClick.AddPersistent(setting, nameof(RainToggleSetting.RainToggleChangedHandler));
        off.OnClick.AddPersistent(setting, nameof(RainToggleSetting.RainToggleChangedHandler));
        setting.rain = rain;
        setting.rainBtn_On = on.Owner;
        setting.rainBtn_Off = off.Owner;
        on.Owner.SetActive(false);
    }

    private static void SavePanel(Scene scene, ObjectManager om, Transform root)
    {
        var panel = SceneKit.Stretched(scene, "SavePanel", root);
        var shade = SceneKit.FullPicture(scene, "Shade", panel.Transform, null, Color.Black with { A = 0.55f });
        shade.RaycastTarget = true;
        var frame = SceneKit.Rect(scene, "CaptureFrame", panel.Transform, new Vector2(0, 40), new Vector2(576 + 16, 1024 + 16));
        frame.AddComponent<Image>().Color = Color.White;
        var picture = SceneKit.Rect(scene, "CaptureImage", panel.Transform, new Vector2(0, 40), new Vector2(576, 1024));
        om.captureImage = picture.AddComponent<RawImage>();
        Reaction(SceneKit.Button(scene, "SaveBtn", panel.Transform, "ui/camera/save_button.png", new Vector2(0, -560)),
            om, "SaveImageToGallery");
        om.SavePanel = panel;
        panel.SetActive(false);
    }

    private static void TopButtons(Scene scene, ObjectManager om, Transform root)
    {
        var back = Reaction(SceneKit.Button(scene, "BackBtn", root, "ui/nav/back_button.png", new Vector2(-290, TopRowY)),
            om, nameof(ObjectManager.OnClickBackBtn), false);
        om.mBackBtn = back.Owner;

        var timer = Reaction(SceneKit.Button(scene, "TimerBtn", root, "ui/camera/timer_0_none.png", new Vector2(-150, TopRowY)),
            om, nameof(ObjectManager.OnClickTimerBtn));
        om.timerBtn = timer;
        om.mTimerChangeBtn = timer.Owner;
        om.secSprite = new[] { "ui/camera/timer_0_none.png", "ui/camera/timer_1_3s.png", "ui/camera/timer_2_7s.png" }
            .Select(p => scene.Engine.Assets.LoadSprite(p)).ToArray();

        Reaction(SceneKit.Button(scene, "FlashBtn", root, "ui/camera/flash_off.png", new Vector2(0, TopRowY)),
            om, nameof(ObjectManager.OnClickFlashBtn));
        var lens = Reaction(SceneKit.Button(scene, "ChangeCamBtn", root, "ui/camera/lens_switch.png", new Vector2(150, TopRowY)),
            om, nameof(ObjectManager.OnClickChangeCameraBtn));
        om.mChangeCamBtn = lens.Owner;
        var option = Reaction(SceneKit.Button(scene, "OptionBtn", root, "ui/option/option_button.png", new Vector2(290, TopRowY)),
            om, nameof(ObjectManager.OnClickOptionBtn));
        om.mOptionBtn = option.Owner;
    }

    /// <summary>The option panel under the option button: the sound switch, the Bluetooth settings and the rain switch.</summary>
    private static void OptionPanel(Scene scene, ObjectManager om, Transform root)
    {
        var panelImage = SceneKit.Picture(scene, "OptionPanel", root, "ui/option/option_panel.png", new Vector2(160, 275));
        var panel = panelImage.Owner;
        var size = panelImage.Transform.SizeDelta;
        var sound = SceneKit.Rect(scene, "SoundToggle", panel.Transform, SceneKit.FromTopLeft(size, new Vector2(290, 158)), new Vector2(80, 80));
        var setting = sound.AddComponent<SoundToggleSetting>();
        // "On" shows while sound is on: the speaker with waves; "Off" the crossed speaker.
        var on = SceneKit.Button(scene, "MuteBtn_On", sound.Transform, "ui/option/mute_off.png", Vector2.Zero, new Vector2(80, 80));
        var off = SceneKit.Button(scene, "MuteBtn_Off", sound.Transform, "ui/option/mute_on.png", Vector2.Zero, new Vector2(80, 80));
        on.OnClick.AddPersistent(setting, nameof(SoundToggleSetting.SoundToggleChangedHandler));
        off.OnClick.AddPersistent(setting, nameof(SoundToggleSetting.SoundToggleChangedHandler));
        setting.muteBtn_On = on.Owner;
        setting.muteBtn_Off = off.Owner;
        Reaction(SceneKit.Button(scene, "BluetoothBtn", panel.Transform, "ui/option/bluetooth_button.png",
            SceneKit.FromTopLeft(size, new Vector2(290, 268)), new Vector2(80, 80)), om, nameof(ObjectManager.Call_BT_Setting));
        RainSwitch(scene, om, panel.Transform, SceneKit.FromTopLeft(size, new Vector2(290, 378)));
        om.mOptionPanel = panel;
        panel.SetActive(false);
    }
}
