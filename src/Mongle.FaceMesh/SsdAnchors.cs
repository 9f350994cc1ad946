using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>
/// The anchor centres of the short-range detector (0–1 of its 128 × 128 input): a 16 × 16 grid (stride 8) with
/// two anchors a cell, then an 8 × 8 grid (stride 16) with six, cell by cell in row order. Anchors are of fixed
/// size 1, so only their centres matter.
/// </summary>
public static class SsdAnchors
{
    public static Vector2[] ShortRange()
    {
        var anchors = new List<Vector2>(896);
        foreach (var (grid, perCell) in new[] { (16, 2), (8, 6) })
            for (var y = 0; y < grid; y++)
            for (var x = 0; x < grid; x++)
                for (var k = 0; k < perCell; k++)
                    anchors.Add(new Vector2((x + 0.5f) / grid, (y + 0.5f) / grid));
        return anchors.ToArray();
    }
}
