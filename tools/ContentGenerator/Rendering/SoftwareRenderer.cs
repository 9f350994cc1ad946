/*
 * Draws meshes into a picture on the CPU. Render projects the vertices to enlarged pixels, lets
 * Raster fill the opaque triangles and then blend the see-through ones, and finishes with part
 * lines, downsampling and the silhouette outline. The depth and ids buffers link these steps:
 * opaque triangles write them, see-through ones only test against depth, and DrawPartLines reads
 * both. Larger depth means nearer to the viewer throughout.
 */
namespace ContentGenerator.Rendering;

/// <summary>
/// A small z-buffered triangle rasteriser with per-pixel Lambert shading, supersampled for
/// anti-aliasing. Opaque parts first, then see-through parts back to front.
/// </summary>
public static class SoftwareRenderer
{
    private static readonly double[] Light = Normalize(0.45, 0.65, 0.75);
    /// <summary>
    /// The unscaled light direction plus the viewer's (0, 0, 1), which puts the highlight between
    /// the two.
    /// </summary>
    private static readonly double[] Half = Normalize(0.45, 0.65, 1.75);

    public static RgbaImage Render(IReadOnlyList<Mesh> meshes, ViewProjection view, int width, int height, RenderStyle style)
    {
        int ss = style.Supersample;
        int w = width * ss, h = height * ss;
        var img = new RgbaImage(w, h);
        var depth = new float[w * h];
        var ids = new int[w * h];
        // Negative infinity lets any opaque surface win the first depth test, and an id of -1
        // marks a pixel that no opaque part covers.
        Array.Fill(depth, float.NegativeInfinity);
        Array.Fill(ids, -1);

        var projected = meshes.Select(m => Project(m, view, ss)).ToList();
        for (int mi = 0; mi < meshes.Count; mi++)
        {
            if (meshes[mi].Color[3] < 0.99) continue;
            foreach (var t in meshes[mi].Triangles)
                Raster(img, depth, ids, mi, projected[mi], t, meshes[mi].Color, style, opaque: true);
        }

        var clear = new List<(int Mesh, int[] Tri, double Depth)>();
        for (int mi = 0; mi < meshes.Count; mi++)
        {
            // The same 0.99 limit as in the opaque loop, so each mesh is drawn in exactly one of
            // the two passes.
            if (meshes[mi].Color[3] >= 0.99) continue;
            foreach (var t in meshes[mi].Triangles)
                clear.Add((mi, t, (projected[mi].P[t[0]][2] + projected[mi].P[t[1]][2] + projected[mi].P[t[2]][2]) / 3));
        }
        // Ascending depth puts the farthest triangle first, which blending needs. The key is the
        // mean of the three corners, so the order is per triangle, not per pixel.
        foreach (var (mi, t, _) in clear.OrderBy(c => c.Depth))
            Raster(img, depth, ids, mi, projected[mi], t, meshes[mi].Color, style, opaque: false);

        // Part lines need the full-size depth and ids, so they come before the downsample; the
        // outline comes after it because its width is in output pixels.
        if (style.PartLines && style.FlatColor == null) DrawPartLines(img, depth, ids, ss, style);
        var small = img.Downsample(ss);
        if (style.OutlineWidth > 0) AddOutline(small, style.OutlineWidth, style.OutlineColor);
        return small;
    }

    private static (double[][] P, double[][] N) Project(Mesh m, ViewProjection view, int ss)
    {
        var p = new double[m.Positions.Count][];
        var n = new double[m.Positions.Count][];
        for (int i = 0; i < p.Length; i++)
        {
            var v = m.Positions[i];
            var (x, y, d) = view.Project(v[0], v[1], v[2]);
            p[i] = [x * ss, y * ss, d];
            var nn = m.Normals[i];
            var (nx, ny, nz) = view.Rotate(nn[0], nn[1], nn[2]);
            n[i] = [nx, ny, nz];
        }
        return (p, n);
    }

