using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>
/// A developer check of the GPU drawing, shown instead of the app when MONGLE_RENDER_CHECK=1 is set for a window
/// run: a red cube straight ahead of a perspective camera, a green ball up and to the right, a cube the camera's
/// culling mask hides in front of everything, and an orthographic camera drawn on top with a yellow square in
/// the lower left and a 2 × 2 texel picture (blue at the bottom left, orange at the top right) beside it, and an
/// interface square in the top right corner on the overlay. <see cref="RenderCheckProbe"/> also renders the perspective camera into a render target and
/// logs what it reads back.
/// </summary>
public static class RenderCheckScene
{
    public const string Variable = "MONGLE_RENDER_CHECK";
    public const string SceneName = "mongle_render_check";

    public static readonly Color Background = Color.FromHex("#202050");
    public static readonly Color CubeColor = Color.FromHex("#E02020");
    public static readonly Color BallColor = Color.FromHex("#20C040");
    public static readonly Color SquareColor = Color.FromHex("#F0D020");
    public const float FieldOfView = 60f;
    public static readonly Vector3 CubePosition = new(0, 0, 4);
    public static readonly Vector3 BallPosition = new(1.2f, 0.8f, 5);
    public const float OrthographicSize = 5f;
    public static readonly Vector3 SquarePosition = new(-1.5f, -3f, 0);
    public static readonly Vector3 PicturePosition = new(1.5f, -3f, 0);
    public static readonly Color PictureBottomLeft = Color.FromHex("#2040E0");
    public static readonly Color PictureTopRight = Color.FromHex("#FF8000");
    /// <summary>Size of the overlay square in canvas units (720 × 1280 layout).</summary>
    public const float OverlaySquare = 120f;
    public static readonly Color OverlayColor = Color.FromHex("#F0F0F0");
    public const int HiddenLayer = 6;
    public const int OverlayLayer = 5;

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Load(Engine engine)
    {
        engine.Log.Info($"{Variable} is set: showing the render check instead of the app");
        engine.Scenes.AddToBuild(new DelegateRecipe(SceneName, Build));
        engine.Scenes.LoadImmediately(SceneName);
    }

    public static void Build(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = RenderCamera.MainCameraTag;
        var cam = camObj.AddComponent<RenderCamera>();
        cam.FieldOfView = FieldOfView;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 100f;
        cam.BackgroundColor = Background;
        cam.CullingMask = ~((1 << HiddenLayer) | (1 << OverlayLayer));
        camObj.AddComponent<RenderCheckProbe>().Camera = cam;

        AddMesh(scene, "Cube", Mongle.Runtime.Rendering.Mesh.Cube, CubePosition, Vector3.One, CubeColor, 0);
        AddMesh(scene, "Ball", Mongle.Runtime.Rendering.Mesh.Sphere, BallPosition, new Vector3(0.6f), BallColor, 0);
        AddMesh(scene, "Hidden", Mongle.Runtime.Rendering.Mesh.Cube, new Vector3(0, 0, 2), Vector3.One, Color.FromHex("#FF00FF"), HiddenLayer);

        var sparks = scene.CreateObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(-1.2f, 0.8f, 5);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Direction = Vector3.UnitY;
        ps.EmissionRate = 30;
        ps.Lifetime = 1.2f;
        ps.StartSpeed = new Vector2(0.5f, 1f);
        ps.StartSize = new Vector2(0.1f, 0.2f);
        ps.Gravity = -0.5f;
        ps.Colors = [Color.FromHex("#FFE08A"), Color.FromHex("#FFB3C7")];

        var overlayObj = scene.CreateObject("Overlay Camera");
        overlayObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var overlay = overlayObj.AddComponent<RenderCamera>();
        overlay.Orthographic = true;
        overlay.OrthographicSize = OrthographicSize;
        overlay.Depth = 1;
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.CullingMask = 1 << OverlayLayer;
        AddMesh(scene, "Square", Mongle.Runtime.Rendering.Mesh.Quad, SquarePosition, new Vector3(1.5f), SquareColor, OverlayLayer);

        var texels = new Texture2D(2, 2, "render check picture") { Bilinear = false };
        texels.SetPixel(0, 0, PictureBottomLeft);
        texels.SetPixel(1, 0, Color.White);
        texels.SetPixel(0, 1, Color.White);
        texels.SetPixel(1, 1, PictureTopRight);
        texels.Apply();
        var picture = scene.CreateObject("Picture");
        picture.Layer = OverlayLayer;
        picture.Transform.LocalPosition = PicturePosition;
        var tr = picture.AddComponent<TextureRenderer>();
        tr.Texture = texels;
        tr.Size = new Vector2(2, 2);

        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var corner = scene.CreateObject("Corner", canvasObj.Transform);
        var rt = corner.Transform;
        rt.IsRect = true;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
        rt.SizeDelta = new Vector2(OverlaySquare);
        rt.AnchoredPosition = Vector2.Zero;
        corner.AddComponent<Image>().Color = OverlayColor;
    }

    private static void AddMesh(Scene scene, string name, Mesh mesh, Vector3 at, Vector3 scale, Color color, int layer)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }
}
