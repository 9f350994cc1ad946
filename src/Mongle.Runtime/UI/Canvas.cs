using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>
/// Root of an interface. The reference layout (720 × 1280) is scaled to the screen, matching its height by
/// default, so a wider window shows more at the sides. Without a <see cref="WorldCamera"/> it is drawn over
/// everything (the overlay); with one, it stands <see cref="PlaneDistance"/> in front of that camera, fills
/// its view and is drawn in the camera's own pass, so whatever renders the camera (a capture too) contains it.
/// </summary>
public sealed class Canvas : Component
{
    private static long _order;
    internal long RegistrationOrder;

    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(720, 1280);
    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>The camera that draws this canvas in its pass; none for the overlay.</summary>
    public RenderCamera? WorldCamera { get; set; }
    public float PlaneDistance { get; set; } = 10f;

    /// <summary>Drawn by a camera rather than over the screen.</summary>
    public bool IsCameraCanvas => WorldCamera is not null;

    protected override void OnCreate() => Transform.IsRect = true;

    protected override void OnEnable()
    {
        RegistrationOrder = Interlocked.Increment(ref _order);
        Engine.RegisterCanvas(this);
    }

    protected override void OnDisable() => Engine.UnregisterCanvas(this);

    /// <summary>Fits the canvas to the screen; returns the matrix from canvas units to screen pixels.</summary>
    internal Matrix4x4 Layout(int width, int height)
    {
        var lw = MathF.Log(width / ReferenceResolution.X);
        var lh = MathF.Log(height / ReferenceResolution.Y);
        ScaleFactor = MathF.Exp(lw + (lh - lw) * MatchWidthOrHeight);
        var t = Transform;
        t.IsRect = true;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = new Vector2(width / ScaleFactor, height / ScaleFactor);
        return Matrix4x4.CreateScale(ScaleFactor) * Matrix4x4.CreateTranslation(width / 2f, height / 2f, 0);
    }

    /// <summary>
    /// Fits the canvas to its camera's pixel rectangle and places it in the world in front of the camera;
    /// returns the matrix from canvas units to pixels of the camera's target.
    /// </summary>
    internal Matrix4x4 LayoutForCamera(RenderCamera camera)
    {
        var px = camera.PixelRect;
        var toPixels = Layout(Math.Max(1, (int)MathF.Round(px.Z)), Math.Max(1, (int)MathF.Round(px.W)));
        var worldPerPixel = camera.Orthographic
            ? 2f * camera.OrthographicSize / MathF.Max(1f, px.W)
            : 2f * PlaneDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / MathF.Max(1f, px.W);
        var t = Transform;
        var cam = camera.Transform;
        if (t.Parent is not null) t.SetParent(null, worldPositionStays: false);
        t.LocalRotation = cam.Rotation;
        t.LocalScale = new Vector3(worldPerPixel * ScaleFactor);
        t.LocalPosition = cam.Position + cam.Forward * PlaneDistance;
        return toPixels * Matrix4x4.CreateTranslation(px.X, px.Y, 0);
    }

    /// <summary>Screen pixels to canvas units (origin at the canvas centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var (x, y, w, h) = WorldCamera is { } c ? (c.PixelRect.X, c.PixelRect.Y, c.PixelRect.Z, c.PixelRect.W) : (0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
        return new((screen.X - x - w / 2f) / ScaleFactor, (screen.Y - y - h / 2f) / ScaleFactor);
    }
}
