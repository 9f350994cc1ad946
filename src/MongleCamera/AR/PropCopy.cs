using Mongle.Runtime;
using Mongle.Runtime.Scenes;

namespace MongleCamera.AR;

/// <summary>
/// The props of a face beyond the first: a copy of the scene's AR object (its prop parent with the chosen prop, and
/// the head that hides a prop's far side), made when such a face is first tracked. The chosen prop lives under the
/// scene's prop parent; whenever what is there changes, the copy's prop is copied again.
/// </summary>
public sealed class PropCopy
{
    private readonly Engine engine;
    private readonly List<SceneObject> copiedFrom = new();
    private SceneObject? mouthFrom;

    private PropCopy(Engine engine, SceneObject arObject, SceneObject arParent, SceneObject head)
    {
        this.engine = engine;
        ArObject = arObject;
        ArParent = arParent;
        Head = head;
    }

    public SceneObject ArObject { get; }
    public SceneObject ArParent { get; }
    public SceneObject Head { get; }
    public SceneObject? Mouth { get; private set; }

    public PropObjects Objects => new(ArObject, ArParent, Head, Mouth);

    /// <summary>
    /// A copy of <paramref name="scene"/>'s AR object beside it, hidden; null when the prop parent or the head is not
    /// inside the AR object (then only the first face can wear the prop).
    /// </summary>
    public static PropCopy? Make(Engine engine, PropObjects scene)
    {
        if (scene.ArObject is not { } arObject || scene.ArParent is not { } arParent || scene.Head is not { } head) return null;
        if (PathTo(arObject.Transform, arParent.Transform) is not { } parentPath || PathTo(arObject.Transform, head.Transform) is not { } headPath) return null;
        var copy = engine.Instantiate(arObject, arObject.Transform.Parent);
        copy.Name = arObject.Name + " (copy)";
        var made = new PropCopy(engine, copy, Follow(copy.Transform, parentPath).Owner, Follow(copy.Transform, headPath).Owner);
        made.Remember(arParent, scene.Mouth);
        made.Mouth = Counterpart(scene.Mouth, arParent.Transform, made.ArParent.Transform);
        made.Hide();
        return made;
    }

    /// <summary>Copies the chosen prop again when the scene's prop parent holds something else than at the last copy.</summary>
    public void Sync(PropObjects scene)
    {
        if (scene.ArParent is not { } arParent || !Changed(arParent, scene.Mouth)) return;
        var parent = ArParent.Transform;
        while (parent.ChildCount > 0)
        {
            var child = parent.GetChild(parent.ChildCount - 1);
            child.Owner.SetActive(false);
            child.SetParent(null, worldPositionStays: false);
            engine.Destroy(child.Owner);
        }
        Mouth = null;
        for (var i = 0; i < arParent.Transform.ChildCount; i++)
        {
            var source = arParent.Transform.GetChild(i);
            var prop = engine.Instantiate(source.Owner, parent);
            prop.Transform.LocalPosition = source.LocalPosition;
            prop.Transform.LocalRotation = source.LocalRotation;
            prop.Transform.LocalScale = source.LocalScale;
        }
        Mouth = Counterpart(scene.Mouth, arParent.Transform, parent);
        Remember(arParent, scene.Mouth);
    }

    /// <summary>The face is gone: its props go off.</summary>
    public void Hide() => PropPlacement.Hide(Objects);

    private bool Changed(SceneObject arParent, SceneObject? mouth)
    {
        if (!ReferenceEquals(mouth, mouthFrom) || arParent.Transform.ChildCount != copiedFrom.Count) return true;
        for (var i = 0; i < copiedFrom.Count; i++)
            if (!ReferenceEquals(arParent.Transform.GetChild(i).Owner, copiedFrom[i])) return true;
        return false;
    }

    private void Remember(SceneObject arParent, SceneObject? mouth)
    {
        copiedFrom.Clear();
        for (var i = 0; i < arParent.Transform.ChildCount; i++) copiedFrom.Add(arParent.Transform.GetChild(i).Owner);
        mouthFrom = mouth;
    }

    /// <summary>Child indices from <paramref name="root"/> down to <paramref name="target"/>; null when it is not inside.</summary>
    private static List<int>? PathTo(Transform root, Transform target)
    {
        var path = new List<int>();
        for (var t = target; !ReferenceEquals(t, root); t = t.Parent)
        {
            if (t.Parent is null) return null;
            path.Insert(0, t.GetSiblingIndex());
        }
        return path;
    }

    /// <summary>The object at <paramref name="original"/>'s place under <paramref name="root"/>, found under <paramref name="copyRoot"/>; null when it is not inside.</summary>
    private static SceneObject? Counterpart(SceneObject? original, Transform root, Transform copyRoot) =>
        original is { } o && PathTo(root, o.Transform) is { } path ? Follow(copyRoot, path).Owner : null;

    private static Transform Follow(Transform root, List<int> path)
    {
        var t = root;
        foreach (var i in path) t = t.GetChild(i);
        return t;
    }
}
