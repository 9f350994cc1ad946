namespace UiArtGenerator;

/// <summary>Border insets in pixels: the corners keep their size, the edges and centre stretch.</summary>
public sealed record NineSlice(int Left, int Top, int Right, int Bottom)
{
    public static NineSlice All(int inset) => new(inset, inset, inset, inset);
}