    private static void Raster(RgbaImage img, float[] depth, int[] ids, int meshId, (double[][] P, double[][] N) pm, int[] t,
        double[] color, RenderStyle style, bool opaque)
    {
        var a = pm.P[t[0]];
        var b = pm.P[t[1]];
        var c = pm.P[t[2]];
        // Twice the signed area. Its sign carries into inv, so triangles of either winding give
        // positive weights inside, and edge-on ones are dropped before the division.
        double area = (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]);
        if (Math.Abs(area) < 1e-9) return;
        int w = img.Width, h = img.Height;
        int x0 = Math.Max(0, (int)Math.Floor(Math.Min(a[0], Math.Min(b[0], c[0]))));
        int x1 = Math.Min(w - 1, (int)Math.Ceiling(Math.Max(a[0], Math.Max(b[0], c[0]))));
        int y0 = Math.Max(0, (int)Math.Floor(Math.Min(a[1], Math.Min(b[1], c[1]))));
        int y1 = Math.Min(h - 1, (int)Math.Ceiling(Math.Max(a[1], Math.Max(b[1], c[1]))));
        var na = pm.N[t[0]];
        var nb = pm.N[t[1]];
        var nc = pm.N[t[2]];
        double inv = 1 / area;
        for (int y = y0; y <= y1; y++)
        {
            double py = y + 0.5;
            for (int x = x0; x <= x1; x++)
            {
                double px = x + 0.5;
                // Barycentric weights at the pixel's centre: each is the share of the area
                // opposite its corner, and they add up to 1. A negative weight means the centre
                // lies outside.
                double w0 = ((b[0] - px) * (c[1] - py) - (b[1] - py) * (c[0] - px)) * inv;
                double w1 = ((c[0] - px) * (a[1] - py) - (c[1] - py) * (a[0] - px)) * inv;
                double w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = (float)(w0 * a[2] + w1 * b[2] + w2 * c[2]);
                int idx = y * w + x;
                // On equal depth the surface drawn first stays. Since see-through triangles don't
                // write depth, several of them can blend over one another in front of the same
                // opaque part.
                if (z <= depth[idx]) continue;
                double[] rgb;
                if (style.FlatColor != null) rgb = style.FlatColor;
                else
                {
                    double nx = w0 * na[0] + w1 * nb[0] + w2 * nc[0];
                    double ny = w0 * na[1] + w1 * nb[1] + w2 * nc[1];
                    double nz = w0 * na[2] + w1 * nb[2] + w2 * nc[2];
                    double len = Math.Sqrt(nx * nx + ny * ny + nz * nz);
                    if (len < 1e-9) { nx = 0; ny = 0; nz = 1; len = 1; }
                    nx /= len; ny /= len; nz /= len;
                    if (nz < 0) { nx = -nx; ny = -ny; nz = -nz; } // thin parts are seen from both sides
                    rgb = Shade(color, nx, ny, nz);
                }
                int o = idx * 4;
                if (opaque)
                {
                    depth[idx] = z;
                    ids[idx] = meshId;
                    img.Data[o] = (float)rgb[0];
                    img.Data[o + 1] = (float)rgb[1];
                    img.Data[o + 2] = (float)rgb[2];
                    img.Data[o + 3] = 1;
                }
                else
                {
                    double al = style.FlatColor != null ? style.FlatColor[3] : color[3];
                    float k = (float)(1 - al);
                    // Source-over blending into premultiplied data: red 0.8 at alpha 0.25 over an
                    // opaque 0.4 gives 0.2 + 0.3 = 0.5.
                    img.Data[o] = (float)(rgb[0] * al) + img.Data[o] * k;
                    img.Data[o + 1] = (float)(rgb[1] * al) + img.Data[o + 1] * k;
                    img.Data[o + 2] = (float)(rgb[2] * al) + img.Data[o + 2] * k;
                    img.Data[o + 3] = (float)al + img.Data[o + 3] * k;
                }
            }
        }
    }

    /// <summary>Soft cartoon shading: a bright base, gentle Lambert falloff, a small highlight.</summary>
    private static double[] Shade(double[] c, double nx, double ny, double nz)
    {
        double diff = Math.Max(0, nx * Light[0] + ny * Light[1] + nz * Light[2]);
        double highlight = Math.Pow(Math.Max(0, nx * Half[0] + ny * Half[1] + nz * Half[2]), 48) * 0.35;
        // Raster flips normals to face the viewer, so nz is within 0..1 and rim grows from 0
        // face-on to 0.12 at the silhouette. The factor k therefore never drops below 0.68 - 0.12
        // = 0.56.
        double rim = Math.Pow(1 - nz, 3) * 0.12;
        double k = 0.68 + 0.40 * diff - rim;
        return [Math.Min(1, c[0] * k + highlight), Math.Min(1, c[1] * k + highlight), Math.Min(1, c[2] * k + highlight)];
    }

    /// <summary>Darkens the farther side of every boundary between two parts at different depths.</summary>
    private static void DrawPartLines(RgbaImage img, float[] depth, int[] ids, int ss, RenderStyle style)
    {
        int w = img.Width, h = img.Height;
        // Reach of the neighbour test in enlarged pixels: at a supersample of 4, 5.2 rounds to 5.
        // The loops step by r, so they probe just the eight points at that offset and the pixel
        // itself.
        int r = Math.Max(1, (int)Math.Round(1.3 * ss));
        var line = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (ids[i] < 0) continue;
                for (int dy = -r; dy <= r && !line[i]; dy += r)
                    for (int dx = -r; dx <= r; dx += r)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                        int j = yy * w + xx;
                        // Marks the pixel only when another mesh's surface is nearer by more than
                        // 1.5 depth units, so parts that almost touch get no line and a mesh never
                        // gets one against itself. The break leaves only the inner loop; the
                        // line[i] test above ends the outer one.
                        if (ids[j] >= 0 && ids[j] != ids[i] && depth[j] > depth[i] + 1.5f) { line[i] = true; break; }
                    }
            }
        var oc = style.OutlineColor;
        for (int i = 0; i < line.Length; i++)
        {
            if (!line[i]) continue;
            int o = i * 4;
            const float k = 0.75f;
            img.Data[o] = img.Data[o] * (1 - k) + (float)oc[0] * k;
            img.Data[o + 1] = img.Data[o + 1] * (1 - k) + (float)oc[1] * k;
            img.Data[o + 2] = img.Data[o + 2] * (1 - k) + (float)oc[2] * k;
        }
    }

    /// <summary>Puts a rounded outline of the given width under everything drawn.</summary>
    public static void AddOutline(RgbaImage img, double widthPx, double[] color)
    {
        int n = img.Width * img.Height;
        var inside = new bool[n];
        for (int i = 0; i < n; i++) inside[i] = img.Data[i * 4 + 3] >= 0.5f;
        var dist = DistanceField.Compute(inside, img.Width, img.Height);
        for (int i = 0; i < n; i++)
        {
            // Full strength up to half a pixel short of the width, then a one-pixel fade: for
            // width 3, distance 2.5 gives 1, 3 gives 0.5 and 3.5 gives 0, before the colour's own
            // alpha.
            float oa = (float)Math.Clamp(widthPx + 0.5 - dist[i], 0, 1) * (float)color[3];
            if (oa <= 0) continue;
            int o = i * 4;
            // Only the transparency still left is filled, which places the outline beneath the
            // drawing: opaque pixels have k 0 and don't change.
            float k = 1 - img.Data[o + 3];
            img.Data[o] += (float)color[0] * oa * k;
            img.Data[o + 1] += (float)color[1] * oa * k;
            img.Data[o + 2] += (float)color[2] * oa * k;
            img.Data[o + 3] += oa * k;
        }
    }

    private static double[] Normalize(double x, double y, double z)
    {
        // The vector must not be zero, or the division gives NaN; both calls pass fixed non-zero
        // values.
        double l = Math.Sqrt(x * x + y * y + z * z);
        return [x / l, y / l, z / l];
    }
}
