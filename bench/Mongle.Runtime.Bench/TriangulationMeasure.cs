using System.Diagnostics;
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Testing;

namespace Mongle.Runtime.Bench;

/// <summary>
/// The largest prop a prop file may describe (256 outlines of 1,024 points) triangulated shape by shape: the
/// steps it counts against a prop's budget and the time it takes. Targets: a convex outline costs about a step a
/// corner, and no prop, built or refused at its budget, holds the build for more than half a second.
/// </summary>
public static class TriangulationMeasure
{
    private const int Outlines = 256, Points = 1024;
    private const long Budget = 20_000_000;

    public static int Run()
    {
        var ok = true;
        foreach (var (kind, scale) in new[] { ("circle", 0f), ("circle", 1000f), ("star", 1000f), ("comb", 30f) })
        {
            var pts = TestOutlines.Shape(kind, kind == "comb" ? Points - 2 : Points);
            // Rounded to whole numbers as a prop file might hold them: a circle then has small dents.
            if (scale > 0) pts = pts.Select(p => new Vector2(MathF.Round(p.X * scale), MathF.Round(p.Y * scale))).ToArray();
            var one = new WorkBudget(long.MaxValue);
            PolygonTriangulator.Triangulate(pts, one);
            var stepsPerOutline = long.MaxValue - one.Left;
            var prop = new WorkBudget(Budget);
            var clock = Stopwatch.StartNew();
            var built = 0;
            for (var i = 0; i < Outlines && PolygonTriangulator.Triangulate(pts, prop) is not null; i++) built++;
            var ms = clock.Elapsed.TotalMilliseconds;
            var name = scale > 0 ? $"{kind} (whole numbers)" : kind;
            Console.WriteLine($"{name,-26} {stepsPerOutline,10:N0} steps an outline; {built,3} of {Outlines} outlines within the prop's budget, {ms,7:0.0} ms (target ≤ 500 ms)");
            if (ms > 500) ok = false;
            if (kind == "circle" && scale == 0 && stepsPerOutline > 4 * Points) { Console.WriteLine("  a convex outline should cost about a step a corner"); ok = false; }
        }
        return ok ? 0 : 1;
    }
}
