using System.Numerics;

namespace Mongle.FaceMesh.Bench;

/// <summary>
/// Chooses the mesh point, or the fixed blend of two mesh points, nearest people's labels for each of our 17 points,
/// over faces of the training people only. Blends run along the line of two of the best single points, from half
/// a step before the first to half a step past the second, so a point that people mark beyond every mesh point (the
/// chin) can be reached. In a closed mouth both inner lips lie on one line, so the two inner-lip points (14 upper,
/// 16 lower) are taken from their own lip's inner edge only: otherwise both would land on the same blend and the
/// mouth-open rule, which measures their gap, would never see a mouth open.
/// </summary>
internal static class MappingFinder
{
    private const int Candidates = 12;
    private static readonly float[] Steps = Enumerable.Range(-4, 17).Select(i => i / 8f).ToArray(); // −0.5 … 1.5

    public static MeshPoint[] Find(IReadOnlyList<(LabelledFace Face, MeshResult Mesh)> training)
    {
        var table = new MeshPoint[LabelledFace.Points];
        for (var k = 0; k < LabelledFace.Points; k++)
        {
            var pool = k switch { 14 => MeshIndex.UpperInnerLip, 16 => MeshIndex.LowerInnerLip, _ => Enumerable.Range(0, MeshIndex.Count) };
            var singles = pool
                .Select(i => (Index: i, Error: Error(training, k, MeshPoint.Single(i))))
                .OrderBy(s => s.Error).Take(Candidates).ToArray();
            var best = (Point: MeshPoint.Single(singles[0].Index), singles[0].Error);
            foreach (var a in singles)
            foreach (var b in singles)
            {
                if (a.Index == b.Index) continue;
                foreach (var t in Steps)
                {
                    var candidate = new MeshPoint(a.Index, b.Index, t);
                    var e = Error(training, k, candidate);
                    if (e < best.Error) best = (candidate, e);
                }
            }
            table[k] = best.Point;
        }
        return table;
    }

    private static double Error(IReadOnlyList<(LabelledFace Face, MeshResult Mesh)> set, int k, MeshPoint p)
    {
        double sum = 0;
        foreach (var (face, mesh) in set)
            sum += Vector2.Distance(p.From(mesh.Mesh), face.People[k]) / face.EyeDistance;
        return sum / set.Count;
    }
}
