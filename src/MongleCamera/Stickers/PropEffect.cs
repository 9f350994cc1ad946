using System.Numerics;
using Mongle.Runtime.Rendering;

namespace MongleCamera.Stickers;

/// <summary>A prop's mouth effect: the particle system's settings, its picture (a content path) and where it sits.</summary>
public sealed class PropEffect
{
    public required PropPlacement Placement { get; init; }
    /// <summary>Null when the file gives no anchor: the effect then stays where its position puts it on the prop.</summary>
    public PropAnchorSettings? Anchor { get; init; }
    public float EmissionRate { get; init; }
    public float Lifetime { get; init; }
    public Vector2 StartSpeed { get; init; }
    public Vector2 StartSize { get; init; }
    public float Gravity { get; init; }
    public float SpreadAngle { get; init; }
    public int MaxParticles { get; init; }
    public Vector3? Direction { get; init; }
    public Color[]? Colors { get; init; }
    public string? Texture { get; init; }
}
