namespace SampleCameraGenerator.Output;

/// <summary>
/// What the ground truth file says about the whole video. The frame runs are [first, last]
/// frame indices, both included.
/// </summary>
public sealed record TruthHeader(
    string Video,
    int Width,
    int Height,
    double Fps,
    int FrameCount,
    string Source,
    string Credit,
    string FaceBoxIs,
    string InPictureIs,
    string InPortraitIs,
    string MouthOpenIs,
    string AnglesAre,
    string HeadTopIs,
    string EyesCentreIs,
    string MouthCentreIs,
    string CrownTopIs,
    string DistanceIs,
    int[][] FaceOutFrames,
    int[][] PartlyInFrames,
    int[][] OutOfPortraitFrames,
    int[][] MouthOpenFrames);
