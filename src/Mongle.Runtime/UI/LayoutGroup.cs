using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Places its active children itself; the interface walk arranges it before drawing or hit-testing them.</summary>
public abstract class LayoutGroup : Component
{
    private readonly List<Transform> _children = new();

    protected override void OnCreate() => Transform.IsRect = true;

    /// <summary>Places the children now (also done every frame before drawing).</summary>
    public void Arrange()
    {
        _children.Clear();
        foreach (var c in Transform.Children)
            if (c.Owner.ActiveSelf && !c.Owner.IsDestroyed) _children.Add(c);
        Arrange(_children);
    }

    protected abstract void Arrange(IReadOnlyList<Transform> children);
}
