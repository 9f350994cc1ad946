namespace Mongle.FaceMesh;

/// <summary>Points of the 468-point mesh that the tracking itself needs.</summary>
public static class MeshIndex
{
    public const int Count = 468;
    /// <summary>Outer corner of the eye on the picture's left (the person's right eye).</summary>
    public const int OuterEyeLeft = 33;
    /// <summary>Outer corner of the eye on the picture's right.</summary>
    public const int OuterEyeRight = 263;
    /// <summary>The inner edge of the upper lip, between the inner mouth corners.</summary>
    public static readonly int[] UpperInnerLip = { 191, 80, 81, 82, 13, 312, 311, 310, 415 };
    /// <summary>The inner edge of the lower lip, between the inner mouth corners.</summary>
    public static readonly int[] LowerInnerLip = { 95, 88, 178, 87, 14, 317, 402, 318, 324 };
}
