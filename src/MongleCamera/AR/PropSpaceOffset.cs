using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.AR;

/// <summary>
/// Where prop space sits against the face model that the pose is solved for, for the landmarks of each tracker: the
/// shift that puts the props' head top on the sample camera's per-frame head top (least squares over its frames, one
/// shift for all). The face model's crown lies lower and further back than the top of a head with hair; the small
/// sideways part comes from the sample face's own asymmetry; the depth part is the least certain, since it mostly
/// changes how the head top moves with the turns. The two trackers' points sit differently on a face (the mesh's jaw
/// and chin points, for one), so each gets its own shift.
/// </summary>
public static class PropSpaceOffset
{
    /// <summary>For dlib's 17 points: pooled over the landmark model and two others trained the same way from other
    /// seeds, so that it does not follow one model's quirks.</summary>
    public static readonly Vector3 Dlib = new(-7, 24, 37);

    /// <summary>For the face mesh's 17 points (the mesh is one fixed model).</summary>
    public static readonly Vector3 Mesh = new(-3.6f, 33.6f, 25.7f);

    public static Vector3 For(FaceTrackerKind kind) => kind == FaceTrackerKind.mesh ? Mesh : Dlib;

    /// <summary>
    /// The tracker's eyes-to-nose-base height in the picture against the pose's on a face looking at the camera: the
    /// crown props keep their height on a wide turn by how far the ratio grows from it. The mesh gives 0.87 on the
    /// sample face looking ahead (0.94 on its widest turns); 0.86 holds the crown props best over the whole video.
    /// Null for dlib's points, whose pose reads one wide turn of the sample nearer and the other further, so that its
    /// crown is better left on the pose.
    /// </summary>
    public static float? FaceHeight(FaceTrackerKind kind) => kind == FaceTrackerKind.mesh ? 0.86f : null;

    /// <summary>Moves a prop space (turned into face-model space by its own rotation) to the offset of the tracker.</summary>
    public static void Place(SceneObject space, FaceTrackerKind kind) =>
        space.Transform.LocalPosition = Vector3.Transform(For(kind), space.Transform.LocalRotation);
}
