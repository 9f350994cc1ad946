/*
 * Checks that every bundled font passes FontFileCheck, that damaged copies of a good one are
 * refused with a fitting reason, and that FontChooser moves on to the next candidate. Damage is
 * done in memory: TableEntry finds a table's record in the font directory, Offset turns that
 * record into the table's position, and the switch spoils a few bytes there. The chooser tests
 * need real paths, so they use a temporary folder that Dispose removes.
 */
using Mongle.Runtime.Desktop;
using Mongle.Runtime.Logging;
using Mongle.Testing;

namespace MongleCamera.Tests.BadInput;

public class FontInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mgl_cam_fonts_").FullName;
    private static readonly string Good = Path.Combine(RepoPaths.Assets, "fonts", "NanumGothic.ttf");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The rows are read from the assets folder when the tests are discovered, so a .ttf added
    /// there is checked without touching this class.
    /// </summary>
    public static TheoryData<string> BundledFonts() =>
        new(Directory.GetFiles(Path.Combine(RepoPaths.Assets, "fonts"), "*.ttf").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(BundledFonts))]
    public void Every_bundled_font_passes_the_check_and_has_hangul(string name)
    {
        var r = FontFileCheck.CheckFile(Path.Combine(RepoPaths.Assets, "fonts", name));
        Assert.True(r.Usable, r.Problem);
        Assert.True(r.HasHangul);
    }

    /// <summary>Offset of a table in the font's directory, to damage it on purpose.</summary>
    private static int TableEntry(byte[] font, string tag)
    {
        // TrueType numbers are big-endian: bytes 4 and 5 hold the table count. The records follow
        // the 12-byte header, 16 bytes apiece, so the third one (i = 2) starts at 12 + 32 = 44.
        int count = (font[4] << 8) | font[5];
        for (var i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException(tag);
    }

    /// <summary>
    /// Within a directory record the tag takes bytes 0 to 3, the checksum 4 to 7, the offset 8 to
    /// 11 and the length 12 to 15. The offset counts from the start of the file, so the result
    /// indexes the font array directly.
    /// </summary>
    private static int Offset(byte[] f, int entry) => (f[entry + 8] << 24) | (f[entry + 9] << 16) | (f[entry + 10] << 8) | f[entry + 11];

    public enum Damage { Empty, Header, CutInHalf, CutAtEnd, TableBeyondEnd, HeadMagic, NoGlyphs, LocaOutOfOrder, CmapSearch, ZeroLineHeight }

    [Theory]
    [InlineData(Damage.Empty, "only 0 bytes")]
    [InlineData(Damage.Header, "not a TrueType font")]
    [InlineData(Damage.CutInHalf, "beyond the end of the file")]
    [InlineData(Damage.CutAtEnd, "beyond the end of the file")]
    [InlineData(Damage.TableBeyondEnd, "'glyf' lies beyond the end")]
    [InlineData(Damage.HeadMagic, "'head' table is damaged")]
    [InlineData(Damage.NoGlyphs, "has no glyphs")]
    [InlineData(Damage.LocaOutOfOrder, "glyph location")]
    [InlineData(Damage.CmapSearch, "character map")]
    [InlineData(Damage.ZeroLineHeight, "line height")]
    public void A_damaged_font_is_refused_with_a_reason(Damage damage, string reason)
    {
        var f = File.ReadAllBytes(Good);
        switch (damage)
        {
            case Damage.Empty: f = []; break;
            case Damage.Header: f[0] = 0x7F; break;
            case Damage.CutInHalf: f = f[..(f.Length / 2)]; break;
            case Damage.CutAtEnd: f = f[..^1]; break;
            // Byte 12 of the record is the highest byte of the length, so 'glyf' now claims at
            // least 0x7F000000 bytes, about 2.1 billion.
            case Damage.TableBeyondEnd: f[TableEntry(f, "glyf") + 12] = 0x7F; break;
            // Bytes 12 to 15 of 'head' are its magic number. XOR with 0xFF changes the byte
            // whatever it held, which a fixed value could not promise.
            case Damage.HeadMagic: f[Offset(f, TableEntry(f, "head")) + 12] ^= 0xFF; break;
            case Damage.NoGlyphs: { var m = Offset(f, TableEntry(f, "maxp")); f[m + 4] = 0; f[m + 5] = 0; break; }
            // Location entries take 2 or 4 bytes depending on the font. Bytes 8 to 15 cover
            // entries 4 to 7 in the short form and 2 to 3 in the long one, so the order breaks in
            // both.
            case Damage.LocaOutOfOrder: { var l = Offset(f, TableEntry(f, "loca")); for (var i = 8; i < 16; i++) f[l + i] = 0xFF; break; }
            case Damage.CmapSearch: damageCmap(f); break;
            // Bytes 4 to 7 of 'hhea' are the ascender and the descender, two bytes each; with both
            // at zero no line height is left.
            case Damage.ZeroLineHeight: { var h = Offset(f, TableEntry(f, "hhea")); f[h + 4] = 0; f[h + 5] = 0; f[h + 6] = 0; f[h + 7] = 0; break; }
        }
        var r = FontFileCheck.Check(f);
        Assert.False(r.Usable);
        Assert.Contains(reason, r.Problem);

        static void damageCmap(byte[] f)
        {
            // Every subtable's search values (format 4) or group count (format 12) are spoiled.
            var cmap = Offset(f, TableEntry(f, "cmap"));
            int n = (f[cmap + 2] << 8) | f[cmap + 3];
            for (var i = 0; i < n; i++)
            {
                // The 'cmap' header is 4 bytes and its records 8 bytes; a subtable's offset counts
                // from the start of 'cmap', not of the file, hence the added base.
                var rec = cmap + 4 + 8 * i;
                var sub = cmap + ((f[rec + 4] << 24) | (f[rec + 5] << 16) | (f[rec + 6] << 8) | f[rec + 7]);
                var format = (f[sub] << 8) | f[sub + 1];
                if (format == 4) { f[sub + 8] = 0x7F; f[sub + 9] = 0xFF; }
                if (format == 12) { f[sub + 12] = 0x7F; }
            }
        }
    }

    [Fact]
    public void The_chooser_passes_over_missing_and_damaged_fonts_to_the_next_with_a_log_line_each()
    {
        var damaged = Path.Combine(_dir, "damaged.ttf");
        // The first 5000 bytes keep a valid header, so this file fails on its content and not for
        // being absent, which is the other candidate's part.
        File.WriteAllBytes(damaged, File.ReadAllBytes(Good)[..5000]);
        var missing = Path.Combine(_dir, "missing.ttf");
        var log = new Log();
        // The good font stands last, so it can only be the answer if both entries before it were
        // tried and refused.
        Assert.Equal(Good, FontChooser.Choose([missing, damaged, Good], log));
        Assert.Contains(log.Lines, l => l.Text.Contains(missing) && l.Text.Contains("missing"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(damaged) && l.Text.Contains("cannot be used"));
        Assert.Contains(log.Lines, l => l.Text == $"Font {Good} is used");
    }

    [Fact]
    public void Without_any_usable_font_the_built_in_one_is_used_and_the_log_says_korean_will_not_show()
    {
        var log = new Log();
        Assert.Null(FontChooser.Choose([Path.Combine(_dir, "a.ttf"), Path.Combine(_dir, "b.ttf")], log));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Korean texts will not show"));
    }
}
