using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>A filter over a landmark list of a fixed size.</summary>
public abstract class PointsFilterBase
{
    public const string WrongCountMessage = "The number of elements is different.";

    /// <summary>The number of points every call must bring.</summary>
    public int numberOfElements;

    protected PointsFilterBase(int numberOfElements) => this.numberOfElements = numberOfElements;

    /// <summary>Filters <paramref name="srcPoints"/> into <paramref name="dstPoints"/> and returns it; img is the RGBA frame.</summary>
    public abstract List<Vector2>? Process(Mat img, List<Vector2>? srcPoints, List<Vector2>? dstPoints = null, bool drawDebugPoints = false);

    public abstract void Reset();

    public abstract void Dispose();

    /// <summary>Population variance of the displacement lengths between the two lists, in square pixels; 0 when the counts differ.</summary>
    public virtual double calDistanceDiff(IList<Point2d> curPoints, IList<Point2d> lastPoints)
    {
        var n = curPoints.Count;
        if (n != lastPoints.Count || n == 0) return 0;
        double sum = 0;
        for (var i = 0; i < n; i++)
        {
            var dx = curPoints[i].X - lastPoints[i].X;
            var dy = curPoints[i].Y - lastPoints[i].Y;
            sum += Math.Sqrt(dx * dx + dy * dy);
        }
        var mean = sum / n;
        double variance = 0;
        for (var i = 0; i < n; i++)
        {
            var dx = curPoints[i].X - lastPoints[i].X;
            var dy = curPoints[i].Y - lastPoints[i].Y;
            var d = Math.Sqrt(dx * dx + dy * dy) - mean;
            variance += d * d;
        }
        return variance / n;
    }

    public virtual void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>Makes dst exist with exactly numberOfElements points.</summary>
    protected List<Vector2> Prepare(List<Vector2>? dst)
    {
        dst ??= new List<Vector2>(numberOfElements);
        if (dst.Count != numberOfElements)
        {
            dst.Clear();
            for (var i = 0; i < numberOfElements; i++) dst.Add(Vector2.Zero);
        }
        return dst;
    }
}
