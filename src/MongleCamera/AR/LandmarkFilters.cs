using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// The two smoothing stages on the landmark list: the optical flow rewrites the list in place (the pose is solved
/// from it), the dead-band low pass writes <see cref="filtered"/> (drawn on the frame). Their history lasts as long
/// as the camera: neither a lost face nor a lens switch resets it.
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

    /// <exception cref="ArgumentException">The list's size differs from the filters'.</exception>
    public void Process(Mat frame, List<Vector2> points, bool drawDebugPoints)
    {
        opticalFlow!.Process(frame, points, points);
        lowPass!.Process(frame, points, filtered, drawDebugPoints);
    }
}
