using OpenCvSharp;
using SampleCameraGenerator.Faces;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// Turns the selfie's head in 3D for one pose. Each photo point is lifted onto the generic head's surface (as the
/// pinhole saw it), turned by yaw and pitch about the head's centre and projected again by the same pinhole. The
/// head moves fully; a ring around it fades to the untouched picture, so the neck, shoulders and room stay. The
/// picture is re-rendered by a dense triangle mesh rasterised into an inverse map: where the turned head overlaps
/// itself the nearer surface wins, and triangles that turn their back to the camera are dropped.
/// </summary>
public sealed class HeadTurn
{
    // The region that turns fully (model units, an ellipse round the head) and how far out the ring fades.
    private const double RegionRx = 95, RegionRy = 135, RegionY = 85, RingOut = 1.75;
    private const double Step = 4;

    private readonly HeadFit fit;
    private readonly double cosYaw, sinYaw, cosPitch, sinPitch;
    private readonly double distance;

    /// <param name="yaw">Degrees; &gt; 0 turns the picture-right side of the face away from the camera.</param>
    /// <param name="pitch">Degrees; &gt; 0 turns the lower part of the face away from the camera.</param>
    /// <param name="distance">From the pinhole to the head's centre, in head-model units.</param>
    public HeadTurn(HeadFit fit, double yaw, double pitch, double distance)
    {
        this.fit = fit;
        this.distance = distance;
        IsStill = yaw == 0 && pitch == 0;
        cosYaw = Math.Cos(yaw * Math.PI / 180);
        sinYaw = Math.Sin(yaw * Math.PI / 180);
        cosPitch = Math.Cos(pitch * Math.PI / 180);
        sinPitch = Math.Sin(pitch * Math.PI / 180);
    }

    /// <summary>No turn: every point stays where it is.</summary>
    public bool IsStill { get; }

    /// <summary>Share of the fully turning region's area whose triangles faced away and were hidden (last <see cref="InverseMap"/>).</summary>
    public double HiddenShare { get; private set; }

    /// <summary>Share of the ring's area whose triangles folded over (last <see cref="InverseMap"/>); any is a tear.</summary>
    public double FoldedRingShare { get; private set; }

    /// <summary>Where a photo point goes, in photo pixels.</summary>
    public Point2f Move(Point2f photo)
    {
        var (x, y) = fit.ToModel(new Point2d(photo.X, photo.Y));
        var v = MoveModel(x, y);
        var p = fit.ToPhoto(v.X, v.Y);
        return new Point2f((float)p.X, (float)p.Y);
    }

    /// <summary>A model point on the head's surface, moved: where it lands (model units) and its depth for the depth test.</summary>
    private (double X, double Y, double Z) MoveModel(double x, double y) => Turn(x, y, GenericHead.Depth(x, y), RegionWeight(x, y));

    private (double X, double Y, double Z) Turn(double x, double y, double z, double weight)
    {
        if (IsStill || weight <= 0)
        {
            return (x, y, weight * z);
        }

        // Lift: the photo point is the pinhole's view of a surface point at depth z.
        double cx = GenericHead.CentreX, cy = GenericHead.CentreY, cz = GenericHead.CentreZ;
        var lift = (distance - (z - cz)) / distance;
        double dx = (x - cx) * lift, dy = (y - cy) * lift, dz = z - cz;

        // Pitch about the horizontal axis, then yaw about the vertical one.
        var y1 = dy * cosPitch - dz * sinPitch;
        var z1 = dy * sinPitch + dz * cosPitch;
        var x2 = dx * cosYaw + z1 * sinYaw;
        var z2 = -dx * sinYaw + z1 * cosYaw;

        var project = distance / (distance - z2);
        double tx = cx + x2 * project, ty = cy + y1 * project;
        return (x + weight * (tx - x), y + weight * (ty - y), weight * (cz + z2));
    }

    /// <summary>1 on the head, fading smoothly to 0 at the ring's outer edge.</summary>
    private static double RegionWeight(double x, double y)
    {
        var r = Math.Sqrt(Math.Pow(x / RegionRx, 2) + Math.Pow((y - RegionY) / RegionRy, 2));
        var t = Math.Clamp((r - 1) / (RingOut - 1), 0, 1);
        return 1 - t * t * (3 - 2 * t);
    }

