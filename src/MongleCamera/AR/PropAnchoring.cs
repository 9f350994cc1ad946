using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.AR;

/// <summary>
/// Once the head is placed, moves every anchored prop under the prop parent to its part of the tracked head. The
/// head's frame carries the crown, forehead, nose and ears; the eyes and the mouth also move on their own (a face's
/// own proportions, a mouth that opens), so those parts follow their landmarks: the design point is slid across
/// the view, at the depth the head's frame gives it, until it lies on the landmarks' centre.
/// </summary>
public static class PropAnchoring
{
    /// <param name="landmarks">This frame's landmark list, in the frame pixels the pose was solved in.</param>
    /// <param name="focal">The camera model's focal length in pixels; <paramref name="cx"/>, <paramref name="cy"/> its centre.</param>
    public static void Place(SceneObject arParent, RenderCamera? camera, IReadOnlyList<Vector2> landmarks, double focal, double cx, double cy)
    {
        if (!HasAnchors(arParent.Transform)) return;
        var toWorld = arParent.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toProp)) return;
        var cameraToWorld = camera.Exists() ? camera.Transform.LocalToWorld : Matrix4x4.Identity;
        if (!Matrix4x4.Invert(cameraToWorld, out var toCamera)) return;
        var frame = new Frame(toWorld, toProp, cameraToWorld, toCamera, landmarks, focal, cx, cy);
        // Props first, then what hangs under them (a mouth effect is placed against its prop's new place).
        for (var i = 0; i < arParent.Transform.ChildCount; i++) PlaceTree(arParent.Transform.GetChild(i), frame);
    }

    private readonly record struct Frame(Matrix4x4 ToWorld, Matrix4x4 ToProp, Matrix4x4 CameraToWorld, Matrix4x4 ToCamera,
        IReadOnlyList<Vector2> Landmarks, double Focal, double Cx, double Cy);

    // Walked by hand rather than by a component search, so a frame allocates nothing.
    private static bool HasAnchors(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Owner.GetComponent<PropAnchor>() is not null || HasAnchors(t.GetChild(i))) return true;
        return false;
    }

    private static void PlaceTree(Transform t, in Frame f)
    {
        if (t.Owner.GetComponent<PropAnchor>() is { } anchor) anchor.Place(PartPoint(anchor.part, f));
        for (var i = 0; i < t.ChildCount; i++) PlaceTree(t.GetChild(i), f);
    }

    private static Vector3 PartPoint(HeadPart part, in Frame f)
    {
        var point = HeadParts.DesignPoint(part);
        if (HeadParts.LandmarkCentre(part, f.Landmarks) is not { } pixel) return point;
        // The camera looks along +z with y up; frame rows run down.
        var c = Vector3.Transform(Vector3.Transform(point, f.ToWorld), f.ToCamera);
        if (c.Z <= 0) return point;
        var onRay = new Vector3((float)((pixel.X - f.Cx) / f.Focal) * c.Z, (float)(-(pixel.Y - f.Cy) / f.Focal) * c.Z, c.Z);
        return Vector3.Transform(Vector3.Transform(onRay, f.CameraToWorld), f.ToProp);
    }
}
