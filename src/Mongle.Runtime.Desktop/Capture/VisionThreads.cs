using OpenCvSharp;

namespace Mongle.Runtime.Desktop.Capture;

/// <summary>
/// OpenCV's own thread pool. By default it keeps a worker per core that spins between jobs; the frames here
/// are small (640 × 480) and the window's GL rasterizer needs the cores, so OpenCV runs on the calling thread.
/// </summary>
public static class VisionThreads
{
    public const int Count = 1;

    public static void Limit() => Cv2.SetNumThreads(Count);
}
