using System.Numerics;

namespace Mongle.Runtime.Physics;

/// <summary>One collider met by a query: where (world space) and how far along the ray.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D? Collider, Vector3 Point, float Distance)
{
    public static readonly RaycastHit2D None = default;

    /// <summary>False for <see cref="None"/>, the answer of a query that met nothing.</summary>
    public bool Hit => Collider is not null;

    public Scenes.SceneObject? Object => Collider?.Owner;
}
