using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// What gives the landmark list of a frame: a detector and a landmark model behind one call. Everything after the
/// list (filters, pose, props, the mouth rule) is the same whichever tracker is in use.
/// </summary>
public interface ILandmarkTracker : IDisposable
{
    FaceTrackerKind Kind { get; }

    /// <summary>Landmarks in the list (17).</summary>
    int LandmarkCount { get; }

    /// <summary>
    /// One camera frame (8-bit RGBA, upright): each face of <paramref name="faces"/> that is tracked is followed into this
    /// frame (its landmarks in <see cref="TrackedFace.Points"/>) or let go, and faces not yet followed are looked for
    /// on detection frames and given slots, largest first.
    /// </summary>
    void TrackFaces(Mat frame, bool detectionFrame, TrackedFaces faces);

    /// <summary>Forgets what it follows: the next frame starts from a detection.</summary>
    void Reset();

    /// <summary>Every face of a still picture (8-bit RGBA), best score first, by the camera's own detection and landmark path.</summary>
    void FindFaces(Mat picture, List<StillFace> faces);
}