    /// <summary>
    /// For every frame pixel, the photo pixel to draw there (CV_32FC1 maps for <see cref="Cv2.Remap"/>): through
    /// the turned mesh where it covers the frame, else straight back through <paramref name="placement"/>.
    /// </summary>
    /// <param name="placement">Photo pixels to frame pixels after the turn (roll, scale, position).</param>
    public (Mat MapX, Mat MapY) InverseMap(Similarity placement, Size frame)
    {
        int w = frame.Width, h = frame.Height;
        var mapX = new float[w * h];
        var mapY = new float[w * h];
        var inverse = placement.Inverse();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = inverse.Apply(x, y);
                mapX[y * w + x] = (float)p.X;
                mapY[y * w + x] = (float)p.Y;
            }
        }

        HiddenShare = 0;
        FoldedRingShare = 0;
        if (!IsStill)
        {
            Rasterise(placement, w, h, mapX, mapY);
        }

        var mx = new Mat(h, w, MatType.CV_32FC1);
        var my = new Mat(h, w, MatType.CV_32FC1);
        mx.SetArray(mapX);
        my.SetArray(mapY);
        return (mx, my);
    }

    private readonly record struct Vertex(double SrcX, double SrcY, double DstX, double DstY, double Z, double Weight, double ModelX, double ModelY, double MovedX, double MovedY);

    private void Rasterise(Similarity placement, int w, int h, float[] mapX, float[] mapY)
    {
        var reach = RingOut * 1.02;
        double xMin = -RegionRx * reach, xMax = RegionRx * reach;
        double yMin = RegionY - RegionRy * reach, yMax = RegionY + RegionRy * reach;
        var nx = (int)Math.Ceiling((xMax - xMin) / Step) + 1;
        var ny = (int)Math.Ceiling((yMax - yMin) / Step) + 1;
        var grid = new Vertex[nx * ny];
        for (var j = 0; j < ny; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                double mx = xMin + i * Step, my = yMin + j * Step;
                var moved = MoveModel(mx, my);
                var src = fit.ToPhoto(mx, my);
                var dst = placement.Apply(fit.ToPhoto(moved.X, moved.Y));
                grid[j * nx + i] = new Vertex(src.X, src.Y, dst.X, dst.Y, moved.Z, RegionWeight(mx, my), mx, my, moved.X, moved.Y);
            }
        }

        var depth = new double[w * h];
        Array.Fill(depth, double.NegativeInfinity);
        double headArea = 0, ringArea = 0, hidden = 0, folded = 0;
        for (var j = 0; j + 1 < ny; j++)
        {
            for (var i = 0; i + 1 < nx; i++)
            {
                var q0 = grid[j * nx + i];
                var q1 = grid[j * nx + i + 1];
                var q2 = grid[(j + 1) * nx + i + 1];
                var q3 = grid[(j + 1) * nx + i];
                foreach (var (a, b, c) in new[] { (q0, q1, q2), (q0, q2, q3) })
                {
                    // Orientation in model space before and after the turn (the fit and placement keep it).
                    var before = Cross(a.ModelX, a.ModelY, b.ModelX, b.ModelY, c.ModelX, c.ModelY);
                    var after = Cross(a.MovedX, a.MovedY, b.MovedX, b.MovedY, c.MovedX, c.MovedY);
                    var head = Math.Min(a.Weight, Math.Min(b.Weight, c.Weight)) >= 0.999;
                    if (head)
                    {
                        headArea += Math.Abs(before);
                    }
                    else
                    {
                        ringArea += Math.Abs(before);
                    }

                    if (before * after <= 0)
                    {
                        // Turned away: the surface in front covers it.
                        if (head)
                        {
                            hidden += Math.Abs(before);
                        }
                        else
                        {
                            folded += Math.Abs(before);
                        }

                        continue;
                    }

                    DrawTriangle(a, b, c, w, h, depth, mapX, mapY);
                }
            }
        }

        HiddenShare = hidden / Math.Max(1e-9, headArea);
        FoldedRingShare = folded / Math.Max(1e-9, ringArea);
    }

    private static double Cross(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);

    /// <summary>Fills the frame pixels inside the destination triangle with its source points, the nearer surface winning.</summary>
    private static void DrawTriangle(in Vertex a, in Vertex b, in Vertex c, int w, int h, double[] depth, float[] mapX, float[] mapY)
    {
        var area = Cross(a.DstX, a.DstY, b.DstX, b.DstY, c.DstX, c.DstY);
        if (Math.Abs(area) < 1e-9)
        {
            return;
        }

        var x0 = Math.Max(0, (int)Math.Floor(Math.Min(a.DstX, Math.Min(b.DstX, c.DstX))));
        var x1 = Math.Min(w - 1, (int)Math.Ceiling(Math.Max(a.DstX, Math.Max(b.DstX, c.DstX))));
        var y0 = Math.Max(0, (int)Math.Floor(Math.Min(a.DstY, Math.Min(b.DstY, c.DstY))));
        var y1 = Math.Min(h - 1, (int)Math.Ceiling(Math.Max(a.DstY, Math.Max(b.DstY, c.DstY))));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var u = Cross(b.DstX, b.DstY, c.DstX, c.DstY, x, y) / area;
                var v = Cross(c.DstX, c.DstY, a.DstX, a.DstY, x, y) / area;
                var t = 1 - u - v;
                if (u < -1e-7 || v < -1e-7 || t < -1e-7)
                {
                    continue;
                }

                var z = u * a.Z + v * b.Z + t * c.Z;
                var k = y * w + x;
                if (z <= depth[k])
                {
                    continue;
                }

                depth[k] = z;
                mapX[k] = (float)(u * a.SrcX + v * b.SrcX + t * c.SrcX);
                mapY[k] = (float)(u * a.SrcY + v * b.SrcY + t * c.SrcY);
            }
        }
    }
}
