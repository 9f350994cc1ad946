using System.Numerics;

namespace Mongle.FaceMesh.Bench;

/// <summary>
/// Chooses the mesh point, or the fixed blend of two mesh points, nearest people's labels for each of our 17 points,
/// over faces of the training people only. Blends run along the line of two of the best single points, from half
/// a step before the first to half a step past the second, so a point that people mark beyond every mesh point (the
/// chin) can be reached. In a closed mouth both inner lips lie on one line, so the two inner-lip points (14 upper,
/// 16 lower) are taken from their own lip only (otherwise both would land on the same blend and the mouth-open rule,
/// which measures their gap, would never see a mouth open), and chosen on a set with open mouths in it, where people's
/// labels put the lower inner lip at the top of the lower lip's red. The mesh puts its lower inner lip higher than
/// that in an open mouth (it sees about 70 % of the gap), so the lower inner lip (16) is then chosen for the
/// mouth-open rule itself: the blend whose rule agrees with people's labels on the most faces, closed and open
/// (the nearest to the labels among equals).
/// </summary>
internal static class MappingFinder
{
    private const int Candidates = 12;
    private static readonly float[] Steps = Enumerable.Range(-4, 17).Select(i => i / 8f).ToArray(); // −0.5 … 1.5

    public static MeshPoint[] Find(IReadOnlyList<(LabelledFace Face, MeshResult Mesh)> faces, IReadOnlyList<(LabelledFace Face, MeshResult Mesh)> withOpenMouths)
    {
        var table = new MeshPoint[LabelledFace.Points];
        for (var k = 0; k < LabelledFace.Points; k++)
        {
            var lip = k is 14 or 16;
            var training = lip ? withOpenMouths : faces;
            var pool = k switch { 14 => MeshIndex.UpperLip, 16 => MeshIndex.LowerLip, _ => Enumerable.Range(0, MeshIndex.Count) };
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
        table[16] = ForTheMouthRule(table, withOpenMouths.Concat(faces).ToList());
        return table;
    }

    private static MeshPoint ForTheMouthRule(MeshPoint[] table, IReadOnlyList<(LabelledFace Face, MeshResult Mesh)> set)
    {
        var best = (Point: table[16], Wrong: int.MaxValue, Error: double.MaxValue);
        foreach (var a in MeshIndex.LowerLip)
        foreach (var b in MeshIndex.LowerLip)
        foreach (var t in Steps)
        {
            if (a == b && t != 0) continue;
            var candidate = new MeshPoint(a, b, t);
            var wrong = 0;
            foreach (var (face, mesh) in set)
            {
                var gap = Math.Abs(table[14].From(mesh.Mesh).Y - candidate.From(mesh.Mesh).Y);
                var height = Math.Abs(table[3].From(mesh.Mesh).Y - table[1].From(mesh.Mesh).Y);
                if (gap > height * 0.5 != MouthOpen(face.People)) wrong++;
            }
            if (wrong > best.Wrong) continue;
            var error = wrong < best.Wrong ? Error(set, 16, candidate) : Error(set, 16, candidate);
            if (wrong < best.Wrong || error < best.Error) best = (candidate, wrong, error);
        }
        return best.Point;
    }

    /// <summary>The app's mouth rule on people's labels.</summary>
    public static bool MouthOpen(IReadOnlyList<Vector2> p) => Math.Abs(p[14].Y - p[16].Y) > Math.Abs(p[3].Y - p[1].Y) * 0.5;

    private static double Error(IReadOnlyList<(LabelledFace Face, MeshResult Mesh)> set, int k, MeshPoint p)
    {
        double sum = 0;
        foreach (var (face, mesh) in set)
            sum += Vector2.Distance(p.From(mesh.Mesh), face.People[k]) / face.EyeDistance;
        return sum / set.Count;
    }
}
