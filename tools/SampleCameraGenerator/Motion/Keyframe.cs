namespace SampleCameraGenerator.Motion;

/// <summary>A value a channel reaches at a time (seconds into the loop).</summary>
public readonly record struct Keyframe(double Time, double Value);
