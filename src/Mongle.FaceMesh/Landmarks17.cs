using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>
/// The app's 17 landmarks (the 68-point layout's 30, 33, 36, 39, 42, 45, 0, 8, 16, 48, 51, 54, 57, 60, 62, 64, 66:
/// nose tip, nose base, eye corners, jaw at the ears, chin, mouth corners and lip middles) taken from the mesh by a
/// fixed table. The table was chosen against people's hand-placed labels on the training people's faces (the point
/// or blend of two points nearest the labels) and judged on people held out from that choice; see
/// bench/Mongle.FaceMesh.Bench.
/// </summary>
public static class Landmarks17
{
    public const int Count = 17;

    public static readonly MeshPoint[] Table =
    {
        MeshPoint.Single(1),   // 0 nose tip
        MeshPoint.Single(2),   // 1 nose base
        MeshPoint.Single(33),  // 2 outer corner, eye on the picture's left
        MeshPoint.Single(133), // 3 inner corner
        MeshPoint.Single(362), // 4 inner corner, eye on the picture's right
        MeshPoint.Single(263), // 5 outer corner
        MeshPoint.Single(234), // 6 jaw at the ear, picture's left
        MeshPoint.Single(152), // 7 chin
        MeshPoint.Single(454), // 8 jaw at the ear, picture's right
        MeshPoint.Single(61),  // 9 mouth corner, picture's left
        MeshPoint.Single(0),   // 10 upper lip, top
        MeshPoint.Single(291), // 11 mouth corner, picture's right
        MeshPoint.Single(17),  // 12 lower lip, bottom
        MeshPoint.Single(78),  // 13 inner mouth corner, picture's left
        MeshPoint.Single(13),  // 14 upper inner lip
        MeshPoint.Single(308), // 15 inner mouth corner, picture's right
        MeshPoint.Single(14),  // 16 lower inner lip
    };

    /// <summary>Fills <paramref name="points"/> (cleared first) with the 17 landmarks of the mesh.</summary>
    public static void From(ReadOnlySpan<Vector3> mesh, List<Vector2> points, IReadOnlyList<MeshPoint>? table = null)
    {
        table ??= Table;
        points.Clear();
        for (var i = 0; i < table.Count; i++) points.Add(table[i].From(mesh));
    }
}
