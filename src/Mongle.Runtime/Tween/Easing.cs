/*
 * Clamps progress and maps it through one stateless formula per ease; ValueTween feeds the result
 * to its setter.
 */
namespace Mongle.Runtime.Tween;

/// <summary>The ease curves: progress 0..1 in, eased progress out (0 → 0, 1 → 1).</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            // Two mirrored halves that meet at 0.5 when t is 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1 - t; return 1 - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1;
                // u runs from -1 to 0. The curve overshoots, peaking near 1.1 at t of about 0.58,
                // so setters receive values above 1.
                var u = t - 1;
                return 1 + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}
