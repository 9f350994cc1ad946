using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>
/// The app's 17 landmarks (the 68-point layout's 30, 33, 36, 39, 42, 45, 0, 8, 16, 48, 51, 54, 57, 60, 62, 64, 66:
/// nose tip, nose base, eye corners, jaw at the ears, chin, mouth corners and lip middles) taken from the mesh by a
/// fixed table. The table was chosen against people's hand-placed labels on the training people's faces (the point
/// or blend of two points nearest the labels; the inner lips on copies with the mouth opened, the lower one for the
/// mouth-open rule's agreement with the labels) and judged on people held out from that choice; see
/// bench/Mongle.FaceMesh.Bench.
/// </summary>
public static class Landmarks17
{
    public const int Count = 17;

    public static readonly MeshPoint[] Table =
    {
        new(275, 134, 0.375f), // 0 nose tip
        new(2, 462, -0.125f),  // 1 nose base
        new(247, 163, 0.5f),   // 2 outer corner, eye on the picture's left
        new(173, 245, 0.5f),   // 3 inner corner
        new(398, 465, 0.5f),   // 4 inner corner, eye on the picture's right
        new(249, 339, -0.25f), // 5 outer corner
        new(34, 111, -0.25f),  // 6 jaw at the ear, picture's left
        new(152, 199, -0.5f),  // 7 chin: people mark it below the mesh's lowest chin point
        new(264, 340, -0.25f), // 8 jaw at the ear, picture's right
        new(61, 78, -0.5f),    // 9 mouth corner, picture's left
        new(82, 267, 0.5f),    // 10 upper lip, top
        new(409, 273, 0.375f), // 11 mouth corner, picture's right
        new(85, 313, 0.5f),    // 12 lower lip, bottom
        new(185, 90, 0.375f),  // 13 inner mouth corner, picture's left
        new(80, 310, 0.5f),    // 14 upper inner lip
        new(320, 409, 0.5f),   // 15 inner mouth corner, picture's right
        new(87, 314, 0.25f),   // 16 lower inner lip: a little into the lip, where people mark it in an open mouth
    };

    /// <summary>Fills <paramref name="points"/> (cleared first) with the 17 landmarks of the mesh.</summary>
    public static void From(ReadOnlySpan<Vector3> mesh, List<Vector2> points, IReadOnlyList<MeshPoint>? table = null)
    {
        table ??= Table;
        points.Clear();
        for (var i = 0; i < table.Count; i++) points.Add(table[i].From(mesh));
    }
}
