using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>
/// Cells of one size in rows of <see cref="Columns"/>, filled from the top-left corner of the rectangle,
/// left to right, then row by row downwards.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; } = 1;
    /// <summary>Space inside the rectangle's left and top edges.</summary>
    public Vector2 Padding { get; set; }

    public int RowsFor(int count) => count <= 0 ? 0 : (count + Math.Max(1, Columns) - 1) / Math.Max(1, Columns);

    /// <summary>Height of <paramref name="rows"/> rows with the spacing between them and the top padding.</summary>
    public float HeightFor(int rows) => rows <= 0 ? Padding.Y : Padding.Y + rows * CellSize.Y + (rows - 1) * Spacing.Y;

    protected override void Arrange(IReadOnlyList<Transform> children)
    {
        var cols = Math.Max(1, Columns);
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.IsRect = true;
            c.AnchorMin = c.AnchorMax = new Vector2(0, 1);
            c.Pivot = new Vector2(0.5f, 0.5f);
            c.SizeDelta = CellSize;
            var col = i % cols;
            var row = i / cols;
            c.AnchoredPosition = new Vector2(
                Padding.X + col * (CellSize.X + Spacing.X) + CellSize.X / 2,
                -(Padding.Y + row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2));
        }
    }
}
