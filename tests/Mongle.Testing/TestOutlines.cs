using System.Numerics;

namespace Mongle.Testing;

/// <summary>Outlines that are hard or easy to triangulate, for the triangulator and the props built from them.</summary>
public static class TestOutlines
{
    /// <summary>Counter-clockwise outlines of n points.</summary>
    public static Vector2[] Shape(string kind, int n) => kind switch
    {
        "circle" => Enumerable.Range(0, n).Select(i => Polar(1, i, n)).ToArray(),
        // Every other corner is reflex: the worst case for an ear search that tests every corner.
        "star" => Enumerable.Range(0, n).Select(i => Polar(i % 2 == 0 ? 1f : 0.3f, i, n)).ToArray(),
        // A comb: teeth up from a bar, n/2 reflex corners all along one side.
        "comb" => Comb(n),
        // An outline with a point repeated (a pinch), as a drawing program might save one.
        "pinched" => [.. Enumerable.Range(0, n / 2).Select(i => Polar(1, i, n)), Polar(1, n / 2, n), .. Enumerable.Range(n / 2, n - n / 2 - 1).Select(i => Polar(1, i, n))],
        _ => throw new ArgumentException(kind),
    };

    private static Vector2 Polar(float r, int i, int n) => new(r * MathF.Cos(2 * MathF.PI * i / n), r * MathF.Sin(2 * MathF.PI * i / n));

    private static Vector2[] Comb(int n)
    {
        var teeth = (n - 2) / 4;
        var pts = new List<Vector2> { new(0, 0), new(teeth, 0) };
        for (var t = teeth - 1; t >= 0; t--)
        {
            pts.Add(new Vector2(t + 1, 1));
            pts.Add(new Vector2(t + 0.5f, 3));
            pts.Add(new Vector2(t + 0.5f, 1.2f));
            if (t > 0) pts.Add(new Vector2(t, 1));
        }
        return pts.ToArray();
    }

    /// <summary>
    /// A prop file of <paramref name="nodes"/> extruded nodes, each the largest outline of a shape a prop file may
    /// hold: round or spiky ones build, while a comb of long teeth spends the prop's whole triangulation budget and
    /// is refused. Whole numbers keep the file under its size limit; the comb is 255 teeth wide.
    /// </summary>
    public static string LargestProp(string shape, int nodes, int maxPoints, string name = "Big")
    {
        var scale = shape == "comb" ? 30f : 1000f;
        var outline = Shape(shape, shape == "comb" ? maxPoints - 2 : maxPoints)
            .Select(p => new[] { MathF.Round(p.X * scale), MathF.Round(p.Y * scale) }).ToArray();
        var list = Enumerable.Range(0, nodes).Select(i => new { name = $"N{i}", mesh = "extrude", outline, depth = 2 }).ToArray();
        return System.Text.Json.JsonSerializer.Serialize(new { name, nodes = list });
    }
}
