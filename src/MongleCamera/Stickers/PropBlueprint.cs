namespace MongleCamera.Stickers;

/// <summary>
/// What a prop file describes, read and meshed but not yet made into objects: plain data that a worker can build
/// without touching the engine, and that <see cref="PropTemplateSource"/> turns into the prop's template.
/// </summary>
public sealed class PropBlueprint
{
    public required string Name { get; init; }
    /// <summary>The part of the head the prop sits on (the crown unless the file names a usable one).</summary>
    public required PropAnchorSettings Anchor { get; init; }
    public List<PropPart> Parts { get; } = new();
    /// <summary>The mouth effect, if the prop has one.</summary>
    public PropEffect? Effect { get; set; }
}
