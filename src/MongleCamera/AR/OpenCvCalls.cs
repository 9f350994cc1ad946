using OpenCvSharp;
using OpenCvSharp.Internal;

namespace MongleCamera.AR;

/// <summary>
/// The OpenCV calls each followed face makes on every frame, through output wrappers made once per matrix
/// (<see cref="MatArrays.Out"/>): OpenCvSharp's own calls make a new wrapper object for every output on every call,
/// about 100 bytes each. The same native functions with the same defaults, so the results are the same.
/// </summary>
public static class OpenCvCalls
{
    /// <summary>OpenCvSharp's defaults for the pyramidal Lucas-Kanade flow.</summary>
    private static readonly Size FlowWindow = new(21, 21);
    private const int FlowLevels = 3;
    private static readonly TermCriteria FlowCriteria = TermCriteria.Both(30, 0.01);
    private const double FlowMinEigen = 1e-4;

    /// <summary>As Cv2.CvtColor.</summary>
    public static void CvtColor(Mat src, Mat dst, ColorConversionCodes code)
    {
        NativeMethods.HandleException(NativeMethods.imgproc_cvtColor(MatArrays.In(src).CvPtr, MatArrays.Out(dst), (int)code, 0));
        GC.KeepAlive(src);
        GC.KeepAlive(dst);
    }

    /// <summary>As Cv2.CalcOpticalFlowPyrLK with its defaults, the window <paramref name="window"/> (21 × 21 when null).</summary>
    public static void CalcOpticalFlowPyrLK(Mat prev, Mat next, Mat prevPts, Mat nextPts, Mat status, Mat err, Size? window = null)
    {
        NativeMethods.HandleException(NativeMethods.video_calcOpticalFlowPyrLK_InputArray(
            MatArrays.In(prev).CvPtr, MatArrays.In(next).CvPtr, MatArrays.In(prevPts).CvPtr,
            MatArrays.Out(nextPts), MatArrays.Out(status), MatArrays.Out(err),
            window ?? FlowWindow, FlowLevels, FlowCriteria, (int)OpticalFlowFlags.None, FlowMinEigen));
        GC.KeepAlive(prev);
        GC.KeepAlive(next);
        GC.KeepAlive(prevPts);
        GC.KeepAlive(nextPts);
        GC.KeepAlive(status);
        GC.KeepAlive(err);
    }
}
