using Mongle.Runtime.Rendering;

namespace MongleCamera.Stickers;

/// <summary>One node of a prop: its mesh (a built-in shape or an extruded outline), colour, place and children.</summary>
public sealed class PropPart
{
    public required string Name { get; init; }
    public required PropPlacement Placement { get; init; }
    public required Mesh Mesh { get; init; }
    public required Color Color { get; init; }
    public List<PropPart> Children { get; } = new();
}
