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
    /// <param name="faceHeight">The tracker's eyes-to-nose-base height in the picture against the pose's on a face
    /// that looks at the camera (<see cref="PropSpaceOffset.FaceHeight"/>); null leaves the crown on the pose alone.</param>
    public static void Place(SceneObject arParent, RenderCamera? camera, IReadOnlyList<Vector2> landmarks, double focal, double cx, double cy,
        float? faceHeight = null)
    {
        if (!HasAnchors(arParent.Transform)) return;
        var toWorld = arParent.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toProp)) return;
        var cameraToWorld = camera.Exists() ? camera.Transform.LocalToWorld : Matrix4x4.Identity;
        if (!Matrix4x4.Invert(cameraToWorld, out var toCamera)) return;
        var frame = new Frame(toWorld, toProp, cameraToWorld, toCamera, landmarks, focal, cx, cy, faceHeight);
        // Props first, then what hangs under them (a mouth effect is placed against its prop's new place).
        for (var i = 0; i < arParent.Transform.ChildCount; i++) PlaceTree(arParent.Transform.GetChild(i), frame);
    }

    private readonly record struct Frame(Matrix4x4 ToWorld, Matrix4x4 ToProp, Matrix4x4 CameraToWorld, Matrix4x4 ToCamera,
        IReadOnlyList<Vector2> Landmarks, double Focal, double Cx, double Cy, float? FaceHeight);

    // Walked by hand rather than by a component search, so a frame allocates nothing.
    private static bool HasAnchors(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Owner.GetComponent<PropAnchor>() is not null || HasAnchors(t.GetChild(i))) return true;
        return false;
    }

    private static void PlaceTree(Transform t, in Frame f)
    {
        if (t.Owner.GetComponent<PropAnchor>() is { } anchor) anchor.Place(anchor.part == HeadPart.Crown ? CrownPoint(f) : PartPoint(anchor.part, f));
        for (var i = 0; i < t.ChildCount; i++) PlaceTree(t.GetChild(i), f);
    }

    /// <summary>
    /// The crown on the head's frame, its height above the eyes set by the face's own height in the picture. A turned
    /// face looks narrower, and its outline points slide round the silhouette instead of staying on the head, so the
    /// pose reads a wide turn as a head further away (a few per cent, more with some trackers than others) and the
    /// crown, high above the landmarks, sinks into the hair. The eyes-to-nose-base height hardly changes with a turn:
    /// the ratio of the landmarks' height to the pose's, against the same ratio on a face looking at the camera, gives
    /// the crown's height above the eyes.
    /// </summary>
    private static Vector3 CrownPoint(in Frame f)
    {
        var crown = HeadParts.DesignPoint(HeadPart.Crown);
        if (f.FaceHeight is not { } reference || f.Landmarks.Count != 17 || HeadParts.LandmarkCentre(HeadPart.Eyes, f.Landmarks) is not { } eyesPixel) return crown;
        var eyes = HeadParts.DesignPoint(HeadPart.Eyes);
        if (Pixel(eyes, f) is not { } posedEyes || Pixel(eyes + NoseBaseFromEyes, f) is not { } posedNose) return crown;
        var posed = Vector2.Distance(posedEyes, posedNose);
        var measured = Vector2.Distance(eyesPixel, f.Landmarks[1]);
        if (!(posed > 1)) return crown;
        return eyes + (crown - eyes) * Math.Clamp(measured / posed / reference, MinCrownScale, MaxCrownScale);
    }

    /// <summary>The nose base (the 17 points' point 1) from the eyes' centre in the face model.</summary>
    private static readonly Vector3 NoseBaseFromEyes = new(0, 32 - 90, 97 - 83);
    private const float MinCrownScale = 0.85f, MaxCrownScale = 1.2f;

    /// <summary>Where a point of prop space lands in the frame, or null behind the camera.</summary>
    private static Vector2? Pixel(Vector3 point, in Frame f)
    {
        var c = Vector3.Transform(Vector3.Transform(point, f.ToWorld), f.ToCamera);
        if (c.Z <= 0) return null;
        return new Vector2((float)(c.X / c.Z * f.Focal + f.Cx), (float)(-c.Y / c.Z * f.Focal + f.Cy));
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
