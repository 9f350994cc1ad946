/*
 * Clones a template in three passes. CloneTree first builds the whole tree and records each
 * original with its counterpart in a map. CopyFields then fills the new components, sending
 * references through that map, which must be complete by then because a field may point anywhere
 * in the tree. Only afterwards does the lifecycle refresh run the creation steps.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Mongle.Runtime.UI;

namespace Mongle.Runtime.Scenes;

/// <summary>
/// Copies a template object with its children and components. Scene data (public fields, marked fields and
/// public auto-properties) is carried over; references into the template point at the copy's counterparts.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(Engine runtime, SceneObject template, Transform? parent, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CloneTree(template, parent, scene, map, pairs, isRoot: true);
        root.Name = template.Name + "(Clone)";
        // A reference with no entry in the map, such as one to an object outside the template, is
        // kept as it is and shared with the original.
        object? Map(object? o) => o is not null && map.TryGetValue(o, out var m) ? m : o;
        foreach (var (from, to) in pairs) CopyFields(from, to, Map);
        // Creation steps run once every copied field is in place.
        foreach (var o in root.SelfAndDescendants())
            foreach (var c in o.Components.ToArray())
                runtime.Lifecycle.Refresh(c);
        return root;
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Scene scene, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = scene.CreateObjectDeferred(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveSilently(src.ActiveSelf);
        var st = src.Transform; var dt = dst.Transform;
        dt.IsRect = st.IsRect;
        dt.AnchorMin = st.AnchorMin; dt.AnchorMax = st.AnchorMax; dt.Pivot = st.Pivot; dt.SizeDelta = st.SizeDelta;
        dt.AnchoredPosition = st.AnchoredPosition;
        dt.LocalPosition = st.LocalPosition;
        dt.LocalRotation = st.LocalRotation;
        dt.LocalScale = st.LocalScale;
        map[src] = dst;
        map[st] = dt;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            // Copied by hand because field copying stops short of Component. It is set before
            // attaching, while there is no owner, so the setter does not trigger a lifecycle
            // refresh.
            copy.Enabled = c.Enabled;
            dst.AttachDeferred(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in st.Children) CloneTree(child.Owner, dt, scene, map, pairs, isRoot: false);
        return dst;
    }

    private static void CopyFields(Component from, Component to, Func<object?, object?> map)
    {
        foreach (var f in Fields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    /// <summary>
    /// Arrays and lists are rebuilt so that the copy can change its own. An array holding a
    /// template child and an outside object becomes one holding the child's copy and that same
    /// outside object. Other reference types fall through to the default case and stay shared.
    /// </summary>
    private static object? CopyValue(object? value, Func<object?, object?> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case UiEvent e: return e.CloneWith(map);
            case SceneObject or Component or Transform: return map(value);
            case Array arr:
                var a = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) a.SetValue(CopyValue(arr.GetValue(i), map), i);
                return a;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var l = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) l.Add(CopyValue(item, map));
                return l;
            default:
                var t = value.GetType();
                // The type argument is known only at run time, so CloneWith is found by name; it
                // must stay a non-public instance method.
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(UiEvent<>))
                    return t.GetMethod("CloneWith", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(value, [map]);
                return value;
        }
    }

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type leaves out the private fields of its bases, so each level
        // is read separately. Stopping before Component keeps the owner and the lifecycle flags
        // out; a copied created flag would suppress the creation step.
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields are skipped, except those behind a public init-only
                // auto-property, which reflection can still set.
                if (f.IsInitOnly && !IsAutoBacking(f, cur)) continue;
                if (f.IsPublic || f.GetCustomAttribute<SceneFieldAttribute>() is not null || IsAutoBacking(f, cur)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>The hidden field behind a public auto-property with a setter.</summary>
    private static bool IsAutoBacking(FieldInfo f, Type declaring)
    {
        // Backing fields carry the property name in angle brackets, so <Speed>k__BackingField
        // yields Speed. A property with a private setter, or none, is not scene data.
        if (f.GetCustomAttribute<CompilerGeneratedAttribute>() is null || !f.Name.StartsWith('<')) return false;
        var name = f.Name[1..f.Name.IndexOf('>')];
        var p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p?.SetMethod is { IsPublic: true };
    }
}
