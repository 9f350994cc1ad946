using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.AR;

/// <summary>
/// The props step: shows and hides the prop parent, the head and the mouth effect (open while the mouth is), and
/// places the AR object (or the AR camera) at the head's matrix, then each anchored prop on its part of the face.
/// The switches are the face camera's; the objects are those of one face (the scene's own for the first).
/// </summary>
public sealed class PropPlacement
{
    /// <summary>Whether the mouth was open in the last frame with a face.</summary>
    public bool isMouthOpen;

    /// <summary>
    /// The mouth rule: open when the lips are apart by more than a share of a length of the face that does not move
    /// with the mouth (68 points: a fifth of the nose, 27–33; 17 points: half the height from 3 to 1). The 6- and
    /// 5-point layouts have no mouth.
    /// </summary>
    public static bool IsMouthOpen(List<Vector2> p) => p.Count switch
    {
        68 => Math.Abs(p[62].Y - p[66].Y) > Math.Abs(p[27].Y - p[33].Y) / 5.0,
        17 => Math.Abs(p[14].Y - p[16].Y) > Math.Abs(p[3].Y - p[1].Y) * 0.5,
        _ => false,
    };

    /// <summary>A face inside the view: what the switches allow goes on, the mouth effect follows the mouth.</summary>
    public void Show(AR_WebCam_Manager m, in PropObjects o)
    {
        if (m.displayAR_Parent && o.ArParent.Exists()) o.ArParent.SetActive(true);
        if (m.displayHead && o.Head.Exists()) o.Head.SetActive(true);
        if (m.displayEffects && o.Mouth.Exists()) o.Mouth.SetActive(isMouthOpen);
    }

    /// <summary>No face: the props go off; the AR object keeps its last placement.</summary>
    public static void Hide(in PropObjects o)
    {
        if (o.ArParent.Exists()) o.ArParent.SetActive(false);
        if (o.Head.Exists()) o.Head.SetActive(false);
        if (o.Mouth.Exists()) o.Mouth.SetActive(false);
    }

    /// <summary>
    /// Applies the head's matrix to the AR object, seen from the AR camera (or, moving the camera instead, its
    /// inverse to the AR camera from the AR object); the answer is the matrix applied.
    /// </summary>
    public static Matrix4x4 Place(AR_WebCam_Manager m, in PropObjects o, Matrix4x4 arm)
    {
        if (!m.shouldMoveARCamera)
        {
            if (!o.ArObject.Exists()) return arm;
            var cam = m.ARCamera.Exists() ? PoseMath.LocalToWorld(m.ARCamera.Transform) : Matrix4x4.Identity;
            arm = cam * arm;
            PoseMath.Apply(o.ArObject.Transform, arm);
        }
        else
        {
            if (!m.ARCamera.Exists() || !o.ArObject.Exists()) return arm;
            Matrix4x4.Invert(arm, out var inverse);
            arm = PoseMath.LocalToWorld(o.ArObject.Transform) * inverse;
            PoseMath.Apply(m.ARCamera.Transform, arm);
        }
        return arm;
    }

    /// <summary>Each anchored prop onto its part of the face, from this frame's landmarks and the camera model.</summary>
    public static void Anchor(AR_WebCam_Manager m, in PropObjects o, List<Vector2> landmarks, (double Focal, double Cx, double Cy) camera)
    {
        if (o.ArParent.Exists())
            PropAnchoring.Place(o.ArParent, m.ARCamera, landmarks, camera.Focal, camera.Cx, camera.Cy,
                PropSpaceOffset.FaceHeight(m.meshTracker?.Kind ?? FaceTrackerKind.dlib));
    }
}
