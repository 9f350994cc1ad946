namespace MongleCamera.Design;

/// <summary>
/// The four-picture strip's layout, in pixels from its top-left: the frame picture is drawn around these cells and
/// the app lays the pictures into them, so both read them here.
/// </summary>
public static class StripLayout
{
    public const int Width = 720;
    public const int Height = 1280;
    public const int Shots = 4;
    public const int Margin = 28;
    public const int Gap = 16;
    /// <summary>The band with the app's name and the day, along the bottom.</summary>
    public const int BandHeight = 150;
    public const int CellRadius = 28;
    public const int CellWidth = (Width - 2 * Margin - Gap) / 2;
    public const int CellHeight = (Height - BandHeight - Margin - Gap) / 2;

    /// <summary>The date glyphs, left to right in one picture, each in a cell of <see cref="GlyphWidth"/> × <see cref="GlyphHeight"/>.</summary>
    public const string DateGlyphs = "0123456789.";
    public const int GlyphWidth = 32;
    public const int GlyphHeight = 48;
    /// <summary>The middle of the band's label that holds the day.</summary>
    public const int DateCentreX = 560;
    public const int DateCentreY = Height - BandHeight / 2 + 4;

    /// <summary>The top-left corner of the cell of picture <paramref name="index"/>, in reading order.</summary>
    public static (int X, int Y) Cell(int index) =>
        (Margin + index % 2 * (CellWidth + Gap), Margin + index / 2 * (CellHeight + Gap));
}
