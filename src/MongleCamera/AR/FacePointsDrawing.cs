using System.Numerics;
using OpenCvSharp;
using Point = OpenCvSharp.Point;

namespace MongleCamera.AR;

/// <summary>The smoothed landmarks drawn onto the processed frame, so the picture shows what is tracked.</summary>
public sealed class FacePointsDrawing
{
    private static readonly Scalar FacePointColour = new(255, 0, 255, 255);
    private static readonly int[] FacePath = [2, 3, 0, 1, 0, 4, 5];
    private Mat? facePath;

    /// <summary>
    /// The 17-point drawing: the segments 2–3, 4–5, 3–0, 4–0 and 0–1, drawn in one OpenCV call as the open
    /// path 2–3–0–1–0–4–5 (0–1 is drawn there and back, which paints the same pixels).
    /// </summary>
    public void Draw(Mat frame, List<Vector2> p)
    {
        if (p.Count != 17)
        {
            foreach (var q in p) Cv2.Circle(frame, ToPoint(q), 2, FacePointColour, -1);
            return;
        }
        facePath ??= new Mat(FacePath.Length, 1, MatType.CV_32SC2);
        var path = MatArrays.Elements<Point>(facePath);
        for (var i = 0; i < FacePath.Length; i++) path[i] = ToPoint(p[FacePath[i]]);
        Cv2.Polylines(frame, MatArrays.In(facePath), false, FacePointColour, 2);
    }

    private static Point ToPoint(Vector2 v) => new((int)Math.Round(v.X), (int)Math.Round(v.Y));
}
