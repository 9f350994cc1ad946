using System.Numerics;

namespace Mongle.Runtime.Physics;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (world space).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) =>
        Direction == Vector3.Zero ? Origin : Origin + Vector3.Normalize(Direction) * distance;
}
