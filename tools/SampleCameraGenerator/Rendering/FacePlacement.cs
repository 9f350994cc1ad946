using OpenCvSharp;
using SampleCameraGenerator.Motion;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// Maps the padded photo into the frame for one pose: the face is a card that turns and nods in
/// front of a pinhole camera (a small perspective squash), then turns in the picture plane, is
/// scaled, and its centre is put where the pose says.
/// </summary>
public static class FacePlacement
{
    /// <param name="faceCentre">Centre of the face in the padded photo.</param>
    /// <param name="distance">How far the card is from the pinhole, in photo pixels; smaller means stronger perspective.</param>
    /// <returns>A 3×3 CV_64FC1 homography from padded-photo pixels to frame pixels.</returns>
    public static Mat Homography(Pose pose, Point2f faceCentre, double distance)
    {
        double yaw = pose.Yaw * Math.PI / 180;
        double pitch = pose.Pitch * Math.PI / 180;
        double roll = pose.Roll * Math.PI / 180;

        double[,] toCentre = Translation(-faceCentre.X, -faceCentre.Y);

        // Rotate the card (x, y, 0) by yaw then pitch, push it out to the distance and project
        // with a focal length equal to that distance, so an unturned card keeps its size.
        double[,] ry = { { Math.Cos(yaw), 0, Math.Sin(yaw) }, { 0, 1, 0 }, { -Math.Sin(yaw), 0, Math.Cos(yaw) } };
        double[,] rx = { { 1, 0, 0 }, { 0, Math.Cos(pitch), -Math.Sin(pitch) }, { 0, Math.Sin(pitch), Math.Cos(pitch) } };
        double[,] r = Multiply(ry, rx);
        double[,] card =
        {
            { distance * r[0, 0], distance * r[0, 1], 0 },
            { distance * r[1, 0], distance * r[1, 1], 0 },
            { r[2, 0], r[2, 1], distance },
        };

        double c = Math.Cos(roll) * pose.Scale;
        double s = Math.Sin(roll) * pose.Scale;
        double[,] turnAndScale = { { c, -s, 0 }, { s, c, 0 }, { 0, 0, 1 } };
        double[,] h = Multiply(Multiply(Multiply(Translation(pose.X, pose.Y), turnAndScale), card), toCentre);

        var m = new Mat(3, 3, MatType.CV_64FC1);
        var values = new double[9];
        for (int i = 0; i < 9; i++)
        {
            values[i] = h[i / 3, i % 3] / h[2, 2];
        }

        m.SetArray(values);
        return m;
    }

    public static Point2f[] Apply(Mat homography, IEnumerable<Point2f> points)
    {
        var source = points.ToArray();
        return source.Length == 0 ? [] : Cv2.PerspectiveTransform(source, homography);
    }

    private static double[,] Translation(double x, double y) => new double[,] { { 1, 0, x }, { 0, 1, y }, { 0, 0, 1 } };

    private static double[,] Multiply(double[,] a, double[,] b)
    {
        var result = new double[3, 3];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                for (int k = 0; k < 3; k++)
                {
                    result[i, j] += a[i, k] * b[k, j];
                }
            }
        }

        return result;
    }
}
