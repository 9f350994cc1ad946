using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.AR;
using MongleCamera.Stickers;

namespace MongleCamera.Scenes;

/// <summary>
/// The camera scene: the live picture drawn by the main camera, the AR camera with the AR object, its prop
/// parent, the head and a party hat with its mouth effect, and the AR face camera component.
/// </summary>
public sealed class MainScene : SceneRecipe
{
    public const string SceneName = "mgl_cam_Main";
    /// <summary>Layer of the live picture: only the main camera draws it, the AR camera draws everything else.</summary>
    public const int PictureLayer = 8;
    /// <summary>Half the height of the main camera's view, in world units.</summary>
    public const float PictureHalfHeight = 6.4f;

    public const string TestProp = "props/party_hat.json";

    /// <summary>Half a turn about y: from the AR object's space to the face model's.</summary>
    public static readonly Quaternion PropSpaceTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        var mainCam = scene.CreateObject("Main Camera");
        mainCam.Tag = RenderCamera.MainCameraTag;
        var main = mainCam.AddComponent<RenderCamera>();
        main.Orthographic = true;
        main.OrthographicSize = PictureHalfHeight;
        main.Depth = 0;
        main.ClearFlags = CameraClearFlags.SolidColor;
        main.BackgroundColor = Color.Black;
        main.CullingMask = 1 << PictureLayer;
        main.NearClipPlane = 0.3f;
        main.FarClipPlane = 100f;

        // The live picture lives in the main camera's pass (so it is under the props and in a capture); it
        // always fills the view's height, which is the height the AR camera's field of view covers.
        var picture = scene.CreateObject("WebCamPicture", mainCam.Transform);
        picture.Layer = PictureLayer;
        picture.Transform.LocalPosition = new Vector3(0, 0, 50);
        var pictureRenderer = picture.AddComponent<TextureRenderer>();
        pictureRenderer.Size = new Vector2(PictureHalfHeight * 2 * 4 / 3f, PictureHalfHeight * 2);

        var ar = ArArrangement.Build(scene);
        var arCam = ar.ArCamera;
        arCam.Depth = 1;
        arCam.ClearFlags = CameraClearFlags.Depth;
        arCam.CullingMask = ~(1 << PictureLayer);
        arCam.NearClipPlane = 0.3f;
        arCam.FarClipPlane = 2000f;
        ar.Head.Transform.LocalRotation = PropSpaceTurn;

        // The test prop until the sticker menus choose one: the party hat from the prop files.
        var template = new PropTemplateSource(scene.Engine).Load(TestProp);
        var hat = template is null ? null : scene.Engine.Instantiate(template, ar.ArParent.Transform);

        var manager = ar.Manager;
        // The desktop draws at the display's rate while cameras give 30 frames a second, so each frame is
        // processed as it is converted rather than on two new frames in a row.
        manager.performImageProcessingEachTime = true;
        manager.textureRenderer = pictureRenderer;
        // The tracking marks are for developers; a child sees only the picture and the props.
        manager.displayFacePoints = false;
        // As the sticker manager hands over a chosen prop: its "Particle" child is the mouth effect, off at first.
        var particle = hat?.Transform.Find(PropTemplateSource.ParticleChild)?.Owner;
        if (particle is not null)
        {
            manager.mouth = particle;
            manager.mouthParticleSystem = particle.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
            particle.SetActive(false);
        }
        manager.displayEffects = particle is not null;
        manager.displayAR_Parent = hat is not null;
    }
}
