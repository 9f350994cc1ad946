using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>
/// The pools of placed stickers, menu items and bookmarks: objects are copied from their template only when the
/// pool is empty, and parked hidden instead of being destroyed.
/// </summary>
internal static class Pools
{
    /// <summary>Takes an object from the pool, shown; an empty pool first gets a new, hidden copy of the template.</summary>
    public static T? Pop<T>(Stack<T> pool, SceneObject? template, Transform? parent, Vector3 park) where T : Component
    {
        if (pool.Count == 0)
        {
            if (template is null) return null;
            var copy = template.Engine.Instantiate(template, parent);
            copy.Transform.LocalScale = Vector3.One;
            Park(copy, park);
            pool.Push(copy.GetComponent<T>()!);
        }
        var item = pool.Pop();
        item.Owner.SetActive(true);
        return item;
    }

    public static void Park(SceneObject o, Vector3 at)
    {
        o.Transform.LocalPosition = at;
        o.SetActive(false);
    }
}
