using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// Optical-flow stage: tracks the previous points into the new frame with pyramidal Lucas-Kanade. When the
/// face moves uniformly (the displacements spread little) the tracked points win and stay steady; otherwise
/// the detector's points win.
/// </summary>
public sealed class OFPointsFilter : PointsFilterBase
{
    public double diffCheckSensitivity;
    public bool flag;
    public double diffDlib;

    public Mat<Point> prevTrackPtsMat = null!;
    public Mat prevgray = null!, gray = null!;
    public List<Point2d> prevTrackPts = null!, nextTrackPts = null!;
    public Mat mOP2fPrevTrackPts = null!, mOP2fNextTrackPts = null!;
    public Mat status = null!;
    public Mat err = null!;

    public OFPointsFilter(int numberOfElements) : base(numberOfElements)
    {
        diffCheckSensitivity = 1;
        diffDlib = 1;
        diffDlib = diffDlib * numberOfElements / 68;
        prevTrackPtsMat = new Mat<Point>();
        InitializeOpticalFlow();
    }

    public override List<Vector2>? Process(Mat img, List<Vector2>? srcPoints, List<Vector2>? dstPoints = null, bool drawDebugPoints = false)
    {
        if (srcPoints is null) return dstPoints;
        if (srcPoints.Count != numberOfElements) throw new ArgumentException(WrongCountMessage);

        if (!flag)
        {
            ToGray(img, prevgray);
            for (var i = 0; i < numberOfElements; i++) prevTrackPts[i] = new Point2d(srcPoints[i].X, srcPoints[i].Y);
            reducedArea = default;
            flag = true;
        }

        dstPoints = Prepare(dstPoints);
        ToGray(img, gray);

        if (!prevgray.Empty())
        {
            Flow(gray.Cols, gray.Rows);
            var threshold = diffCheckSensitivity * (diffDlib * BoundingArea(prevTrackPts) / 40000.0);
            var variance = calDistanceDiff(prevTrackPts, nextTrackPts);

            if (variance > threshold)
            {
                for (var i = 0; i < numberOfElements; i++)
                {
                    nextTrackPts[i] = new Point2d(srcPoints[i].X, srcPoints[i].Y);
                    dstPoints[i] = srcPoints[i];
                }
            }
            else
            {
                for (var i = 0; i < numberOfElements; i++) dstPoints[i] = new Vector2((float)nextTrackPts[i].X, (float)nextTrackPts[i].Y);
            }
        }

        Swap(ref prevTrackPts, ref nextTrackPts);
        Swap(ref prevgray, ref gray);
        Swap(ref prevRegion, ref nextRegion);
        Swap(ref prevReduced, ref nextReduced);
        return dstPoints;
    }

    /// <summary>
    /// The flow of <see cref="prevTrackPts"/> from the last frame's grey picture into this one's, into
    /// <see cref="nextTrackPts"/>. It runs on the part of both frames the points can reach, in that part's coordinates,
    /// and on a frame larger than <see cref="FlowWidth"/> × <see cref="FlowHeight"/> on that part reduced to about that scale.
    /// </summary>
    private void Flow(int width, int height)
    {
        var n = Reduction(width, height);
        var area = TrackedArea(width, height, n);
        // Whole blocks of the reduction, so that it averages them as such.
        if (n > 1) area = new Rect(area.X, area.Y, Math.Max(n, area.Width / n * n), Math.Max(n, area.Height / n * n));
        Mat prev = prevRegion.Of(prevgray, area), next = nextRegion.Of(gray, area);
        if (n > 1)
        {
            var size = new Size(area.Width / n, area.Height / n);
            // This frame's reduced copy is the next frame's previous one while the area stays where it is.
            if (!(reducedArea == area && prevReduced.Size() == size)) Cv2.Resize(MatArrays.In(prev), prevReduced, size, 0, 0, InterpolationFlags.Area);
            Cv2.Resize(MatArrays.In(next), nextReduced, size, 0, 0, InterpolationFlags.Area);
            reducedArea = area;
            (prev, next) = (prevReduced, nextReduced);
        }
        else reducedArea = default;
        double s = n;

        // A pixel centre of the reduced copy lies at (x + 0.5) · s − 0.5 of the area (as the resize samples it).
        var prevPts = MatArrays.Elements<Point2f>(mOP2fPrevTrackPts);
        var nextPts = MatArrays.Elements<Point2f>(mOP2fNextTrackPts);
        for (var i = 0; i < numberOfElements; i++)
        {
            prevPts[i] = new Point2f((float)((prevTrackPts[i].X - area.X + 0.5) / s - 0.5), (float)((prevTrackPts[i].Y - area.Y + 0.5) / s - 0.5));
            nextPts[i] = new Point2f((float)((nextTrackPts[i].X - area.X + 0.5) / s - 0.5), (float)((nextTrackPts[i].Y - area.Y + 0.5) / s - 0.5));
        }
        OpenCvCalls.CalcOpticalFlowPyrLK(prev, next, mOP2fPrevTrackPts, mOP2fNextTrackPts, status, err, WindowSize);
        prevPts = MatArrays.Elements<Point2f>(mOP2fPrevTrackPts);
        nextPts = MatArrays.Elements<Point2f>(mOP2fNextTrackPts);
        for (var i = 0; i < numberOfElements; i++)
        {
            var p = prevPts[i];
            var q = nextPts[i];
            prevTrackPts[i] = new Point2d((p.X + 0.5) * s - 0.5 + area.X, (p.Y + 0.5) * s - 0.5 + area.Y);
            nextTrackPts[i] = new Point2d((q.X + 0.5) * s - 0.5 + area.X, (q.Y + 0.5) * s - 0.5 + area.Y);
        }
    }

