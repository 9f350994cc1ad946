/*
 * Ties a list of components to one transform and answers lookups over them. The tree itself lives
 * in the transforms, so the parent, child and activity queries walk Transform links and step back
 * to objects through Owner. Components enter by AddComponent, which registers them with the
 * engine's lifecycle at once, or by AttachDeferred, which only tracks them so the caller can copy
 * fields first. SetActive changes this object's own flag and then passes the object to the
 * lifecycle's RefreshTree.
 */
namespace Mongle.Runtime.Scenes;

/// <summary>A named object in a scene: tag, activation, a transform with children, and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Engine runtime, string name, Scene? scene)
    {
        Engine = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>A template (never part of a running scene) or an object of a scene not yet activated.</summary>
    public bool IsLive => !IsDestroyed && Scene is { IsLoaded: true };

    public SceneObject? Parent => Transform.Parent?.Owner;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks from this object up to the root and stops at the first inactive one. A child whose own
    /// flag is true under an inactive parent gives false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Owner._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        // Setting the same value, or setting a destroyed object, ends here, so neither the change
        // counter nor the lifecycle is touched.
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Engine.SceneChanges++;
        Engine.Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed");
        // Attached and listed before Register, so a GetComponent call made from there on already
        // finds it.
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.Register(component);
        return component;
    }

    /// <summary>Attaches without running any step; the copier refreshes once fields are copied.</summary>
    internal void AttachDeferred(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.Track(component);
    }

    /// <summary>
    /// Writes the flag without counting a scene change or refreshing the lifecycle; a caller that
    /// needs either must do it.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // Goes in order of attachment, so the first match wins; destroyed components still in the
        // list are skipped.
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            if (child.Owner.IsDestroyed) continue;
            // The check on entry proved this object and its ancestors active, so the child's own
            // flag is enough here.
            if (!includeInactive && !child.Owner._activeSelf) continue;
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // A destroyed or inactive object ends the search for its whole subtree, not just for
        // itself.
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children)
            child.Owner.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This object and every descendant, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        // The copy lets a caller reparent or remove children while enumerating. Root A with
        // children B and D, and C under B, yields A, B, C, D.
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.Owner.SelfAndDescendants())
                yield return d;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;
}
