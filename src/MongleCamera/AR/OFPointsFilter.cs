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
            flag = true;
        }

        dstPoints = Prepare(dstPoints);
        ToGray(img, gray);

        if (!prevgray.Empty())
        {
            var prevPts = MatArrays.Elements<Point2f>(mOP2fPrevTrackPts);
            var nextPts = MatArrays.Elements<Point2f>(mOP2fNextTrackPts);
            for (var i = 0; i < numberOfElements; i++)
            {
                prevPts[i] = new Point2f((float)prevTrackPts[i].X, (float)prevTrackPts[i].Y);
                nextPts[i] = new Point2f((float)nextTrackPts[i].X, (float)nextTrackPts[i].Y);
            }
            Cv2.CalcOpticalFlowPyrLK(MatArrays.In(prevgray), MatArrays.In(gray), MatArrays.In(mOP2fPrevTrackPts),
                mOP2fNextTrackPts, status, err);
            prevPts = MatArrays.Elements<Point2f>(mOP2fPrevTrackPts);
            nextPts = MatArrays.Elements<Point2f>(mOP2fNextTrackPts);
            for (var i = 0; i < numberOfElements; i++)
            {
                var p = prevPts[i];
                var q = nextPts[i];
                prevTrackPts[i] = new Point2d(p.X, p.Y);
                nextTrackPts[i] = new Point2d(q.X, q.Y);
            }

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
        return dstPoints;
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
            case 4: Cv2.CvtColor(MatArrays.In(img), target, ColorConversionCodes.RGBA2GRAY); break;
            case 3: Cv2.CvtColor(MatArrays.In(img), target, ColorConversionCodes.RGB2GRAY); break;
            default: img.CopyTo(target); break;
        }
    }
}