    /// <summary>
    /// The camera size the flow reads at. A larger frame of the same view gives the face more pixels, each with its own
    /// sensor noise, while the tracker's window keeps its size in pixels: read at full size, a still face's points
    /// wander about in proportion to the frame (a prop on it 0.58 px between frames at 1920 × 1080 against 0.22 at
    /// 640 × 480). The area average of the reduction takes the added noise out and gives the tracker the face near
    /// the scale its window is chosen for.
    /// </summary>
    public const int FlowWidth = 640, FlowHeight = 480;

    /// <summary>
    /// How many frame pixels a side make one pixel of the flow's copy: the largest whole number that leaves the copy at
    /// least <see cref="FlowWidth"/> wide or <see cref="FlowHeight"/> high, at least 1 (2 for 1280 × 720, 3 for
    /// 1920 × 1080, so a wide camera's copy is 640 × 360; 1 for 960 × 540). A whole number, since OpenCV averages whole
    /// blocks of pixels some fifty times faster than fractional ones.
    /// </summary>
    public static int Reduction(int width, int height) => Math.Max(1, Math.Max(width / FlowWidth, height / FlowHeight));

    /// <summary>
    /// The tracker's window, in pixels of each pyramid level. A little wider than OpenCV's 21 pixels: on the sample's
    /// still face the points wander a fifth less with the camera's noise (0.053 px a frame against 0.064), and lips that
    /// part still take their points along (a 31-pixel window, steadier yet, held them back).
    /// </summary>
    public const int Window = 25;

    private static readonly Size WindowSize = new(Window, Window);

    /// <summary>
    /// How far from a point the tracker can read: half its window on the coarsest of its four pyramid levels (8 pixels
    /// of the frame each), plus that level's border, derivative and the pyramid's smoothing.
    /// </summary>
    private const int Reach = (Window / 2 + 8) * 8;

    /// <summary>Room the points get to move before the area moves with them (and new region headers are made).</summary>
    private const int Slack = 32;

    private Rect trackedArea;
    private MatRegion prevRegion = new(), nextRegion = new();
    /// <summary>The tracked area of both frames reduced to the flow's scale, and the area the previous copy was made of.</summary>
    private Mat prevReduced = new(), nextReduced = new();
    private Rect reducedArea;

