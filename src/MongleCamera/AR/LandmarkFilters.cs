using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The two smoothing stages on the landmark list: the optical flow rewrites the list in place (the pose is solved
/// from it), the dead-band low pass writes <see cref="filtered"/> (drawn on the frame). Each followed face has its
/// own; their history lasts while it follows the same face (a lens switch does not reset it), and begins afresh
/// with a new face, whose points would otherwise be held where the last one's were.
/// </summary>
public sealed class LandmarkFilters
{
    public LowPassPointsFilter? lowPass;
    public OFPointsFilter? opticalFlow;
    /// <summary>Output of the low-pass stage.</summary>
    public List<Vector2> filtered = new();

    public void Create(int numberOfElements)
    {
        lowPass = new LowPassPointsFilter(numberOfElements);
        opticalFlow = new OFPointsFilter(numberOfElements);
    }

    /// <summary>The next frame starts the history: its points and picture are the first.</summary>
    public void Restart()
    {
        if (opticalFlow is not null) opticalFlow.flag = false;
        lowPass?.Reset();
    }

    /// <exception cref="ArgumentException">The list's size differs from the filters'.</exception>
    public void Process(Mat frame, List<Vector2> points, bool drawDebugPoints)
    {
        opticalFlow!.Process(frame, points, points);
        lowPass!.Process(frame, points, filtered, drawDebugPoints);
    }
}
