using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Physics;

/// <summary>
/// A rectangle in its object's local XY plane (centre <see cref="Offset"/>, <see cref="Size"/> in local units)
/// that point and ray queries can hit. A disabled collider, or one on an inactive object, is never hit.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => _size = new Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
    }

    public Vector2 Offset { get; set; }

    // The queries look only at enabled colliders of active objects, so they keep a list of them.
    protected override void OnEnable() => Engine.EnabledColliders.Add(this);

    protected override void OnDisable() => Engine.EnabledColliders.Remove(this);

    /// <summary>Whether a local point of the XY plane lies inside the rectangle (edges included).</summary>
    public bool ContainsLocal(Vector2 local)
    {
        var d = Vector2.Abs(local - Offset);
        return d.X <= _size.X / 2 && d.Y <= _size.Y / 2;
    }

    /// <summary>The four corners in world space, counter-clockwise from the lower left.</summary>
    public Vector3[] WorldCorners()
    {
        var m = Transform.LocalToWorld;
        var h = _size / 2;
        return
        [
            Vector3.Transform(new Vector3(Offset.X - h.X, Offset.Y - h.Y, 0), m),
            Vector3.Transform(new Vector3(Offset.X + h.X, Offset.Y - h.Y, 0), m),
            Vector3.Transform(new Vector3(Offset.X + h.X, Offset.Y + h.Y, 0), m),
            Vector3.Transform(new Vector3(Offset.X - h.X, Offset.Y + h.Y, 0), m),
        ];
    }

    /// <summary>
    /// Where the line origin + t × direction meets the collider's plane inside the rectangle; t is in units of
    /// <paramref name="direction"/>. False when the line runs along the plane or misses the rectangle.
    /// </summary>
    internal bool Intersect(Vector3 origin, Vector3 direction, out float t)
    {
        t = 0;
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        t = -o.Z / d.Z;
        var p = o + d * t;
        return ContainsLocal(new Vector2(p.X, p.Y));
    }
}
