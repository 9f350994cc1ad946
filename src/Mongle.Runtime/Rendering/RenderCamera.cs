using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Draws the scene renderers of the layers in <see cref="CullingMask"/> into its viewport of the screen (or of
/// <see cref="TargetTexture"/>). Enabled cameras render every frame in ascending <see cref="Depth"/>, before the
/// interface overlay. Camera space has the engine's left-handed axes: +x right, +y up, looking along +z.
/// Clip space is OpenGL's (depth −1 at the near plane, 1 at the far plane); matrices take row vectors (v × M).
/// </summary>
public sealed class RenderCamera : Component
{
    public const string MainCameraTag = "MainCamera";

    private Matrix4x4? _projectionOverride;

    public bool Orthographic { get; set; }
    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = Color.Black;
    /// <summary>Bit mask over <see cref="SceneObject.Layer"/>; −1 sees every layer.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Normalised viewport: x, y (bottom-left), width, height.</summary>
    private Vector4 _rect = new(0, 0, 1, 1);

    public Vector4 Rect
    {
        get => _rect;
        set
        {
            if (_rect == value) return;
            _rect = value;
            // Canvases drawn by this camera lie over its rectangle.
            if (Engine.CurrentOrNull is { } e) e.SceneChanges++;
        }
    }
    /// <summary>Null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The camera being rendered while after-render steps run, else null.</summary>
    public static RenderCamera? Current { get => _current; internal set => _current = value; }
    // Per thread like the engine itself: test runs of several engines side by side must not see each other's camera.
    [ThreadStatic] private static RenderCamera? _current;

    /// <summary>The first enabled camera tagged "MainCamera" of the current engine.</summary>
    public static RenderCamera? Main
    {
        get
        {
            if (Engine.CurrentOrNull is not { } engine) return null;
            var cameras = engine.Graphics.Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].Owner.Tag == MainCameraTag) return cameras[i];
            return null;
        }
    }

    /// <summary>Every enabled camera of the current engine, in render order.</summary>
    public static IReadOnlyList<RenderCamera> AllCameras => Engine.CurrentOrNull?.Graphics.Cameras ?? Array.Empty<RenderCamera>();

    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    // ---- viewport ----

    internal (int Width, int Height) TargetSize =>
        TargetTexture is { } t ? (t.Width, t.Height) : (Math.Max(1, Engine.Screen.Width), Math.Max(1, Engine.Screen.Height));

    /// <summary>The viewport in pixels of the target: x, y (bottom-left), width, height.</summary>
    public Vector4 PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            var r = Rect;
            float x0 = Math.Clamp(r.X, 0, 1), y0 = Math.Clamp(r.Y, 0, 1);
            float x1 = Math.Clamp(r.X + r.Z, 0, 1), y1 = Math.Clamp(r.Y + r.W, 0, 1);
            var px = MathF.Round(x0 * w);
            var py = MathF.Round(y0 * h);
            return new Vector4(px, py, MathF.Max(0, MathF.Round(x1 * w) - px), MathF.Max(0, MathF.Round(y1 * h) - py));
        }
    }

    public int PixelWidth => (int)PixelRect.Z;
    public int PixelHeight => (int)PixelRect.W;

    /// <summary>Viewport width over height in pixels.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Z > 0 && r.W > 0 ? r.Z / r.W : 1f;
        }
    }

    // ---- matrices ----

    /// <summary>Perspective from the field of view, aspect and clip planes, or orthographic; settable to override.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projectionOverride ?? (Orthographic
            ? OrthographicProjection(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
            : PerspectiveProjection(FieldOfView, Aspect, NearClipPlane, FarClipPlane));
        set => _projectionOverride = value;
    }

    public bool HasProjectionOverride => _projectionOverride is not null;

    /// <summary>Goes back to the projection made from the camera's settings.</summary>
    public void ResetProjectionMatrix() => _projectionOverride = null;

    /// <summary>World to camera space: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.Invert(CameraToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Left-handed perspective looking along +z into OpenGL clip space (w = z).</summary>
    public static Matrix4x4 PerspectiveProjection(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }

    /// <summary>Left-handed orthographic projection of half height <paramref name="size"/> into OpenGL clip space.</summary>
    public static Matrix4x4 OrthographicProjection(float size, float aspect, float near, float far) => new()
    {
        M11 = 1f / (size * aspect),
        M22 = 1f / size,
        M33 = 2f / (far - near),
        M43 = -(far + near) / (far - near),
        M44 = 1f,
    };

    // ---- conversions (screen: pixels of the target, origin bottom-left; z: distance along the view axis) ----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3((clip.X / w + 1) / 2, (clip.Y / w + 1) / 2, cam.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Z, r.Y + viewport.Y * r.W, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Z > 0 ? (screen.X - r.X) / r.Z : 0, r.W > 0 ? (screen.Y - r.Y) / r.W : 0, screen.Z);
    }

    /// <summary>The world point seen at a viewport point, <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (near, far) = ViewportLine(viewport.X, viewport.Y);
        var dz = far.Z - near.Z;
        var t = MathF.Abs(dz) > 1e-12f ? (viewport.Z - near.Z) / dz : 0f;
        var cam = near + (far - near) * t;
        return Vector3.Transform(cam, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        var (near, far) = ViewportLine(v.X, v.Y);
        var toWorld = CameraToWorldMatrix;
        var a = Vector3.Transform(near, toWorld);
        var b = Vector3.Transform(far, toWorld);
        var d = b - a;
        return new Ray(a, d.LengthSquared() > 0 ? Vector3.Normalize(d) : Transform.Forward);
    }

    /// <summary>Camera-space points on the near and far planes behind a viewport point.</summary>
    private (Vector3 Near, Vector3 Far) ViewportLine(float vx, float vy)
    {
        if (!Matrix4x4.Invert(ProjectionMatrix, out var inv)) return (Vector3.Zero, Vector3.UnitZ);
        var nx = vx * 2 - 1;
        var ny = vy * 2 - 1;
        var a = Vector4.Transform(new Vector4(nx, ny, -1, 1), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        return (new Vector3(a.X, a.Y, a.Z) / a.W, new Vector3(b.X, b.Y, b.Z) / b.W);
    }

    // ---- rendering ----

    protected override void OnEnable() => Engine.Graphics.Register(this);

    protected override void OnDisable() => Engine.Graphics.Unregister(this);

    /// <summary>Renders this camera once now into its target texture (the screen is drawn with the frame).</summary>
    public void Render() => Engine.Graphics.Render(this);
}
