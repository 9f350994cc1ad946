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
        var anchors = arParent.GetComponentsInChildren<PropAnchor>(includeInactive: true);
        if (anchors.Count == 0) return;
        var toWorld = arParent.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toProp)) return;
        var cameraToWorld = camera.Exists() ? camera.Transform.LocalToWorld : Matrix4x4.Identity;
        if (!Matrix4x4.Invert(cameraToWorld, out var toCamera)) return;
        foreach (var anchor in anchors)
        {
            var point = HeadParts.DesignPoint(anchor.part);
            if (HeadParts.LandmarkCentre(anchor.part, landmarks) is { } pixel)
            {
                // The camera looks along +z with y up; frame rows run down.
                var c = Vector3.Transform(Vector3.Transform(point, toWorld), toCamera);
                if (c.Z > 0)
                {
                    var onRay = new Vector3((float)((pixel.X - cx) / focal) * c.Z, (float)(-(pixel.Y - cy) / focal) * c.Z, c.Z);
                    point = Vector3.Transform(Vector3.Transform(onRay, cameraToWorld), toProp);
                }
            }
            anchor.Place(point);
        }
    }
}
