using System.Drawing;
using System.Numerics;

namespace MongleCamera.AR;

/// <summary>
/// One face the camera follows: its identity while it is tracked, this frame's landmarks and box, and what is its
/// own downstream (smoothing, pose, the mouth rule, its props). The camera keeps a fixed pool of these
/// (<see cref="TrackedFaces"/>) and gives a free one to the next face, so a frame allocates nothing.
/// </summary>
public sealed class TrackedFace : IDisposable
{
    public TrackedFace(int slot, int landmarkCount)
    {
        Slot = slot;
        Points = new List<Vector2>(landmarkCount);
        Filters.Create(landmarkCount);
        Pose.BuildModelPoints();
    }

    /// <summary>Place in the pool; the first face's props are the scene's own, the others' are copies.</summary>
    public int Slot { get; }

    /// <summary>Which face this is, unique for the camera's life; 0 while the slot has no face.</summary>
    public int Id { get; internal set; }

    public bool IsTracked => Id != 0;

    /// <summary>Whether the slot had a face at the start of this frame.</summary>
    public bool WasTracked { get; internal set; }

    /// <summary>The face's extent in frame pixels (the last landmark fit's box or the mesh's extent).</summary>
    public RectangleF Box { get; internal set; }

    /// <summary><see cref="Box"/> as it stood at the start of this frame.</summary>
    public RectangleF PreviousBox { get; internal set; }

    /// <summary>Where the box's centre has been over the last few frames (an average that forgets a tenth a frame).</summary>
    public Vector2 RecentCentre { get; internal set; }

    /// <summary>This frame's landmarks (refilled, never reallocated).</summary>
    public List<Vector2> Points { get; }

    public LandmarkFilters Filters { get; } = new();

    /// <summary>The face whose history <see cref="Filters"/> hold.</summary>
    internal int FilteredId { get; set; }
    public HeadPose Pose { get; } = new();
    public PropPlacement Props { get; } = new();

    /// <summary>The props of a face beyond the first, made when such a face is first tracked.</summary>
    public PropCopy? Copy { get; set; }

    public void Dispose() => Pose.Dispose();
}
