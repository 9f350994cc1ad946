namespace Mongle.FaceMesh;

/// <summary>Points of the 468-point mesh that the tracking itself needs.</summary>
public static class MeshIndex
{
    public const int Count = 468;
    /// <summary>Outer corner of the eye on the picture's left (the person's right eye).</summary>
    public const int OuterEyeLeft = 33;
    /// <summary>Outer corner of the eye on the picture's right.</summary>
    public const int OuterEyeRight = 263;
    /// <summary>The upper lip: its inner edge between the inner mouth corners, then its outer edge.</summary>
    public static readonly int[] UpperLip = { 191, 80, 81, 82, 13, 312, 311, 310, 415, 185, 40, 39, 37, 0, 267, 269, 270, 409 };
    /// <summary>The lower lip: its inner edge between the inner mouth corners, then its outer edge.</summary>
    public static readonly int[] LowerLip = { 95, 88, 178, 87, 14, 317, 402, 318, 324, 146, 91, 181, 84, 17, 314, 405, 321, 375 };
}