    /// <summary>
    /// The part of the frame within <see cref="Reach"/> (pixels of the flow's copy, <paramref name="k"/> frame pixels
    /// each) of the points being tracked: the flow over it equals the flow over the whole frame (within the tracker's
    /// 0.01 px stopping step) at a fraction of the pyramid and derivative work. Kept while it still holds that reach, so
    /// a still face keeps the same area.
    /// </summary>
    private Rect TrackedArea(int width, int height, int k)
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var p in prevTrackPts)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        var frame = new Rect(0, 0, width, height);
        if (!(maxX >= minX && maxY >= minY)) return frame;
        var needed = Around(minX, minY, maxX, maxY, Reach * k) & frame;
        if ((trackedArea & needed) == needed && (trackedArea & frame) == trackedArea && needed.Width > 0 && needed.Height > 0) return trackedArea;
        var area = Around(minX, minY, maxX, maxY, (Reach + Slack) * k);
        // Starting on a multiple of 8 puts the area's pyramid on the frame's pyramid grid.
        var x = Math.Max(0, (int)Math.Floor(area.X / 8.0) * 8);
        var y = Math.Max(0, (int)Math.Floor(area.Y / 8.0) * 8);
        trackedArea = new Rect(x, y, Math.Min(width, area.Right) - x, Math.Min(height, area.Bottom) - y);
        if (trackedArea.Width <= 0 || trackedArea.Height <= 0) trackedArea = frame;
        return trackedArea;
    }

    private static Rect Around(double minX, double minY, double maxX, double maxY, int margin)
    {
        var left = (int)Math.Floor(Math.Max(-1e6, minX)) - margin;
        var top = (int)Math.Floor(Math.Max(-1e6, minY)) - margin;
        var right = (int)Math.Ceiling(Math.Min(1e6, maxX)) + margin + 1;
        var bottom = (int)Math.Ceiling(Math.Min(1e6, maxY)) + margin + 1;
        return new Rect(left, top, right - left, bottom - top);
    }

    public override void Reset()
    {
        flag = false;
        for (var i = 0; i < prevTrackPts.Count; i++) prevTrackPts[i] = new Point2d(0, 0);
        for (var i = 0; i < nextTrackPts.Count; i++) nextTrackPts[i] = new Point2d(0, 0);
        prevgray.Dispose();
        gray.Dispose();
        prevgray = new Mat();
        gray = new Mat();
        reducedArea = default;
    }

    public override void Dispose()
    {
        DisposeOpticalFlow();
        prevTrackPtsMat.Dispose();
    }

    public void InitializeOpticalFlow()
    {
        prevTrackPts = new List<Point2d>(numberOfElements);
        nextTrackPts = new List<Point2d>(numberOfElements);
        for (var i = 0; i < numberOfElements; i++)
        {
            prevTrackPts.Add(new Point2d(0, 0));
            nextTrackPts.Add(new Point2d(0, 0));
        }
        prevgray = new Mat();
        gray = new Mat();
        mOP2fPrevTrackPts = new Mat(Math.Max(1, numberOfElements), 1, MatType.CV_32FC2);
        mOP2fNextTrackPts = new Mat(Math.Max(1, numberOfElements), 1, MatType.CV_32FC2);
        status = new Mat();
        err = new Mat();
    }

    public void DisposeOpticalFlow()
    {
        prevTrackPts.Clear();
        nextTrackPts.Clear();
        prevgray.Dispose();
        gray.Dispose();
        mOP2fPrevTrackPts.Dispose();
        mOP2fNextTrackPts.Dispose();
        prevRegion.Dispose();
        nextRegion.Dispose();
        prevReduced.Dispose();
        nextReduced.Dispose();
        status.Dispose();
        err.Dispose();
    }

    /// <summary>Area of the bounding rectangle of the points rounded to whole pixels (as OpenCV's boundingRect counts it).</summary>
    private static double BoundingArea(List<Point2d> points)
    {
        if (points.Count == 0) return 0;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var p in points)
        {
            var x = (int)Math.Round(p.X, MidpointRounding.ToEven);
            var y = (int)Math.Round(p.Y, MidpointRounding.ToEven);
            if (x < minX) minX = x;
            if (y < minY) minY = y;
            if (x > maxX) maxX = x;
            if (y > maxY) maxY = y;
        }
        return (double)(maxX - minX + 1) * (maxY - minY + 1);
    }

    private static void ToGray(Mat img, Mat target)
    {
        switch (img.Channels())
        {
            case 4: OpenCvCalls.CvtColor(img, target, ColorConversionCodes.RGBA2GRAY); break;
            case 3: OpenCvCalls.CvtColor(img, target, ColorConversionCodes.RGB2GRAY); break;
            default: img.CopyTo(target); break;
        }
    }
}
