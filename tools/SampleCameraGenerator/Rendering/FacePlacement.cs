using SampleCameraGenerator.Motion;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// Puts the (turned) photo into the frame for one pose: turned in the picture plane about the face's centre,
/// scaled, and the centre put where the pose says.
/// </summary>
public static class FacePlacement
{
    /// <param name="faceCentre">Centre of the face in the padded photo.</param>
    public static Similarity Of(Pose pose, OpenCvSharp.Point2f faceCentre)
    {
        var roll = pose.Roll * Math.PI / 180;
        var c = Math.Cos(roll) * pose.Scale;
        var s = Math.Sin(roll) * pose.Scale;
        return new Similarity(
            c, -s, pose.X - (c * faceCentre.X - s * faceCentre.Y),
            s, c, pose.Y - (s * faceCentre.X + c * faceCentre.Y));
    }
}
