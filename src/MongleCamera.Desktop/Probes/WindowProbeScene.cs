using System.Numerics;
using Mongle.Runtime;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.Desktop.Probes;

/// <summary>
/// Scenes the window probe (bench/) measures besides the app's own screens: "icons:N", a menu page of N icons
/// of different pictures that scrolls a little every frame (so every frame is drawn), and "stickers:N", N
/// sticker pictures in an orthographic camera's pass, each moved every frame as a drag moves it, and "props:N",
/// N party hats turning in a perspective camera's pass drawn over a camera-sized picture, as the AR camera draws
/// a prop over the live picture, and "placed:N", N sticker pictures that stay where they were put, in a camera's
/// pass over a camera-sized picture that changes 30 times a second, as placed stickers lie over the live picture,
/// and "drag:N", the same with the topmost of them moved every frame, as a child drags one sticker among many.
/// </summary>
public static class WindowProbeScene
{
    public const string SceneName = "mongle_window_probe";

    /// <summary>Builds the named probe; false (logged) for an unknown name.</summary>
    public static bool Load(Engine engine, string probe)
    {
        var parts = probe.Split(':', 2);
        if (parts.Length != 2 || !int.TryParse(parts[1], out var count) || count < 1 || count > 5000)
        {
            engine.Log.Error($"Unknown window probe \"{probe}\"; use icons:N, stickers:N, placed:N, drag:N or props:N");
            return false;
        }
        Action<Scene>? build = parts[0] switch
        {
            "icons" => scene => Icons(scene, count),
            "stickers" => scene => Stickers(scene, count),
            "props" => scene => Props(scene, count),
            "placed" => scene => Placed(scene, count, moving: 0),
            "drag" => scene => Placed(scene, count, moving: 1),
            _ => null,
        };
        if (build is null)
        {
            engine.Log.Error($"Unknown window probe \"{probe}\"; use icons:N, stickers:N, placed:N, drag:N or props:N");
            return false;
        }
        engine.Log.Info($"Window probe {probe}");
        engine.Scenes.AddToBuild(new DelegateRecipe(SceneName, build));
        engine.Scenes.LoadImmediately(SceneName);
        return true;
    }

