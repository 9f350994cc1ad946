/*
 * Steadies a landmark list across calls by remembering one accepted position per index in
 * lastPoints. Process seeds that memory from the first list it receives, then compares each later
 * list with it index by index, so callers must keep the point order constant. Reset makes the next
 * call seed again.
 */
using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// Dead-band filter: a point stays exactly where it was until a new measurement lies more than
/// <see cref="diffLawPass"/> pixels away, then it jumps to the measurement.
/// </summary>
public sealed class LowPassPointsFilter : PointsFilterBase
{
    private static readonly Scalar FirstColour = new(0, 0, 255, 255);
    private static readonly Scalar MovedColour = new(0, 255, 0, 255);
    private static readonly Scalar HeldColour = new(255, 0, 0, 255);

    public double diffLawPass = 2;
    /// <summary>
    /// False until lastPoints holds real measurements; without it the first points would be
    /// compared with the zeros set by the constructor.
    /// </summary>
    public bool flag;
    public List<Vector2> lastPoints;

    public LowPassPointsFilter(int numberOfElements) : base(numberOfElements)
    {
        lastPoints = new List<Vector2>(numberOfElements);
        for (var i = 0; i < numberOfElements; i++) lastPoints.Add(Vector2.Zero);
    }

    public override List<Vector2>? Process(Mat img, List<Vector2>? srcPoints, List<Vector2>? dstPoints = null, bool drawDebugPoints = false)
    {
        // No measurement leaves the held positions and dstPoints unchanged.
        if (srcPoints is null) return dstPoints;
        if (srcPoints.Count != numberOfElements) throw new ArgumentException(WrongCountMessage);
        dstPoints = Prepare(dstPoints);

        if (!flag)
        {
            for (var i = 0; i < numberOfElements; i++)
            {
                lastPoints[i] = srcPoints[i];
                dstPoints[i] = srcPoints[i];
                if (drawDebugPoints) Cv2.Circle(img, ToPoint(srcPoints[i]), 1, FirstColour, -1);
            }
            flag = true;
            return dstPoints;
        }

        for (var i = 0; i < numberOfElements; i++)
        {
            var src = srcPoints[i];
            var last = lastPoints[i];
            float dx = src.X - last.X, dy = src.Y - last.Y;
            var distance = Math.Sqrt((double)dx * dx + (double)dy * dy);
            // Distance is taken from the held point, not the previous measurement, so slow drift
            // adds up until it passes the limit. With 2 and a point held at (10, 10), (11, 11) is
            // 1.41 away and ignored; (12, 11) is 2.24 away and becomes the held point.
            if (distance > diffLawPass)
            {
                lastPoints[i] = src;
                if (drawDebugPoints) Cv2.Circle(img, ToPoint(src), 1, MovedColour, -1);
            }
            else if (drawDebugPoints) Cv2.Circle(img, ToPoint(last), 1, HeldColour, -1);
            dstPoints[i] = lastPoints[i];
        }
        return dstPoints;
    }

    public override void Reset()
    {
        flag = false;
        for (var i = 0; i < lastPoints.Count; i++) lastPoints[i] = Vector2.Zero;
    }

    /// <summary>
    /// Ends the filter's use: Reset does not refill the emptied list.
    /// </summary>
    public override void Dispose() => lastPoints.Clear();

    private static Point ToPoint(Vector2 p) => new((int)Math.Round(p.X), (int)Math.Round(p.Y));
}
