namespace Mongle.Runtime.Capture;

/// <summary>One camera of the machine: its name (what a stream is opened by) and whether it faces the user.</summary>
public readonly record struct CameraDevice(string Name, bool IsFrontFacing);
