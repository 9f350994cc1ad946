namespace Mongle.FaceMesh;

/// <summary>Points of the 468-point mesh that the tracking itself needs.</summary>
public static class MeshIndex
{
    public const int Count = 468;
    /// <summary>Outer corner of the eye on the picture's left (the person's right eye).</summary>
    public const int OuterEyeLeft = 33;
    /// <summary>Outer corner of the eye on the picture's right.</summary>
    public const int OuterEyeRight = 263;
}
