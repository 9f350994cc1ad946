using SkiaSharp;

namespace UiArtGenerator;

/// <summary>
/// One interface picture: its path under assets/ui (lower_snake_case, stable), its size,
/// what it is for, optional 9-slice insets and layout notes, and how to draw it.
/// </summary>
public sealed record ArtItem(
    string File,
    int Width,
    int Height,
    string Purpose,
    Action<SKCanvas> Draw,
    NineSlice? Slice = null,
    string? Note = null);
