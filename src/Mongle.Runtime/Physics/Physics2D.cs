using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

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
        var hits = new List<RaycastHit2D>();
        var origin = new Vector3(point, 0);
        foreach (var c in Colliders(engine))
            if (c.Intersect(origin, Vector3.UnitZ, out var t))
                hits.Add(new RaycastHit2D(c, origin + Vector3.UnitZ * t, 0f));
        hits.Sort((a, b) => a.Point.Z != b.Point.Z ? a.Point.Z.CompareTo(b.Point.Z) : LaterFirst(a, b));
        return hits;
    }

    /// <summary>The topmost collider at the world point, or none.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 point, Engine? engine = null) =>
        OverlapPointAll(point, engine).FirstOrDefault().Collider;

    /// <summary>Colliders that the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public static List<RaycastHit2D> GetRayIntersectionAll(Ray ray, float maxDistance = float.PositiveInfinity, Engine? engine = null)
    {
        var hits = new List<RaycastHit2D>();
        var length = ray.Direction.Length();
        if (length < 1e-12f || float.IsNaN(length)) return [];
        var dir = ray.Direction / length;
        foreach (var c in Colliders(engine))
        {
            if (!c.Intersect(ray.Origin, dir, out var t) || t < 0 || t > maxDistance) continue;
            hits.Add(new RaycastHit2D(c, ray.Origin + dir * t, t));
        }
        hits.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : LaterFirst(a, b));
        return hits;
    }

    /// <summary>The nearest collider the ray meets, or <see cref="RaycastHit2D.None"/>.</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float maxDistance = float.PositiveInfinity, Engine? engine = null)
    {
        // One pass keeping the best hit: a tap over many stickers meets many colliders on one plane, and only
        // the ties need their scene order.
        var length = ray.Direction.Length();
        if (length < 1e-12f || float.IsNaN(length)) return RaycastHit2D.None;
        var dir = ray.Direction / length;
        var best = RaycastHit2D.None;
        foreach (var c in Colliders(engine))
        {
            if (!c.Intersect(ray.Origin, dir, out var t) || t < 0 || t > maxDistance) continue;
            var hit = new RaycastHit2D(c, ray.Origin + dir * t, t);
            if (!best.Hit || t < best.Distance || (t == best.Distance && LaterFirst(hit, best) < 0)) best = hit;
        }
        return best;
    }

    private static IEnumerable<BoxCollider2D> Colliders(Engine? engine)
    {
        var all = (engine ?? Engine.Current).EnabledColliders;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) yield return all[i];
    }

    /// <summary>Of two hits at the same depth, the one later in scene order (drawn later) comes first.</summary>
    private static int LaterFirst(RaycastHit2D a, RaycastHit2D b) => SceneOrder(b.Collider!.Transform, a.Collider!.Transform);

    /// <summary>Scene order of two objects: the active scene before the surviving objects, then roots and children in order.</summary>
    private static int SceneOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        // An ancestor comes before its descendants.
        var (x, y) = (a, b);
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return Depth(a).CompareTo(Depth(b));
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.Parent is null
            ? RootIndex(x.Owner).CompareTo(RootIndex(y.Owner))
            : x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int RootIndex(SceneObject root)
    {
        var scene = root.Scene;
        var index = scene is null ? 0 : IndexOf(scene.RootObjects, root);
        var persistent = scene is not null && scene == root.Engine.Scenes.PersistentScene;
        return (persistent ? 1 << 20 : 0) + index;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == o) return i;
        return 0;
    }
}
