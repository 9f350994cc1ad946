namespace SampleCameraGenerator.Motion;

/// <summary>
/// Where the face is in one frame: its centre in frame pixels, its size relative to the photo,
/// its turn in the picture plane (roll), its card-like turn and nod (yaw, pitch) in degrees,
/// and how far the mouth is open (0 closed, 1 fully open).
/// </summary>
public readonly record struct Pose(double X, double Y, double Scale, double Roll, double Yaw, double Pitch, double Mouth);
