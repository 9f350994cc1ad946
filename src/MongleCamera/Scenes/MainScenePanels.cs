/*
 * Builds the camera scene's interface as a tree of objects and hands its pieces to the controller,
 * ObjectManager. Interface is the way in: it lays the canvas, the guide and the scaled layout
 * root, then calls the panel builders in turn, and the objects the controller works on end up in
 * om's fields. A button holds a target and a method name, added through Reaction or directly on
 * OnClick, so a press reaches the controller or a small settings component. Creation order counts:
 * the guide is made before the panels it must lie under, and the cover after the panels it must
 * lie over.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.Picture;
using MongleCamera.Sound;
using MongleCamera.Stickers;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>
/// Builders of the camera scene's interface, one per panel. Positions are in the 720 × 1280 layout, origin at
/// its centre, y up; pictures keep their own sizes unless a size is given.
/// </summary>
public static class MainScenePanels
{
    /// <summary>
    /// Shared centre line of the top buttons. The layout's upper edge is at 640, so they sit 70
    /// units below it.
    /// </summary>
    public const float TopRowY = 570;

    /// <summary>The guide picture stands on the picture's centre, where a face is usually seen.</summary>
    public static readonly Vector2 GuidePosition = Vector2.Zero;

    /// <summary>The overlay: face guide, panels, top buttons, option panel, countdown and cover, wired into the controller.</summary>
    public static void Interface(Scene scene, ObjectManager om, StickerManager stickers, BookMarkManager bookMarks)
    {
        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        // The guide hangs on the canvas itself, not on the layout root, so the shrinking for long
        // screens does not move it off the picture's centre.
        FaceGuide(scene, canvas.Transform, om, stickers);
        var root = NavigationKit.LayoutRoot<CenterPosition_Scale>(scene, "Layout", canvas.Transform).Transform;

        om.timerText = SceneKit.Picture(scene, "TimerText", root, "ui/countdown/countdown_0.png", new Vector2(0, 120));
        // The digit stands over the middle of the view, so it must let presses through to whatever
        // lies beneath.
        om.timerText.RaycastTarget = false;
        // Index and file number agree, so timerSpr[3] is countdown_3. The eight pictures run from
        // 0 to 7, which is enough for the longest delay pictured on the timer button, 7 s.
        om.timerSpr = Enumerable.Range(0, 8).Select(i => scene.Engine.Assets.LoadSprite($"ui/countdown/countdown_{i}.png")).ToArray();

        IntroPanel(scene, om, root);
        StepPanel(scene, om, root, stickers, bookMarks);
        SavePanel(scene, om, root);
        TopButtons(scene, om, root);
        OptionPanel(scene, om, root);

        // The cover belongs to the canvas rather than the layout root, so it still fills the whole
        // screen when the layout is shrunk. It starts switched off, and the controller gets the
        // object, not the picture, to switch it.
        var cover = SceneKit.FullPicture(scene, "Cover", canvas.Transform, "ui/cover/input_cover.png");
        cover.Owner.SetActive(false);
        om.m_Cover = cover.Owner;
        canvas.Owner.AddComponent<CameraKeys>().om = om;
        ScreenFlash(scene);
        om.fourCut = FourCutParts.Build(scene, om);
    }

    /// <summary>
    /// The guide picture of the chosen prop, under every panel. It is on the interface rather than with the stickers,
    /// so a photo never holds it, and it steps aside once a face is tracked.
    /// </summary>
    private static void FaceGuide(Scene scene, Transform canvas, ObjectManager om, StickerManager stickers)
    {
        // The picture starts with no sprite and inactive. The sticker manager receives it through
        // GuideImage at the end of this method.
        var guide = SceneKit.Picture(scene, "GuideImage", canvas, null, GuidePosition);
        guide.RaycastTarget = false;
        var fade = guide.Owner.AddComponent<UI.FaceGuide>();
        fade.image = guide;
        // The reference is read once, here, so om.arWebCamManager must be set before Interface
        // runs. The flash button's picture differs: it looks the manager up at each check.
        fade.face = om.arWebCamManager;
        guide.Owner.SetActive(false);
        stickers.GuideImage = guide;
    }

    /// <summary>The screen flash: white over every other canvas, the popups aside; presses go through it.</summary>
    private static void ScreenFlash(Scene scene)
    {
        // Order 100 against the main canvas's 0 is what lifts the white above the panels. A canvas
        // that should stay visible during the flash needs a higher order than this.
        var canvas = SceneKit.Canvas(scene, "FlashCanvas", 100);
        var white = SceneKit.FullPicture(scene, "FlashWhite", canvas.Transform, null, Color.White);
        white.RaycastTarget = false;
        canvas.Owner.AddComponent<ScreenFlash>().white = white;
    }

    /// <summary>
    /// Binds a press to a method of the controller by name, with an optional fixed argument, and
    /// returns the same button so that a creation call can be wrapped in it. Names given with
    /// nameof follow a rename; those given as plain text, such as "CaptureScreen", are not checked
    /// by the compiler and must be changed by hand.
    /// </summary>
    private static Button Reaction(Button button, ObjectManager om, string method, object? argument = null)
    {
        button.OnClick.AddPersistent(om, method, argument);
        return button;
    }

    /// <summary>
    /// Shows the three step buttons, the shutter and the album thumbnail. Unlike the step and save
    /// panels it is left active, so it is the panel the scene opens with.
    /// </summary>
    private static void IntroPanel(Scene scene, ObjectManager om, Transform root)
    {
        var panel = SceneKit.Stretched(scene, "IntroPanel", root);
        string[] steps = ["ui/menu/step_face.png", "ui/menu/step_frame.png", "ui/menu/step_sticker.png"];
        // The centres fall at x = -230, 0 and 230. The value of i is boxed into each call, so
        // every button keeps its own step number, 0 to 2, and the order of the file names must
        // match the order of the step menus.
        for (var i = 0; i < steps.Length; i++)
            Reaction(SceneKit.Button(scene, $"StepBtn{i}", panel.Transform, steps[i], new Vector2(-230 + 230 * i, -360), new Vector2(170, 170)),
                om, nameof(ObjectManager.ActiveStepPanel), i);
        Reaction(SceneKit.Button(scene, "ShutterBtn", panel.Transform, "ui/camera/shutter_button.png", new Vector2(0, -540)),
            om, "CaptureScreen");
        AlbumButton(scene, panel.Transform);
        om.IntroPanel = panel;
    }

    /// <summary>The round thumbnail of the last saved picture, left of the shutter; it opens the album folder.</summary>
    private static void AlbumButton(Scene scene, Transform panel)
    {
        // The component sits on the holder and the visible button is a child. Hiding the child
        // therefore leaves AlbumThumbnail's own object active, so it can bring the thumbnail back.
        var holder = SceneKit.Rect(scene, "Album", panel, new Vector2(-250, -540), new Vector2(AlbumThumbnail.Size, AlbumThumbnail.Size));
        var thumbnail = holder.AddComponent<AlbumThumbnail>();
        var settings = MongleCamera.App.AppSettings.Of(scene.Engine);
        // A null or empty setting falls back to a folder of the app's name inside the user's
        // pictures folder.
        thumbnail.albumFolder = settings.AlbumFolder is { Length: > 0 } folder ? folder : Path.Combine(scene.Engine.Folders.Pictures, "몽글 카메라");
        var picture = SceneKit.Rect(scene, "AlbumBtn", holder.Transform, Vector2.Zero, new Vector2(AlbumThumbnail.Size, AlbumThumbnail.Size));
        thumbnail.picture = picture.AddComponent<RawImage>();
        picture.AddComponent<Button>().OnClick.AddPersistent(thumbnail, nameof(AlbumThumbnail.OpenAlbum));
        // Hidden at first, so no empty circle shows before there is a picture to put in it.
        picture.SetActive(false);
    }

    /// <summary>
    /// Builds the three step menus and spreads their parts over parallel arrays in om: index i
    /// means the same step in Steps, Steps_MovePanel and FoldBtnImages. The bookmark manager gets
    /// the three parents as separate fields.
    /// </summary>
    private static void StepPanel(Scene scene, ObjectManager om, Transform root, StickerManager stickers, BookMarkManager bookMarks)
    {
        var panel = SceneKit.Stretched(scene, "StepPanel", root);
        // Index 0 is unfolded and 1 folded. The menus are built with entry 0, so they start
        // unfolded.
        var foldSprites = new[] { scene.Engine.Assets.LoadSprite("ui/menu/fold_0_unfolded.png"), scene.Engine.Assets.LoadSprite("ui/menu/fold_1_folded.png") };
        // ToArray matters here: StepMenu creates scene objects, and a lazy query would run it
        // again for each Select below, leaving several copies of every menu.
        var menus = Enumerable.Range(0, 3).Select(i => StepMenus.StepMenu(scene, om, panel.Transform, i, foldSprites[0], stickers)).ToArray();
        om.Steps = menus.Select(m => m.Step).ToArray();
        om.Steps_MovePanel = menus.Select(m => m.Content).ToArray();
        om.FoldBtnImages = menus.Select(m => m.Fold).ToArray();
        om.FoldSprites = foldSprites;
        om.StepPanel = panel;
        // These lines take menus 0, 1 and 2 by position, so the range above must yield at least
        // three.
        bookMarks.mStep1Parent = menus[0].BookMarkParent;
        bookMarks.mStep2Parent = menus[1].BookMarkParent;
        bookMarks.mStep3Parent = menus[2].BookMarkParent;
        panel.SetActive(false);
    }

    /// <summary>
    /// The rain switch and the rain it controls: <see cref="RainControll"/> sits on the controller's object, which is
    /// always on, so closing the option panel leaves the rain as it is. Off until the child switches it on.
    /// </summary>
    private static void RainSwitch(Scene scene, ObjectManager om, Transform panel, Vector2 position)
    {
        var rain = scene.CreateObject("RainControll", om.Transform).AddComponent<RainControll>();
        rain.rainObj = RainEffect.Template(scene.Engine);
        // The component starts disabled to agree with the buttons below, of which only the "off"
        // one is left showing.
        rain.Enabled = false;
        var toggle = SceneKit.Rect(scene, "RainToggle", panel, position, new Vector2(80, 80));
        var setting = toggle.AddComponent<RainToggleSetting>();
        // Both buttons fill the same 80 × 80 spot and call the same handler, so a press means
        // "change over" whichever one is showing. The setting component needs both objects to swap
        // them.
        var on = SceneKit.Button(scene, "RainBtn_On", toggle.Transform, "ui/option/rain_on.png", Vector2.Zero, new Vector2(80, 80));
        var off = SceneKit.Button(scene, "RainBtn_Off", toggle.Transform, "ui/option/rain_off.png", Vector2.Zero, new Vector2(80, 80));
        on.OnClick.AddPersistent(setting, nameof(RainToggleSetting.RainToggleChangedHandler));
        off.OnClick.AddPersistent(setting, nameof(RainToggleSetting.RainToggleChangedHandler));
        setting.rain = rain;
        setting.rainBtn_On = on.Owner;
        setting.rainBtn_Off = off.Owner;
        on.Owner.SetActive(false);
    }

    /// <summary>
    /// Shows the captured picture over a dark shade with a save button beneath it. The controller
    /// fills captureImage and switches the panel, which starts hidden.
    /// </summary>
    private static void SavePanel(Scene scene, ObjectManager om, Transform root)
    {
        var panel = SceneKit.Stretched(scene, "SavePanel", root);
        var shade = SceneKit.FullPicture(scene, "Shade", panel.Transform, null, Color.Black with { A = 0.55f });
        // The shade has to catch presses, otherwise they would reach the buttons of the panels
        // behind it.
        shade.RaycastTarget = true;
        // The white frame is 16 larger than the picture each way and shares its centre, which
        // leaves an 8-unit border on every side. It is made first so that the picture lies over
        // it.
        var frame = SceneKit.Rect(scene, "CaptureFrame", panel.Transform, new Vector2(0, 40), new Vector2(576 + 16, 1024 + 16));
        frame.AddComponent<Image>().Color = Color.White;
        // 576 × 1024 is 0.8 of the 720 × 1280 layout, so the preview keeps the 9:16 shape.
        var picture = SceneKit.Rect(scene, "CaptureImage", panel.Transform, new Vector2(0, 40), new Vector2(576, 1024));
        om.captureImage = picture.AddComponent<RawImage>();
        Reaction(SceneKit.Button(scene, "SaveBtn", panel.Transform, "ui/camera/save_button.png", new Vector2(0, -560)),
            om, "SaveImageToGallery");
        om.SavePanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Lays out back, timer, flash, lens and option buttons at x = -290, -150, 0, 150 and 290. The
    /// controller keeps the objects of all but the flash button, whose picture looks after itself.
    /// </summary>
    private static void TopButtons(Scene scene, ObjectManager om, Transform root)
    {
        var back = Reaction(SceneKit.Button(scene, "BackBtn", root, "ui/nav/back_button.png", new Vector2(-290, TopRowY)),
            om, nameof(ObjectManager.OnClickBackBtn), false);
        om.mBackBtn = back.Owner;

        var timer = Reaction(SceneKit.Button(scene, "TimerBtn", root, "ui/camera/timer_0_none.png", new Vector2(-150, TopRowY)),
            om, nameof(ObjectManager.OnClickTimerBtn));
        om.timerBtn = timer;
        om.mTimerChangeBtn = timer.Owner;
        // Entry 0 is the picture the timer button is created with, so the controller's first timer
        // choice has to be index 0, no delay.
        om.secSprite = new[] { "ui/camera/timer_0_none.png", "ui/camera/timer_1_3s.png", "ui/camera/timer_2_7s.png" }
            .Select(p => scene.Engine.Assets.LoadSprite(p)).ToArray();

        var flash = Reaction(SceneKit.Button(scene, "FlashBtn", root, "ui/camera/flash_off.png", new Vector2(0, TopRowY)),
            om, nameof(ObjectManager.OnClickFlashBtn));
        var flashPicture = flash.Owner.AddComponent<SwitchPicture>();
        flashPicture.image = flash.Owner.GetComponent<Image>();
        flashPicture.onSprite = scene.Engine.Assets.LoadSprite("ui/camera/flash_on.png");
        flashPicture.offSprite = scene.Engine.Assets.LoadSprite("ui/camera/flash_off.png");
        // Asked afresh at each call, so the picture follows the camera manager's state instead of
        // counting presses. With no manager the pattern fails and the answer is false, the "off"
        // picture.
        flashPicture.isOn = () => om.arWebCamManager is { isFlashLight: true };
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
        // The panel picture was made without a size, so its own size is read back here.
        // FromTopLeft needs it to turn places measured from the picture's top left corner into
        // centre-based ones.
        var size = panelImage.Transform.SizeDelta;
        // The three rows share x = 290 and lie 110 apart, at 158, 268 and 378 from the top, to fit
        // the panel's artwork.
        var sound = SceneKit.Rect(scene, "SoundToggle", panel.Transform, SceneKit.FromTopLeft(size, new Vector2(290, 158)), new Vector2(80, 80));
        var setting = sound.AddComponent<SoundToggleSetting>();
        // "On" shows while sound is on: the speaker with waves; "Off" the crossed speaker.
        var on = SceneKit.Button(scene, "MuteBtn_On", sound.Transform, "ui/option/mute_off.png", Vector2.Zero, new Vector2(80, 80));
        var off = SceneKit.Button(scene, "MuteBtn_Off", sound.Transform, "ui/option/mute_on.png", Vector2.Zero, new Vector2(80, 80));
        // As with the rain switch, both pictures lead to one handler, which works out the new
        // state itself.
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
