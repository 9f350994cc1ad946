using System.Globalization;
using Mongle.Runtime.Rendering;
using MongleCamera.Design;

namespace MongleCamera.Picture;

/// <summary>
/// Lays four pictures into one strip of the saved picture's size, 2 × 2, under the strip frame (its cells are
/// see-through rounded holes), and writes the day into the frame's band with the date glyphs. The cells are
/// <see cref="StripLayout"/>'s, which the frame picture is drawn around.
/// </summary>
public static class FourCutComposer
{
    public const int Width = StripLayout.Width;
    public const int Height = StripLayout.Height;
    public const int Shots = StripLayout.Shots;
    public const int CellWidth = StripLayout.CellWidth;
    public const int CellHeight = StripLayout.CellHeight;
    public const int BandHeight = StripLayout.BandHeight;
    private const int GlyphWidth = StripLayout.GlyphWidth;
    private const int GlyphHeight = StripLayout.GlyphHeight;
    private const string DateGlyphs = StripLayout.DateGlyphs;
    /// <summary>How far the pen moves after a digit and after a dot: the glyphs' ink is narrower than their cells.</summary>
    private const int DigitAdvance = 26;
    private const int DotAdvance = 14;

    /// <summary>The strip's texture name; the album gives strips a name of their own by it.</summary>
    public const string StripName = "4cut strip";
    /// <summary>The mark in a saved strip's file name: "ScreenShot_…_4cut.png".</summary>
    public const string StripMark = "4cut";

    public const string FramePath = "ui/fourcut/strip_frame.png";
    public const string DigitsPath = "ui/fourcut/date_digits.png";

    /// <summary>Paper colour under the pictures when the frame picture is missing.</summary>
    private static readonly byte[] Paper = [(byte)((Palette.Cream >> 16) & 0xFF), (byte)((Palette.Cream >> 8) & 0xFF), (byte)(Palette.Cream & 0xFF), 0xFF];

    /// <summary>The cell of shot <paramref name="index"/> (reading order) as x, y from the picture's top-left.</summary>
    public static (int X, int Y) Cell(int index) => StripLayout.Cell(index);

    /// <summary>The file-name mark of a picture: strips have one, single pictures none.</summary>
    public static string? NameMark(Texture2D? picture) => picture?.Name == StripName ? StripMark : null;

    /// <summary>
    /// The strip of the four shots (each centre-cropped to its cell), the frame over them and the day in the band.
    /// A missing frame or glyph picture leaves the pictures on plain paper or the band without the day.
    /// </summary>
    public static Texture2D Compose(IReadOnlyList<Texture2D> shots, Texture2D? frame, Texture2D? digits, DateTime day)
    {
        ArgumentNullException.ThrowIfNull(shots);
        if (shots.Count != Shots) throw new ArgumentException($"{shots.Count} pictures for a strip of {Shots}", nameof(shots));
        if (frame is not null && (frame.Width != Width || frame.Height != Height))
            throw new ArgumentException($"strip frame of {frame.Width}x{frame.Height}, not {Width}x{Height}", nameof(frame));
        var strip = new Texture2D(Width, Height, GC.AllocateUninitializedArray<byte>(Width * Height * 4), StripName);
        var dst = strip.Pixels;
        if (frame is null)
            for (var i = 0; i < dst.Length; i += 4) Paper.CopyTo(dst, i);
        using (var cell = new Texture2D(CellWidth, CellHeight, GC.AllocateUninitializedArray<byte>(CellWidth * CellHeight * 4), "4cut cell"))
        {
            for (var s = 0; s < Shots; s++)
            {
                CropResampler.ResampleAndCrop(shots[s], cell);
                var (x, y) = Cell(s);
                // Textures keep the bottom row first: the cell's top-left y becomes its bottom row from below.
                var bottom = Height - y - CellHeight;
                for (var r = 0; r < CellHeight; r++)
                    cell.Pixels.AsSpan(r * CellWidth * 4, CellWidth * 4).CopyTo(dst.AsSpan(((bottom + r) * Width + x) * 4));
            }
        }
        if (frame is not null) Over(frame.Pixels, dst);
        if (digits is not null) WriteDay(dst, digits, day);
        strip.Apply();
        return strip;
    }

    /// <summary>The frame over the pictures; the strip stays opaque.</summary>
    private static void Over(byte[] frame, byte[] dst)
    {
        for (var i = 0; i < dst.Length; i += 4)
        {
            int a = frame[i + 3];
            if (a == 0) { dst[i + 3] = 255; continue; }
            if (a == 255)
            {
                frame.AsSpan(i, 4).CopyTo(dst.AsSpan(i));
                continue;
            }
            Blend(frame, i, dst, i, a);
            dst[i + 3] = 255;
        }
    }

    /// <summary>The day as "yyyy.MM.dd", centred on the band's label, each glyph laid over what is there.</summary>
    private static void WriteDay(byte[] dst, Texture2D digits, DateTime day)
    {
        if (digits.Width < DateGlyphs.Length * GlyphWidth || digits.Height != GlyphHeight) return;
        var text = day.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);
        var width = text.Sum(ch => ch == '.' ? DotAdvance : DigitAdvance);
        var pen = StripLayout.DateCentreX - width / 2;
        var top = StripLayout.DateCentreY - GlyphHeight / 2;
        foreach (var ch in text)
        {
            var glyph = DateGlyphs.IndexOf(ch);
            var advance = ch == '.' ? DotAdvance : DigitAdvance;
            // The glyph's cell is centred on its advance.
            var left = pen + (advance - GlyphWidth) / 2;
            if (glyph >= 0) Glyph(dst, digits, glyph, left, top);
            pen += advance;
        }
    }

    private static void Glyph(byte[] dst, Texture2D digits, int glyph, int left, int top)
    {
        var src = digits.Pixels;
        for (var r = 0; r < GlyphHeight; r++)
        {
            // Row r from the bottom of the glyph picture lands at this row from the bottom of the strip.
            var row = Height - 1 - (top + GlyphHeight - 1 - r);
            if (row < 0 || row >= Height) continue;
            for (var c = 0; c < GlyphWidth; c++)
            {
                var x = left + c;
                if (x < 0 || x >= Width) continue;
                var s = (r * digits.Width + glyph * GlyphWidth + c) * 4;
                int a = src[s + 3];
                if (a == 0) continue;
                Blend(src, s, dst, (row * Width + x) * 4, a);
            }
        }
    }

    /// <summary>The colour at <paramref name="s"/> laid over the one at <paramref name="d"/> with coverage <paramref name="a"/>; the alpha is left alone.</summary>
    private static void Blend(byte[] src, int s, byte[] dst, int d, int a)
    {
        var b = 255 - a;
        dst[d] = (byte)((src[s] * a + dst[d] * b + 127) / 255);
        dst[d + 1] = (byte)((src[s + 1] * a + dst[d + 1] * b + 127) / 255);
        dst[d + 2] = (byte)((src[s + 2] * a + dst[d + 2] * b + 127) / 255);
    }
}
