using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>
/// Root of an interface drawn over the screen. The reference layout (720 × 1280) is scaled to the screen,
/// matching its height by default, so a wider window shows more at the sides.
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

    /// <summary>Screen pixels to canvas units (origin at the canvas centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - Engine.Screen.Width / 2f) / ScaleFactor, (screen.Y - Engine.Screen.Height / 2f) / ScaleFactor);
}
