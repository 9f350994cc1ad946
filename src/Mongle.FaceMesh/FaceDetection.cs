using System.Drawing;
using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>
/// A face found by the detector, in picture pixels: its box, its score (0–1) and six key points in the detector's
/// order: the eye on the picture's left, the other eye, the nose tip, the mouth, the ear on the picture's left, the other ear.
/// </summary>
public sealed class FaceDetection
{
    public const int KeypointCount = 6;

    public RectangleF Box { get; set; }
    public float Score { get; set; }
    public Vector2[] Keypoints { get; } = new Vector2[KeypointCount];
}