    private static void Icons(Scene scene, int count)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.Transform.IsRect = true;
        canvasObj.AddComponent<Canvas>();
        var page = scene.CreateObject("Page", canvasObj.Transform);
        page.Transform.IsRect = true;
        page.Transform.SizeDelta = new Vector2(720, 1280);
        page.AddComponent<Scroller>().Amplitude = new Vector3(4, 0, 0);
        var pictures = DistinctPictures(scene.Engine, "icons", count);
        // As many columns as make the page's cells square.
        var columns = (int)Math.Ceiling(Math.Sqrt(count * 720.0 / 1280.0));
        var rows = (count + columns - 1) / columns;
        var cell = MathF.Min(720f / columns, 1280f / rows);
        for (var i = 0; i < count; i++)
        {
            var o = scene.CreateObject($"Icon{i}", page.Transform);
            o.Transform.IsRect = true;
            o.Transform.SizeDelta = new Vector2(cell * 0.9f, cell * 0.9f);
            o.Transform.AnchoredPosition = new Vector2((i % columns + 0.5f) * cell - 360, 640 - (i / columns + 0.5f) * cell);
            o.AddComponent<Image>().Sprite = pictures[i];
        }
    }

    private static void Stickers(Scene scene, int count)
    {
        var camObj = scene.CreateObject("Content Camera");
        var cam = camObj.AddComponent<RenderCamera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 6.4f;
        cam.BackgroundColor = MongleCamera.Scenes.SceneKit.Cream;
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        PlaceStickers(scene, count, moving: count);
    }

    /// <summary>Sticker pictures at seeded places; the last <paramref name="moving"/> each on a small ellipse, as a drag moves them.</summary>
    private static void PlaceStickers(Scene scene, int count, int moving)
    {
        var pictures = DistinctPictures(scene.Engine, "stickers", Math.Min(count, 75));
        var random = new Random(12);
        for (var i = 0; i < count; i++)
        {
            var o = scene.CreateObject($"Sticker{i}");
            o.Transform.LocalPosition = new Vector3(random.NextSingle() * 6 - 3, random.NextSingle() * 11 - 5.5f, 0);
            o.AddComponent<SpriteRenderer>().Sprite = pictures[i % pictures.Count];
            if (i < count - moving) continue;
            var drag = o.AddComponent<Scroller>();
            drag.Amplitude = new Vector3(0.8f, 0.6f, 0);
            drag.Phase = i;
        }
    }

    private static void Placed(Scene scene, int count, int moving)
    {
        CameraPicturePass(scene).Owner.AddComponent<CameraPicture>();
        var content = scene.CreateObject("Content Camera").AddComponent<RenderCamera>();
        content.Orthographic = true;
        content.OrthographicSize = 6.4f;
        content.Depth = 2;
        content.ClearFlags = CameraClearFlags.Depth;
        content.CullingMask = ~(1 << 8);
        content.Owner.Transform.LocalPosition = new Vector3(0, 0, -10);
        PlaceStickers(scene, count, moving);
    }

    /// <summary>An orthographic camera showing a camera-sized (640 × 480) picture on layer 8, as the main camera does.</summary>
    private static TextureRenderer CameraPicturePass(Scene scene)
    {
        var pictureCam = scene.CreateObject("Main Camera").AddComponent<RenderCamera>();
        pictureCam.Orthographic = true;
        pictureCam.OrthographicSize = 6.4f;
        pictureCam.CullingMask = 1 << 8;
        pictureCam.Owner.Transform.LocalPosition = new Vector3(0, 0, -10);
        var picture = scene.CreateObject("Picture");
        picture.Layer = 8;
        var texture = new Texture2D(640, 480, "probe camera picture");
        texture.Fill(Color.FromHex("#C8B090"));
        var quad = picture.AddComponent<TextureRenderer>();
        quad.Texture = texture;
        quad.Size = new Vector2(12.8f * 4 / 3, 12.8f);
        return quad;
    }

    /// <summary>Changes its camera-sized picture 30 times a second, as a webcam's frames come.</summary>
    public sealed class CameraPicture : Component
    {
        private double _next;
        private byte _shade;

        protected override void OnUpdate()
        {
            if (Engine.Clock.Now < _next || GetComponent<TextureRenderer>()?.Texture is not { } t) return;
            _next = Engine.Clock.Now + 1.0 / 30;
            _shade += 3;
            var px = t.Pixels;
            for (var p = 0; p < px.Length; p += 4)
            {
                px[p] = (byte)(150 + _shade % 60); px[p + 1] = 120; px[p + 2] = 100; px[p + 3] = 255;
            }
            t.Apply();
        }
    }

    private static void Props(Scene scene, int count)
    {
        CameraPicturePass(scene);

        var arCam = scene.CreateObject("AR Camera").AddComponent<RenderCamera>();
        arCam.Depth = 1;
        arCam.ClearFlags = CameraClearFlags.Depth;
        arCam.CullingMask = ~(1 << 8);
        arCam.FieldOfView = 40;
        arCam.FarClipPlane = 2000;
        var source = new MongleCamera.Stickers.PropTemplateSource(scene.Engine);
        var template = source.Load("props/party_hat.json") ?? throw new InvalidOperationException("props/party_hat.json is missing");
        for (var i = 0; i < count; i++)
        {
            var holder = scene.CreateObject($"Prop{i}");
            var across = Math.Min(count, 3);
            holder.Transform.LocalPosition = new Vector3((i % 3 - (across - 1) / 2f) * 250, 100 - i / 3 * 250, 1200);
            scene.Engine.Instantiate(template, holder.Transform);
            holder.AddComponent<Turner>();
        }
    }

    /// <summary>Turns its object about y and a little about x, as a head turns.</summary>
    public sealed class Turner : Component
    {
        protected override void OnUpdate()
        {
            var t = (float)Engine.Clock.Now;
            Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(t) * 0.6f, MathF.Sin(t * 0.7f) * 0.2f, 0);
        }
    }

    /// <summary>
    /// Pictures of the asset folder, then tinted copies of them (each its own texture) until there are
    /// <paramref name="count"/>, so the page really shows that many different pictures.
    /// </summary>
    private static List<Sprite> DistinctPictures(Engine engine, string folder, int count)
    {
        var files = Directory.EnumerateFiles(Path.Combine(engine.Assets.Root, folder), "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(engine.Assets.Root, f)).Order().ToList();
        var originals = files.Select(f => engine.Assets.LoadTexture(f)).OfType<Texture2D>().ToList();
        if (originals.Count == 0) throw new InvalidOperationException($"no pictures under assets/{folder}");
        var sprites = new List<Sprite>(count);
        for (var i = 0; i < count; i++)
        {
            var source = originals[i % originals.Count];
            var copy = i / originals.Count;
            if (copy == 0) { sprites.Add(new Sprite(source)); continue; }
            var tinted = new Texture2D(source.Width, source.Height, $"{folder}/probe{i}");
            source.Pixels.CopyTo(tinted.Pixels, 0);
            var shift = (byte)(copy * 37);
            for (var p = 0; p < tinted.Pixels.Length; p += 4)
            {
                tinted.Pixels[p] = (byte)(tinted.Pixels[p] + shift);
                tinted.Pixels[p + 2] = (byte)(tinted.Pixels[p + 2] - shift);
            }
            tinted.Apply();
            sprites.Add(new Sprite(tinted));
        }
        return sprites;
    }

    /// <summary>Moves its object on a small ellipse every frame.</summary>
    public sealed class Scroller : Component
    {
        public Vector3 Amplitude;
        public float Phase;
        private Vector3 _origin;

        protected override void OnBegin() =>
            _origin = Transform.IsRect ? new Vector3(Transform.AnchoredPosition, 0) : Transform.LocalPosition;

        protected override void OnUpdate()
        {
            var t = (float)Engine.Clock.Now * 2 + Phase;
            var p = _origin + new Vector3(MathF.Sin(t) * Amplitude.X, MathF.Cos(t) * Amplitude.Y, 0);
            if (Transform.IsRect) Transform.AnchoredPosition = new Vector2(p.X, p.Y);
            else Transform.LocalPosition = p;
        }
    }
}
