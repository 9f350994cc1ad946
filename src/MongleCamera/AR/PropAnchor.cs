using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.AR;

/// <summary>
/// Where a prop sits on the head: its part, an offset from that part and a scale about it, in the head's own units.
/// A prop's nodes are built on the design head, so where the tracked head's part lies just where the design head
/// has it, the prop stands at <see cref="offset"/>; the face camera moves it each frame to the part on the tracked
/// head. A mouth effect under a prop carries one too: its emitter goes to its part plus the offset, which grows
/// with the prop's scale.
/// </summary>
public sealed class PropAnchor : Component
{
    public HeadPart part = HeadPart.Crown;
    public Vector3 offset;
    public float scale = 1f;

    protected override void OnBegin() => Place(HeadParts.DesignPoint(part));

    /// <summary>Places the prop for its part at <paramref name="partPoint"/> in prop space (the prop parent's).</summary>
    public void Place(Vector3 partPoint)
    {
        var t = Transform;
        if (t.Parent?.Owner.GetComponent<PropAnchor>() is { } prop)
        {
            // Props are only moved and scaled (evenly) under the prop parent.
            var s = prop.scale;
            t.LocalPosition = (partPoint + offset * s - prop.Transform.LocalPosition) / s;
            return;
        }
        t.LocalPosition = partPoint + offset - scale * HeadParts.DesignPoint(part);
        t.LocalScale = new Vector3(scale);
    }
}
