namespace SampleCameraGenerator.Output;

/// <summary>What the ground truth file says about the whole video.</summary>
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
    string MouthOpenIs,
    double[][] FaceOut,
    double[][] MouthOpenings);
