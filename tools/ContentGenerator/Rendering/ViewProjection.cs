namespace ContentGenerator.Rendering;

/// <summary>
/// Orthographic view of the head model: turned by yaw about y and pitch about x, seen from the
/// +z side (the camera side), so +x of the left-handed model lands on the picture's left.
/// </summary>
public sealed class ViewProjection
{
    private readonly double _cy, _sy, _cp, _sp;

    public double Scale { get; private set; } = 1;
    public double OffsetX { get; private set; }
    public double OffsetY { get; private set; }

    public ViewProjection(double yawDeg, double pitchDeg)
    {
        _cy = Math.Cos(yawDeg * Math.PI / 180);
        _sy = Math.Sin(yawDeg * Math.PI / 180);
        _cp = Math.Cos(pitchDeg * Math.PI / 180);
        _sp = Math.Sin(pitchDeg * Math.PI / 180);
    }

    /// <summary>Model direction to view space (x toward picture left, y up, z toward the viewer).</summary>
    public (double X, double Y, double Z) Rotate(double x, double y, double z)
    {
        double x1 = _cy * x + _sy * z, z1 = -_sy * x + _cy * z;
        double y2 = _cp * y - _sp * z1, z2 = _sp * y + _cp * z1;
        return (x1, y2, z2);
    }

    /// <summary>Model point to picture pixels; depth grows toward the viewer.</summary>
    public (double X, double Y, double Depth) Project(double x, double y, double z)
    {
        var (vx, vy, vz) = Rotate(x, y, z);
        return (-vx * Scale + OffsetX, -vy * Scale + OffsetY, vz);
    }

    /// <summary>Scales and centres so every given model point fits in the picture with a margin.</summary>
    public ViewProjection FitTo(IEnumerable<double[]> points, double width, double height, double margin)
    {
        double minX = double.MaxValue, maxX = double.MinValue, minY = double.MaxValue, maxY = double.MinValue;
        foreach (var p in points)
        {
            var (vx, vy, _) = Rotate(p[0], p[1], p[2]);
            minX = Math.Min(minX, -vx); maxX = Math.Max(maxX, -vx);
            minY = Math.Min(minY, -vy); maxY = Math.Max(maxY, -vy);
        }
        double s = Math.Min((width - 2 * margin) / Math.Max(maxX - minX, 1e-6), (height - 2 * margin) / Math.Max(maxY - minY, 1e-6));
        Scale = s;
        OffsetX = width / 2 - (minX + maxX) / 2 * s;
        OffsetY = height / 2 - (minY + maxY) / 2 * s;
        return this;
    }

    public ViewProjection Fixed(double scale, double offsetX, double offsetY)
    {
        Scale = scale;
        OffsetX = offsetX;
        OffsetY = offsetY;
        return this;
    }
}
