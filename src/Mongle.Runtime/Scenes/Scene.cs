namespace Mongle.Runtime.Scenes;

/// <summary>A set of root objects built from a recipe; live once loaded.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _templates = new();

    internal Scene(Engine runtime, string name, int buildIndex)
    {
        Engine = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>Newly loaded: the components' creation steps run at the start of the next frame.</summary>
    internal bool AwaitingCreation { get; set; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Makes a new object in this scene, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(Engine, name, this);
        if (parent is null) _roots.Add(obj);
        else
        {
            obj.Scene = parent.Owner.Scene;
            parent.AttachChildDirect(obj.Transform);
        }
        return obj;
    }

    /// <summary>An object whose components are attached without lifecycle until the caller refreshes them.</summary>
    internal SceneObject CreateObjectDeferred(string name, Transform? parent) => CreateObject(name, parent);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        obj.Scene = this;
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Templates made for this scene's copies; they go when the scene is unloaded.</summary>
    internal IReadOnlyList<SceneObject> Templates => _templates;

    internal void AddTemplate(SceneObject template) => _templates.Add(template);

    internal void ClearTemplates() => _templates.Clear();

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => Name;
}
