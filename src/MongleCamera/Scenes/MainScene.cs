using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.AR;
using MongleCamera.Picture;
using MongleCamera.Stickers;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>
/// The camera scene: the live picture (main camera), the props on the head (AR camera), the full-frame picture
/// and stickers (content camera, drawn in its own pass so a capture holds them), and the interface on the
/// overlay: the face guide, intro, step and save panels, the option panel, the countdown and the input cover.
/// </summary>
public sealed class MainScene : SceneRecipe
{
    public const string SceneName = "mgl_cam_Main";
    /// <summary>Layer of the live picture: only the main camera draws it, the AR camera draws everything else.</summary>
    public const int PictureLayer = 8;
    /// <summary>Layer of the content camera's own scene renderers; its canvas is drawn whatever the layer.</summary>
    public const int ContentLayer = 9;
    /// <summary>Half the height of the main and content cameras' views, in world units.</summary>
    public const float PictureHalfHeight = 6.4f;

    /// <summary>Half a turn about y: from the AR object's space to the face model's.</summary>
    public static readonly Quaternion PropSpaceTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        NavigationKit.Events(scene);
        var (audioCon, _) = NavigationKit.Sound(scene, "BtnSnd", "bgm", "CameraZoomIn", "CameraGage");
        var controllerObject = audioCon.Owner;

        var main = Camera(scene, "Main Camera", depth: 0, CameraClearFlags.SolidColor, 1 << PictureLayer);
        main.Owner.Tag = RenderCamera.MainCameraTag;
        var picture = LivePicture(scene, main);
        var ar = ArCamera(scene, picture);
        var content = Camera(scene, "ContentUI Camera", depth: 2, CameraClearFlags.Depth, 1 << ContentLayer);
        var layer = StickerLayer.ContentLayer(scene, content);
        var (stickers, bookMarks) = StickerManagers(scene, ar, layer);

        // The controller sits beside the sound controller on the object tagged "ObjectManager"; its creation
        // reads the scene data, so it is switched off until every panel is wired.
        controllerObject.SetActive(false);
        var om = controllerObject.AddComponent<ObjectManager>();
        om.main_Camera = main;
        om.ar_Camera = ar.ArCamera;
        om.m_ContentUI_Cam = content;
        om.arWebCamManager = ar.Manager;
        // Panels are built from content files; should one fail, the live picture and the rest still show.
        Part(scene, "the interface panels", () => MainScenePanels.Interface(scene, om, stickers, bookMarks));
        controllerObject.SetActive(true);
    }

    /// <summary>The named-event bus, the catalogue, the sticker manager with its layers and templates, and the bookmark rows' manager.</summary>
    private static (StickerManager, BookMarkManager) StickerManagers(Scene scene, ArArrangement ar, ContentLayerParts layer)
    {
        var engine = scene.Engine;
        scene.CreateObject(nameof(EventManager)).AddComponent<EventManager>();
        DataLoader.LoadFromAssets(scene.CreateObject(nameof(DataLoader)));
        scene.CreateObject(nameof(InstantateAsyncManager)).AddComponent<InstantateAsyncManager>();
        var stickers = scene.CreateObject(nameof(StickerManager)).AddComponent<StickerManager>();
        // The prop parent is the face camera's own, so the chosen prop follows the head.
        stickers.ARParent = ar.ArParent;
        stickers.BGImage = layer.BGImage;
        stickers.StickerParent = layer.StickerParent;
        stickers.StickerOrigin = StickerLayer.StickerTemplate(engine);
        stickers.mItemOrigin = StepMenus.ItemTemplate(engine);
        stickers.mSelectImage = StepMenus.SelectMarkPictures(engine);
        var bookMarks = scene.CreateObject(nameof(BookMarkManager)).AddComponent<BookMarkManager>();
        bookMarks.mItemOrigin = StepMenus.BookMarkTemplate(engine);
        return (stickers, bookMarks);
    }

    private static RenderCamera Camera(Scene scene, string name, float depth, CameraClearFlags clear, int mask)
    {
        var o = scene.CreateObject(name);
        var cam = o.AddComponent<RenderCamera>();
        cam.Orthographic = true;
        cam.OrthographicSize = PictureHalfHeight;
        cam.Depth = depth;
        cam.ClearFlags = clear;
        cam.BackgroundColor = Color.Black;
        cam.CullingMask = mask;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 100f;
        KeepPortrait(o, cam);
        return cam;
    }

    /// <summary>Every camera shows the 9:16 picture a phone would, with bars where the window is otherwise shaped.</summary>
    private static void KeepPortrait(SceneObject holder, RenderCamera cam)
    {
        var aspect = holder.AddComponent<CameraControllAspect>();
        aspect.camera = cam;
        aspect.widthAspect = 9;
        aspect.heightAspect = 16;
    }

    private static TextureRenderer LivePicture(Scene scene, RenderCamera main)
    {
        // The live picture lives in the main camera's pass (so it is under the props and in a capture); it
        // always fills the view's height, which is the height the AR camera's field of view covers.
        var picture = scene.CreateObject("WebCamPicture", main.Transform);
        picture.Layer = PictureLayer;
        picture.Transform.LocalPosition = new Vector3(0, 0, 50);
        var renderer = picture.AddComponent<TextureRenderer>();
        renderer.Size = new Vector2(PictureHalfHeight * 2 * 4 / 3f, PictureHalfHeight * 2);
        return renderer;
    }

    private static ArArrangement ArCamera(Scene scene, TextureRenderer picture)
    {
        var ar = ArArrangement.Build(scene);
        var arCam = ar.ArCamera;
        arCam.Depth = 1;
        arCam.ClearFlags = CameraClearFlags.Depth;
        arCam.CullingMask = ~((1 << PictureLayer) | (1 << ContentLayer));
        arCam.NearClipPlane = 0.3f;
        arCam.FarClipPlane = 2000f;
        KeepPortrait(arCam.Owner, arCam);

        var manager = ar.Manager;
        var settings = AppSettings.Of(scene.Engine);
        (manager.requestedWidth, manager.requestedHeight) = (settings.CameraWidth, settings.CameraHeight);
        // The desktop draws at the display's rate while cameras give 30 frames a second, so each frame is
        // processed as it is converted rather than on two new frames in a row.
        manager.performImageProcessingEachTime = true;
        // A detection takes 4–10 ms, more on a busy machine; with the landmark fit, the filters and the drawing
        // that pushes the frame over the display's 16.7 ms, so detection runs on a thread of its own and its boxes
        // are used from the next camera frame on (the fit still runs on every frame, at full size).
        manager.detectOffMainThread = true;
        manager.textureRenderer = picture;
        // The tracking marks are for developers; a child sees only the picture and the props.
        manager.displayFacePoints = false;
        // No prop until one is chosen from the menus.
        manager.displayEffects = false;
        manager.displayAR_Parent = false;
        return ar;
    }
}
