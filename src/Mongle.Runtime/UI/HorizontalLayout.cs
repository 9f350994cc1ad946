using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Children side by side from the left edge, each at its own width, top-aligned (a row of pages or tabs).</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }

    /// <summary>Where the left edge of child <paramref name="index"/> lies, from the rectangle's left edge.</summary>
    public float OffsetOf(int index)
    {
        var x = PaddingLeft;
        var i = 0;
        foreach (var c in Transform.Children)
        {
            if (!c.Owner.ActiveSelf || c.Owner.IsDestroyed) continue;
            if (i++ == index) return x;
            x += c.SizeDelta.X + Spacing;
        }
        return x;
    }

    protected override void Arrange(IReadOnlyList<Transform> children)
    {
        var x = PaddingLeft;
        foreach (var c in children)
        {
            c.IsRect = true;
            c.AnchorMin = c.AnchorMax = new Vector2(0, 1);
            c.Pivot = new Vector2(0, 1);
            c.AnchoredPosition = new Vector2(x, 0);
            x += c.SizeDelta.X + Spacing;
        }
    }
}
