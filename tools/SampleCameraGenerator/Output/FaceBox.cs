namespace SampleCameraGenerator.Output;

/// <summary>An axis-aligned box in frame pixels.</summary>
public readonly record struct FaceBox(double X, double Y, double Width, double Height);
