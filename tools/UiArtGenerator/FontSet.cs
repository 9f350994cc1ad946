using SkiaSharp;

namespace UiArtGenerator;

/// <summary>The committed Korean faces under assets/fonts, loaded once per run.</summary>
public sealed class FontSet : IDisposable
{
    public SKTypeface RoundExtraBold { get; }
    public SKTypeface RoundBold { get; }
    public SKTypeface RoundRegular { get; }

    public FontSet(string fontDir)
    {
        RoundExtraBold = Load(fontDir, "NanumSquareRoundEB.ttf");
        RoundBold = Load(fontDir, "NanumSquareRoundB.ttf");
        RoundRegular = Load(fontDir, "NanumSquareRoundR.ttf");
    }

    private static SKTypeface Load(string dir, string file)
    {
        string path = Path.Combine(dir, file);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"font file missing: {path} (the fonts are committed under assets/fonts)", path);
        }
        // FromFile answers null for a file that is not a font, rather than throwing.
        return SKTypeface.FromFile(path)
            ?? throw new InvalidDataException($"not a readable font file: {path}");
    }

    public void Dispose()
    {
        RoundExtraBold.Dispose();
        RoundBold.Dispose();
        RoundRegular.Dispose();
    }
}
