namespace SampleCameraGenerator.Output;

/// <summary>
/// What was placed in one frame. Points are [x, y] in frame pixels ("left" is the picture's left)
/// and are given even when they lie outside the picture.
/// </summary>
public sealed record FrameTruth(
    int Index,
    double Time,
    bool InPicture,
    bool InPortrait,
    double VisibleFraction,
    bool MouthOpen,
    double MouthOpening,
    FaceBox FaceBox,
    double[] LeftPupil,
    double[] RightPupil,
    double[] NoseBase,
    double[] MouthLeft,
    double[] MouthRight,
    double Roll,
    double Yaw,
    double Pitch,
    double InterPupil,
    double[] HeadTop,
    double[] EyesCentre,
    double[] MouthCentre,
    double[] CrownTop,
    double Distance);
