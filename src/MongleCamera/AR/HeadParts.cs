using System.Numerics;

namespace MongleCamera.AR;

/// <summary>
/// The head's parts in prop space, where the design head (the props' test head: about 160 wide, eyes at
/// (±34, 90, 83), the top at (0, 204, 5)) has them, and which landmarks show the parts that move on their own.
/// The content generator builds the props on the same points (its <c>PropAnchor.Parts</c>).
/// </summary>
public static class HeadParts
{
    public static Vector3 DesignPoint(HeadPart part) => part switch
    {
        HeadPart.Crown => new(0, 204, 5),
        HeadPart.Forehead => new(0, 140, 87),
        HeadPart.Eyes => new(0, 90, 83),
        HeadPart.Nose => new(0, 50, 117),
        HeadPart.Mouth => new(0, 18, 88),
        // Halfway between the ears: ear props sit out from it to both sides.
        HeadPart.Ears => new(0, 90, 10),
        _ => throw new ArgumentOutOfRangeException(nameof(part), part, "no such head part"),
    };

    /// <summary>
    /// Where the landmarks put a part that moves against the head's frame (the eyes with the face's own shape, the
    /// mouth as it opens), in frame pixels; null for the parts the head's frame carries, or a layout without them.
    /// </summary>
    public static Vector2? LandmarkCentre(HeadPart part, IReadOnlyList<Vector2> p)
    {
        switch (part)
        {
            case HeadPart.Eyes when p.Count == 17:
                return (p[2] + p[3] + p[4] + p[5]) * 0.25f;
            case HeadPart.Eyes when p.Count == 68:
                return (p[36] + p[39] + p[42] + p[45]) * 0.25f;
            case HeadPart.Eyes when p.Count == 6:
                return (p[2] + p[3] + p[4] + p[5]) * 0.25f;
            // The middle of the opening, between the inner edges of the lips.
            case HeadPart.Mouth when p.Count == 17:
                return (p[14] + p[16]) * 0.5f;
            case HeadPart.Mouth when p.Count == 68:
                return (p[62] + p[66]) * 0.5f;
            default:
                return null;
        }
    }

    /// <summary>Parses a part's name as prop files write it ("crown", "eyes" …); null for an unknown one.</summary>
    public static HeadPart? Parse(string name) =>
        Enum.TryParse<HeadPart>(name, ignoreCase: true, out var part) && Enum.IsDefined(part) && !int.TryParse(name, out _) ? part : null;
}
