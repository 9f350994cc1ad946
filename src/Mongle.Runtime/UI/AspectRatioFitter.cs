/*
 * Recomputes the rectangle's size at the start, in each late update and whenever a property is
 * set, so it follows later changes of its parent. Two modes derive one side from the other; the
 * two parent modes also centre the rectangle.
 */
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Keeps an interface rectangle at a width ÷ height ratio, sized against its parent rectangle.</summary>
public sealed class AspectRatioFitter : Component
{
    public enum Mode
    {
        None,
        WidthControlsHeight,
        HeightControlsWidth,
        /// <summary>As large as fits inside the parent.</summary>
        FitInParent,
        /// <summary>As small as covers the parent.</summary>
        EnvelopeParent,
    }

    [SceneField] private Mode _aspectMode = Mode.FitInParent;
    [SceneField] private float _aspectRatio = 1f;

    public Mode AspectMode { get => _aspectMode; set { _aspectMode = value; Apply(); } }

    /// <summary>
    /// The floor keeps the divisions by the ratio in Apply away from zero.
    /// </summary>
    public float AspectRatio { get => _aspectRatio; set { _aspectRatio = Math.Max(1e-4f, value); Apply(); } }

    protected override void OnBegin() => Apply();

    protected override void OnLateUpdate() => Apply();

    /// <summary>Sizes the rectangle now.</summary>
    public void Apply()
    {
        if (!this.Exists() || _aspectMode == Mode.None) return;
        var t = Transform;
        if (!t.IsRect) return;
        var size = t.RectSize;
        switch (_aspectMode)
        {
            case Mode.WidthControlsHeight:
                // Corrects SizeDelta by the missing height instead of overwriting it, because the
                // actual size can differ from SizeDelta. Width 200, ratio 2 and height 60 want
                // 100, so 40 is added.
                t.SizeDelta = new System.Numerics.Vector2(t.SizeDelta.X, t.SizeDelta.Y + (size.X / _aspectRatio - size.Y));
                return;
            case Mode.HeightControlsWidth:
                t.SizeDelta = new System.Numerics.Vector2(t.SizeDelta.X + (size.Y * _aspectRatio - size.X), t.SizeDelta.Y);
                return;
        }
        if (t.Parent is not { IsRect: true } parent) return;
        var ps = parent.RectSize;
        if (ps.X <= 0 || ps.Y <= 0) return;
        var parentRatio = ps.X / ps.Y;
        var wide = _aspectRatio > parentRatio;
        // In a 400 × 200 parent, ratio 1 is not wide: fitting takes the parent's height and gives
        // 200 × 200, enveloping takes its width and gives 400 × 400.
        var fitWidth = _aspectMode == Mode.FitInParent ? wide : !wide;
        var w = fitWidth ? ps.X : ps.Y * _aspectRatio;
        var h = fitWidth ? ps.X / _aspectRatio : ps.Y;
        t.AnchorMin = new System.Numerics.Vector2(0.5f, 0.5f);
        t.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        t.AnchoredPosition = System.Numerics.Vector2.Zero;
        t.SizeDelta = new System.Numerics.Vector2(w, h);
    }
}
