using System.Numerics;
using MongleCamera.AR;

namespace MongleCamera.Stickers;

/// <summary>Where on the head a prop or its effect sits: the part, an offset in head-model units and a scale.</summary>
public readonly record struct PropAnchorSettings(HeadPart Part, Vector3 Offset, float Scale)
{
    /// <summary>The part as built: no offset, scale 1.</summary>
    public static PropAnchorSettings AsBuilt(HeadPart part) => new(part, Vector3.Zero, 1f);

    public void ApplyTo(PropAnchor anchor)
    {
        anchor.part = Part;
        anchor.offset = Offset;
        anchor.scale = Scale;
    }
}
