using System.Numerics;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Physics;

/// <summary>
/// Point and ray queries over the enabled box colliders of active objects in the running scenes.
/// Ray queries (such as a camera's <see cref="RenderCamera.ScreenPointToRay"/>) answer the nearest hit first.
/// Point queries look along +z, as the cameras do, so the
/// collider with the smallest world z is on top; at equal z the later one in scene order (drawn later) wins.
/// </summary>
public static class Physics2D
{
    /// <summary>Colliders whose rectangle holds the world point (x, y), topmost first.</summary>
    public static List<RaycastHit2D> OverlapPointAll(Vector2 point, Engine? engine = null)
    {
        var hits = new List<(RaycastHit2D Hit, int Order)>();
        var order = 0;
        foreach (var c in Colliders(engine))
        {
            order++;
            var origin = new Vector3(point, 0);
            if (c.Intersect(origin, Vector3.UnitZ, out var t))
                hits.Add((new RaycastHit2D(c, origin + Vector3.UnitZ * t, 0f), order));
        }
        hits.Sort((a, b) => a.Hit.Point.Z != b.Hit.Point.Z ? a.Hit.Point.Z.CompareTo(b.Hit.Point.Z) : b.Order.CompareTo(a.Order));
        return hits.Select(h => h.Hit).ToList();
    }

    /// <summary>The topmost collider at the world point, or none.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 point, Engine? engine = null) =>
        OverlapPointAll(point, engine).FirstOrDefault().Collider;

    /// <summary>Colliders that the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public static List<RaycastHit2D> GetRayIntersectionAll(Ray ray, float maxDistance = float.PositiveInfinity, Engine? engine = null)
    {
        var hits = new List<(RaycastHit2D Hit, int Order)>();
        var length = ray.Direction.Length();
        if (length < 1e-12f || float.IsNaN(length)) return [];
        var dir = ray.Direction / length;
        var order = 0;
        foreach (var c in Colliders(engine))
        {
            order++;
            if (!c.Intersect(ray.Origin, dir, out var t) || t < 0 || t > maxDistance) continue;
            hits.Add((new RaycastHit2D(c, ray.Origin + dir * t, t), order));
        }
        hits.Sort((a, b) => a.Hit.Distance != b.Hit.Distance ? a.Hit.Distance.CompareTo(b.Hit.Distance) : b.Order.CompareTo(a.Order));
        return hits.Select(h => h.Hit).ToList();
    }

    /// <summary>The nearest collider the ray meets, or <see cref="RaycastHit2D.None"/>.</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float maxDistance = float.PositiveInfinity, Engine? engine = null)
    {
        var all = GetRayIntersectionAll(ray, maxDistance, engine);
        return all.Count > 0 ? all[0] : RaycastHit2D.None;
    }

    private static List<BoxCollider2D> Colliders(Engine? engine) =>
        (engine ?? Engine.Current).FindAll<BoxCollider2D>().Where(c => c.IsActiveAndEnabled).ToList();
}
