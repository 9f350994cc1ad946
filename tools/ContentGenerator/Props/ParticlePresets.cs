/*
 * Builds a new ParticleSettings on each call, so a caller may change the result without affecting
 * other props. Name, Position and Anchor are left at the class defaults, which start the effect at
 * the mouth as PropValidator demands.
 */
using ContentGenerator.Art;

namespace ContentGenerator.Props;

/// <summary>Mouth effects: each puffs its shapes out of the mouth toward the camera.</summary>
public static class ParticlePresets
{
    public static ParticleSettings Hearts() => new()
    {
        Texture = "particles/heart.png", Rate = 14, Lifetime = 1.4, Speed = [35, 70], Size = [10, 18],
        Gravity = 25, Spread = 40, Direction = [0, 0.2, 1], Colors = [Palette.Pink, Palette.HotPink, "#FFD1DC"], MaxParticles = 40,
    };

    /// <summary>
    /// Apart from Texture and Colors, these numbers equal the ParticleSettings defaults, but they
    /// are written out, so changing a default does not change this effect.
    /// </summary>
    public static ParticleSettings Stars() => new()
    {
        Texture = "particles/star.png", Rate = 25, Lifetime = 1.2, Speed = [40, 90], Size = [8, 16],
        Gravity = -30, Spread = 35, Direction = [0, -0.3, 1], Colors = [Palette.Yellow, Palette.Pink, Palette.Mint], MaxParticles = 60,
    };

    public static ParticleSettings Bubbles() => new()
    {
        Texture = "particles/bubble.png", Rate = 12, Lifetime = 1.8, Speed = [25, 55], Size = [10, 22],
        Gravity = 20, Spread = 45, Direction = [0, 0.1, 1], Colors = [Palette.Sky, Palette.White, Palette.Lavender], MaxParticles = 40,
    };

    /// <summary>
    /// The highest rate here is paired with the shortest lifetime: 30 × 0.9 is 27, well under
    /// MaxParticles.
    /// </summary>
    public static ParticleSettings Sparkles() => new()
    {
        Texture = "particles/sparkle.png", Rate = 30, Lifetime = 0.9, Speed = [50, 100], Size = [6, 14],
        Gravity = -10, Spread = 50, Direction = [0, 0, 1], Colors = [Palette.Yellow, Palette.White, Palette.Lavender], MaxParticles = 60,
    };
}
