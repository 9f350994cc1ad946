/*
 * Checks the geometry that props rely on: Euler conversion, the flattening of groups, the
 * splitting of rings and the distance field. Expected values are worked out by hand or from
 * polygon areas.
 */
using ContentGenerator.Props;
using ContentGenerator.Rendering;

namespace ContentGenerator.Tests;

public class GeometryTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 80, 170)]
    [InlineData(60, -120, -75)]
    public void EulerAnglesSurviveARoundTripThroughTheMatrix(double x, double y, double z)
    {
        // Matrices are compared rather than angles, since different angle triples can describe the
        // same rotation.
        var back = EulerZxy.FromMatrix(EulerZxy.ToMatrix(x, y, z));
        var a = EulerZxy.ToMatrix(back[0], back[1], back[2]);
        var b = EulerZxy.ToMatrix(x, y, z);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                Assert.Equal(b[i, j], a[i, j], 9);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        // z 90 turns +x to +y; x 90 then turns +y to +z; y 90 then turns +z to +x.
        var m = EulerZxy.ToMatrix(90, 90, 90);
        // The first column is where +x ends up. It goes to +y, +z and back to +x, so the column is
        // (1, 0, 0); another order of turns would generally send it elsewhere.
        Assert.Equal(1, m[0, 0], 9);
        Assert.Equal(0, m[1, 0], 9);
        Assert.Equal(0, m[2, 0], 9);
    }

    [Fact]
    public void NodesInATurnedGroupAreWrittenWithTheirFinalPlacement()
    {
        var b = new PropBuilder("T");
        // The group's 90 degree turn takes (0, 10, 0) to (-10, 0, 0), and its offset of 5 gives x
        // -5. The z angles add up to 100, and the scale passes through unturned.
        b.Group([5, 0, 0], [0, 0, 90], () => b.Sphere("S", [0, 10, 0], [2, 4, 6], "#FFFFFF", [0, 0, 10]));
        var node = b.Build(null).Nodes.Single();
        Assert.Equal(new double[] { -5, 0, 0 }, node.Position);
        Assert.Equal(new double[] { 0, 0, 100 }, node.Rotation);
        Assert.Equal(new double[] { 2, 4, 6 }, node.Scale);
    }

    /// <summary>
    /// The glasses shapes repeat the sizes used in PropLibrary, so a change there should be
    /// repeated here.
    /// </summary>
    public static TheoryData<string, double[][], double[][]> Rings => new()
    {
        { "circle", Outlines.Ellipse(25, 25, 64), Outlines.Ellipse(19, 19, 64) },
        { "round glasses", Outlines.Ellipse(25, 25), Outlines.Ellipse(19, 19) },
        { "heart", Outlines.Heart(60), Outlines.Offset(Outlines.Heart(45), 0, 1) },
        { "star", Outlines.RoundStar(34, 17), Outlines.RoundStar(26, 13) },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void ARingsTwoHalvesTriangulateToTheBandBetweenItsEdgesAndShareTheirCuts(string shape, double[][] outer, double[][] inner)
    {
        var (left, right) = Outlines.RingHalves(outer, inner);
        double expected = Math.Abs(Triangulator.SignedArea(outer)) - Math.Abs(Triangulator.SignedArea(inner));
        // Summing absolute triangle areas exposes overlaps and spills, which would push the total
        // above the band's area, as well as holes, which would lower it.
        double Covered(double[][] half) => Triangulator.Triangulate(half).Sum(t => Math.Abs(Triangulator.SignedArea([half[t[0]], half[t[1]], half[t[2]]])));
        double covered = Covered(left) + Covered(right);
        Assert.True(Math.Abs(covered - expected) < expected * 0.01, $"{shape}: triangles cover {covered:0.0}, band is {expected:0.0}");
        Assert.All(left.Concat(right), p => Assert.True(Triangulator.SignedArea(left) > 0 && Triangulator.SignedArea(right) > 0));
        Assert.True(left.All(p => p[0] <= 0) && right.All(p => p[0] >= 0), $"{shape}: a half reaches over the cut");
        // The modulo also compares the last point with the first, so a loop closed by a repeated
        // point fails.
        foreach (var half in new[] { left, right })
            for (int k = 0; k < half.Length; k++)
                Assert.False(Math.Abs(half[k][0] - half[(k + 1) % half.Length][0]) < 0.01 && Math.Abs(half[k][1] - half[(k + 1) % half.Length][1]) < 0.01, $"{shape}: point {k} repeats");
        // The cut points on x = 0 are the same in both halves, so they meet with no gap.
        var cuts = right.Where(p => p[0] == 0).Select(p => p[1]).Order();
        // Both lists are sorted because the halves may meet the cut in a different order.
        Assert.Equal(cuts, left.Where(p => p[0] == 0).Select(p => p[1]).Order());
    }

    [Fact]
    public void DistanceFieldGivesEuclideanDistance()
    {
        // One marked cell at column 2, row 2 is measured from column 5, row 6: 3 across and 4 down
        // give exactly 5, where a city-block distance would give 7.
        var inside = new bool[20 * 20];
        inside[2 * 20 + 2] = true;
        var d = DistanceField.Compute(inside, 20, 20);
        Assert.Equal(0, d[2 * 20 + 2], 4);
        Assert.Equal(5, d[(2 + 4) * 20 + 2 + 3], 4);
    }
}
