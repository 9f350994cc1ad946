/*
 * Checks the polygon triangulator on generated outlines, first for the triangles it gives and then
 * for the work it spends. An outline of n corners must give n − 2 counter-clockwise triangles
 * whose areas add up to its own. The second test runs the same kinds of shape under a step budget,
 * where running out gives null instead of a partial list.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Rendering;

public class TriangulatorTests
{
    /// <summary>
    /// Half the cross product of two edges, positive when a, b, c run counter-clockwise: (0,0),
    /// (1,0), (0,1) gives 0.5.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;

    [Theory]
    [InlineData("circle", 3)]
    [InlineData("circle", 1024)]
    [InlineData("star", 10)]
    [InlineData("star", 1024)]
    [InlineData("comb", 18)]
    [InlineData("comb", 1022)]
    [InlineData("pinched", 64)]
    public void Every_outline_becomes_n_minus_2_triangles_that_cover_it_exactly(string kind, int n)
    {
        var pts = TestOutlines.Shape(kind, n);
        Assert.True(PolygonTriangulator.SignedArea(pts) > 0, "the fixture runs counter-clockwise");
        var tris = PolygonTriangulator.Triangulate(pts)!;
        Assert.Equal((pts.Length - 2) * 3, tris.Count);
        var covered = 0.0;
        for (var i = 0; i < tris.Count; i += 3)
        {
            var area = Area(pts[tris[i]], pts[tris[i + 1]], pts[tris[i + 2]]);
            // The small negative margin lets through flat triangles that rounding tips just below
            // zero.
            Assert.True(area >= -1e-6f, $"triangle {i / 3} is clockwise ({area})");
            covered += area;
        }
        Assert.Equal(PolygonTriangulator.SignedArea(pts), covered, PolygonTriangulator.SignedArea(pts) * 1e-4);
    }

    [Theory]
    // shape, points, budget, done: a convex outline costs about a step per corner, a comb about n·n/4
    [InlineData("circle", 1024, 10_000, true)]
    [InlineData("comb", 1022, 10_000, false)]
    [InlineData("comb", 1022, 2_000_000, true)]
    public void The_work_is_counted_against_the_budget_and_an_outline_past_it_gives_no_triangles(string kind, int n, long steps, bool done)
    {
        // For the comb, 1022²/4 is about 261,000 steps: past the budget of 10,000 and well within
        // 2,000,000.
        var budget = new WorkBudget(steps);
        Assert.Equal(done, PolygonTriangulator.Triangulate(TestOutlines.Shape(kind, n), budget) is not null);
        Assert.Equal(!done, budget.Exhausted);
    }
}
