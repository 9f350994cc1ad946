using System.Numerics;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Ear clipping of a simple polygon in at most O(n·r) (r the reflex corners): every corner's ear state is kept and
/// only the two neighbours of a clipped ear are looked at again, and an ear test looks only at the reflex corners
/// near its triangle, since only they can lie inside an ear. Outlines that are not quite simple still end in triangles. The work is counted
/// against a budget the caller gives, so an outline within every size limit can still not take minutes.
/// </summary>
public static class PolygonTriangulator
{
    /// <summary>
    /// Shoelace sum, positive for counter-clockwise points with y up: the square (0,0), (1,0),
    /// (1,1), (0,1) sums to 2 and gives 1.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[i];
            var r = p[(i + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a / 2;
    }

    /// <summary>
    /// Triangles (index triples) of a counter-clockwise polygon; null when the work (corner tests) passes what is left
    /// of the budget, which is reduced by the work done.
    /// </summary>
    public static List<int>? Triangulate(IReadOnlyList<Vector2> p, WorkBudget? budget = null)
    {
        var n = p.Count;
        var result = new List<int>(Math.Max(0, n - 2) * 3);
        if (n < 3) return result;
        var prev = new int[n];
        var next = new int[n];
        for (var i = 0; i < n; i++) { prev[i] = (i + n - 1) % n; next[i] = (i + 1) % n; }
        var reflex = new bool[n];
        var ear = new bool[n];
        var grid = new ReflexGrid(p);
        for (var i = 0; i < n; i++)
            if (Cross(p[prev[i]], p[i], p[next[i]]) <= 0) { reflex[i] = true; grid.Add(i); }
        var alive = new bool[n];
        Array.Fill(alive, true);
        // First in, first out: clipping goes round the ring, so ears stay small and near their reflex corners.
        var candidates = new Queue<int>();
        for (var i = 0; i < n; i++)
        {
            ear[i] = IsEar(p, i, prev, next, alive, reflex, grid, budget);
            if (ear[i]) candidates.Enqueue(i);
        }
        var left = n;
        var start = 0; // always a corner still in the ring
        while (left > 3)
        {
            if (budget is { Exhausted: true }) return null;
            int b;
            if (candidates.Count > 0)
            {
                b = candidates.Dequeue();
                if (!alive[b] || !ear[b]) continue;
            }
            else
            {
                // Not simple (touching edges, rounding): cut the most convex corner and go on rather than fail.
                b = start;
                var bestCross = float.MinValue;
                var i = start;
                do
                {
                    var cross = Cross(p[prev[i]], p[i], p[next[i]]);
                    if (cross > bestCross) { bestCross = cross; b = i; }
                    i = next[i];
                } while (i != start);
                budget?.Spend(left);
            }
            int a = prev[b], c = next[b];
            result.Add(a); result.Add(b); result.Add(c);
            alive[b] = false;
            ear[b] = false;
            next[a] = c;
            prev[c] = a;
            left--;
            if (b == start) start = c;
            foreach (var v in (ReadOnlySpan<int>)[a, c])
            {
                var isReflex = Cross(p[prev[v]], p[v], p[next[v]]) <= 0;
                if (isReflex && !reflex[v]) grid.Add(v);
                reflex[v] = isReflex;
                ear[v] = IsEar(p, v, prev, next, alive, reflex, grid, budget);
                if (ear[v]) candidates.Enqueue(v);
            }
        }
        if (left == 3)
        {
            // The first corner left alive: a clipped corner hands its place in the ring on to its next.
            result.Add(prev[start]); result.Add(start); result.Add(next[start]);
        }
        return budget is { Exhausted: true } ? null : result;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool IsEar(IReadOnlyList<Vector2> p, int b, int[] prev, int[] next, bool[] alive, bool[] reflex, ReflexGrid grid, WorkBudget? budget)
    {
        if (reflex[b]) return false;
        int a = prev[b], c = next[b];
        Vector2 pa = p[a], pb = p[b], pc = p[c];
        var (x0, y0) = grid.Cell(Vector2.Min(pa, Vector2.Min(pb, pc)));
        var (x1, y1) = grid.Cell(Vector2.Max(pa, Vector2.Max(pb, pc)));
        long steps = 1;
        try
        {
            // A large triangle over few reflex corners: the list of them all is shorter than its cells.
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > grid.All.Count)
            {
                grid.Tidy(alive, reflex);
                steps += grid.All.Count;
                return !AnyInside(grid.All);
            }
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var cell = grid.At(x, y);
                    steps += 1 + (cell?.Count ?? 0);
                    if (cell is null) continue;
                    // Corners that left the ring or stopped being reflex leave the cell as they are met.
                    cell.RemoveAll(j => !alive[j] || !reflex[j]);
                    if (AnyInside(cell)) return false;
                }
            return true;
        }
        finally { budget?.Spend(steps); }

        bool AnyInside(List<int> corners)
        {
            foreach (var j in corners)
            {
                if (!alive[j] || !reflex[j] || j == a || j == b || j == c) continue;
                var q = p[j];
                if (q == pa || q == pb || q == pc) continue;
                if (Cross(pa, pb, q) >= 0 && Cross(pb, pc, q) >= 0 && Cross(pc, pa, q) >= 0) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// The reflex corners by place, in a grid of about one cell per corner over the outline's bounds, so an ear test
    /// looks only at the corners near its triangle.
    /// </summary>
    private sealed class ReflexGrid
    {
        private readonly IReadOnlyList<Vector2> _p;
        private readonly Vector2 _min;
        private readonly float _cellX, _cellY;
        private readonly int _side;
        private readonly List<int>?[] _cells;

        public ReflexGrid(IReadOnlyList<Vector2> p)
        {
            _p = p;
            Vector2 min = p[0], max = p[0];
            foreach (var q in p) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
            _min = min;
            _side = Math.Clamp((int)MathF.Sqrt(p.Count), 1, 256);
            _cellX = MathF.Max((max.X - min.X) / _side, 1e-30f);
            _cellY = MathF.Max((max.Y - min.Y) / _side, 1e-30f);
            _cells = new List<int>?[_side * _side];
        }

        public (int X, int Y) Cell(Vector2 q) =>
            (Math.Clamp((int)((q.X - _min.X) / _cellX), 0, _side - 1), Math.Clamp((int)((q.Y - _min.Y) / _cellY), 0, _side - 1));

        /// <summary>Every reflex corner added (some may have left since: see <see cref="Tidy"/>).</summary>
        public List<int> All { get; } = new();

        public List<int>? At(int x, int y) => _cells[y * _side + x];

        public void Add(int i)
        {
            var (x, y) = Cell(_p[i]);
            (_cells[y * _side + x] ??= new List<int>()).Add(i);
            All.Add(i);
        }

        /// <summary>Drops corners that left the ring or stopped being reflex from the list of all, when many have.</summary>
        public void Tidy(bool[] alive, bool[] reflex)
        {
            if (++_sinceTidy < 64) return;
            _sinceTidy = 0;
            All.RemoveAll(j => !alive[j] || !reflex[j]);
        }

        private int _sinceTidy;
    }
}
