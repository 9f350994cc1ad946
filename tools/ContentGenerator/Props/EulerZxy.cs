namespace ContentGenerator.Props;

/// <summary>
/// Euler angles in degrees applied z first, then x, then y (R = Ry·Rx·Rz), the order the
/// engine uses for prop nodes.
/// </summary>
public static class EulerZxy
{
    public static double[,] ToMatrix(double xDeg, double yDeg, double zDeg)
    {
        double a = xDeg * Math.PI / 180, b = yDeg * Math.PI / 180, c = zDeg * Math.PI / 180;
        double ca = Math.Cos(a), sa = Math.Sin(a), cb = Math.Cos(b), sb = Math.Sin(b), cc = Math.Cos(c), sc = Math.Sin(c);
        return new double[,]
        {
            { cb * cc + sb * sa * sc, -cb * sc + sb * sa * cc, sb * ca },
            { ca * sc, ca * cc, -sa },
            { -sb * cc + cb * sa * sc, sb * sc + cb * sa * cc, cb * ca },
        };
    }

    /// <summary>Recovers (x, y, z) degrees from a pure rotation matrix.</summary>
    public static double[] FromMatrix(double[,] r)
    {
        double sa = Math.Clamp(-r[1, 2], -1, 1);
        double a = Math.Asin(sa);
        double b, c;
        if (Math.Abs(sa) < 0.999999)
        {
            b = Math.Atan2(r[0, 2], r[2, 2]);
            c = Math.Atan2(r[1, 0], r[1, 1]);
        }
        else
        {
            // Gimbal lock: fold the z turn into y.
            b = Math.Atan2(-r[2, 0], r[0, 0]);
            c = 0;
        }
        return [a * 180 / Math.PI, b * 180 / Math.PI, c * 180 / Math.PI];
    }
}
