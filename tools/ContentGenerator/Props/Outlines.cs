namespace ContentGenerator.Props;

/// <summary>
/// Closed outlines for extruded nodes, in the node's XY plane (+y up). Every shape runs
/// counter-clockwise and starts at its lowest middle point, which is where <see cref="Ring"/>
/// cuts its slit.
/// </summary>
public static class Outlines
{
    public static double[][] Ellipse(double rx, double ry, int segments = 40) =>
        Enumerable.Range(0, segments).Select(i =>
        {
            double t = -Math.PI / 2 + 2 * Math.PI * i / segments;
            return new[] { rx * Math.Cos(t), ry * Math.Sin(t) };
        }).ToArray();

    /// <summary>A heart about <paramref name="width"/> wide, centred on its bounding box.</summary>
    public static double[][] Heart(double width, int segments = 56)
    {
        // Classic heart curve; x runs mirrored so the outline turns counter-clockwise.
        var pts = Enumerable.Range(0, segments).Select(i =>
        {
            double t = Math.PI + 2 * Math.PI * i / segments;
            double s = Math.Sin(t);
            double x = -16 * s * s * s;
            double y = 13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t);
            return new[] { x, y };
        }).ToArray();
        return Fit(pts, width);
    }

    public static double[][] Star(double outerRadius, double innerRadius, int points = 5)
    {
        int n = points * 2;
        return Enumerable.Range(0, n).Select(i =>
        {
            double t = -Math.PI / 2 + Math.PI * i / points;
            double r = i % 2 == 0 ? innerRadius : outerRadius;
            return new[] { r * Math.Cos(t), r * Math.Sin(t) };
        }).ToArray();
    }

    /// <summary>A star with softened tips: easier on the eye at icon size.</summary>
    public static double[][] RoundStar(double outerRadius, double innerRadius, int points = 5) =>
        Chaikin(Star(outerRadius, innerRadius, points), 2);

    public static double[][] Flower(double radius, int petals = 5, int segments = 60) =>
        Enumerable.Range(0, segments).Select(i =>
        {
            double t = -Math.PI / 2 + 2 * Math.PI * i / segments;
            double r = radius * (0.68 + 0.32 * Math.Cos(petals * (t - Math.PI / 2)));
            return new[] { r * Math.Cos(t), r * Math.Sin(t) };
        }).ToArray();

    /// <summary>A rounded-corner polygon through the given corners (counter-clockwise).</summary>
    public static double[][] Rounded(double[][] corners, int iterations = 3) => Chaikin(corners, iterations);

    /// <summary>Corner cutting; keeps the first point's neighbourhood at the start of the list.</summary>
    public static double[][] Chaikin(double[][] pts, int iterations)
    {
        var cur = pts;
        for (int k = 0; k < iterations; k++)
        {
            var next = new List<double[]>(cur.Length * 2);
            for (int i = 0; i < cur.Length; i++)
            {
                var a = cur[i];
                var b = cur[(i + 1) % cur.Length];
                next.Add([0.75 * a[0] + 0.25 * b[0], 0.75 * a[1] + 0.25 * b[1]]);
                next.Add([0.25 * a[0] + 0.75 * b[0], 0.25 * a[1] + 0.75 * b[1]]);
            }
            cur = [.. next];
        }
        return cur;
    }

    /// <summary>
    /// A ring cut in two along x = 0: the left and the right half, each a simple counter-clockwise outline. The halves
    /// share their cut edges exactly, so side by side they show one band with no seam; a ring made of one outline
    /// needs a slit, which shows as a line across the band.
    /// </summary>
    public static (double[][] Left, double[][] Right) RingHalves(double[][] outer, double[][] inner)
    {
        var o = CounterClockwise(outer);
        var i = CounterClockwise(inner);
        // Counter-clockwise, the right side of a loop runs upwards from its bottom crossing, the left side downwards.
        var right = Distinct(Side(o, right: true).Concat(Enumerable.Reverse(Side(i, right: true))));
        var left = Distinct(Side(o, right: false).Concat(Enumerable.Reverse(Side(i, right: false))));
        return (left, right);
    }

    /// <summary>The part of a counter-clockwise loop on one side of x = 0, from one crossing of the axis to the other, crossings included.</summary>
    private static List<double[]> Side(double[][] loop, bool right)
    {
        int n = loop.Length;
        bool On(double[] p) => right ? p[0] >= 0 : p[0] <= 0;
        // Start where the loop comes onto this side.
        int start = -1;
        for (int k = 0; k < n; k++)
            if (!On(loop[k]) && On(loop[(k + 1) % n])) { start = k; break; }
        if (start < 0) throw new ArgumentException("the outline does not cross x = 0 twice");
        var result = new List<double[]> { Crossing(loop[start], loop[(start + 1) % n]) };
        for (int k = 1; k <= n; k++)
        {
            var a = loop[(start + k) % n];
            var b = loop[(start + k + 1) % n];
            if (a[0] != 0) result.Add(a);
            if (!On(b))
            {
                result.Add(Crossing(a, b));
                return result;
            }
        }
        throw new ArgumentException("the outline does not leave the side of x = 0 it entered");
    }

    /// <summary>
    /// Drops points that fall on the one before (a crossing on a point of the outline) within the files' two decimals,
    /// closing round, since a zero-length edge leaves the app's triangulation without an ear to cut.
    /// </summary>
    private static double[][] Distinct(IEnumerable<double[]> points)
    {
        static bool Same(double[] a, double[] b) => Math.Abs(a[0] - b[0]) < 0.01 && Math.Abs(a[1] - b[1]) < 0.01;
        var result = new List<double[]>();
        foreach (var p in points)
            if (result.Count == 0 || !Same(p, result[^1])) result.Add(p);
        while (result.Count > 1 && Same(result[0], result[^1])) result.RemoveAt(result.Count - 1);
        return [.. result];
    }

    private static double[] Crossing(double[] a, double[] b)
    {
        if (a[0] == b[0]) return [0, a[1]];
        double t = a[0] / (a[0] - b[0]);
        return [0, Math.Round(a[1] + (b[1] - a[1]) * t, 2)];
    }

    /// <summary>Counter-clockwise, with points a rounding error off the axis put on it.</summary>
    private static double[][] CounterClockwise(double[][] pts)
    {
        var snapped = pts.Select(p => Math.Abs(p[0]) < 1e-9 ? new[] { 0.0, p[1] } : p).ToArray();
        return Rendering.Triangulator.SignedArea(snapped) < 0 ? snapped.Reverse().ToArray() : snapped;
    }

    public static double[][] Offset(double[][] pts, double dx, double dy) =>
        pts.Select(p => new[] { p[0] + dx, p[1] + dy }).ToArray();

    public static double[][] Scale(double[][] pts, double sx, double sy) =>
        pts.Select(p => new[] { p[0] * sx, p[1] * sy }).ToArray();

    private static double[][] Fit(double[][] pts, double width)
    {
        double minX = pts.Min(p => p[0]), maxX = pts.Max(p => p[0]);
        double minY = pts.Min(p => p[1]), maxY = pts.Max(p => p[1]);
        double s = width / (maxX - minX);
        double cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        return pts.Select(p => new[] { (p[0] - cx) * s, (p[1] - cy) * s }).ToArray();
    }
}
