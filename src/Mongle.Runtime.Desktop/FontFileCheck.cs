/*
 * Decides whether a font file may be handed to the native rasteriser, and whether it covers
 * Korean. CheckFile reads the bytes and passes them to Check, which runs a Reader over them; a
 * Damaged exception thrown at any depth ends the run there, and its message becomes the Result's
 * problem text. Reader.Run keeps a strict order, since each step relies on earlier ones: the
 * directory fills _tables, maxp gives the glyph count that sizes hmtx and loca, and CheckGlyph
 * needs _loca and _glyf. GlyphOf comes last, because it relies on limits that CheckMap has
 * enforced.
 */
using Mongle.Runtime.Files;

namespace Mongle.Runtime.Desktop;

/// <summary>
/// Checks a TrueType file before the native rasteriser sees it. The rasteriser trusts every offset, count and
/// size in the file, so a damaged font can make it read out of bounds, recurse without end or allocate
/// gigabytes; this walks the tables it reads (directory, head, maxp, hhea, hmtx, loca, glyf, the Unicode
/// character map it picks) with every bound checked, and answers why the file cannot be used.
/// </summary>
public static class FontFileCheck
{
    public const long MaxFileBytes = 64L * 1024 * 1024;
    private const int MaxCompositeDepth = 8;

    /// <summary>
    /// Problem is null for a usable font; otherwise it is a phrase that FontChooser puts after
    /// "cannot be used:" in the log. HasHangul is false whenever there is a problem, so test Usable
    /// first.
    /// </summary>
    public sealed record Result(string? Problem, bool HasHangul)
    {
        public bool Usable => Problem is null;
    }

    public static Result CheckFile(string path)
    {
        // A FIFO or a device in place of a font would block the read or never end it.
        var data = InputFile.ReadBytes(path, MaxFileBytes, out var reason);
        return data is null ? new Result(reason, false) : Check(data);
    }

    /// <summary>
    /// Only Damaged is turned into a result. Any other exception type would reach the caller, so
    /// new checks in Reader should throw Damaged and read through U16, S16 or U32, not index the
    /// array unchecked.
    /// </summary>
    public static Result Check(byte[] data)
    {
        try { return new Reader(data).Run(); }
        catch (Damaged d) { return new Result(d.Message, false); }
    }

    private sealed class Damaged(string why) : Exception(why);

    private sealed class Reader(byte[] d)
    {
        private readonly Dictionary<string, (int Offset, int Length)> _tables = new();
        private int _numGlyphs;
        private int[] _loca = [];
        private int _glyf;

        public Result Run()
        {
            if (d.Length < 12) throw new Damaged($"it is only {d.Length} bytes");
            var tag = U32(0);
            if (tag == 0x4F54544F) throw new Damaged("it has PostScript (CFF) outlines, which are not supported");
            if (tag == 0x74746366) throw new Damaged("it is a font collection, which is not supported");
            if (tag is not (0x00010000 or 0x74727565)) throw new Damaged("it is not a TrueType font");
            var count = U16(4);
            if (count is 0 or > 64) throw new Damaged($"its table directory claims {count} tables");
            // Each directory record takes 16 bytes after the 12-byte header, so the limit of 64
            // tables keeps this to 1024 bytes at most.
            Need(12, 16 * count, "the table directory");
            for (var i = 0; i < count; i++)
            {
                var at = 12 + 16 * i;
                var name = System.Text.Encoding.ASCII.GetString(d, at, 4);
                // Held as long so the sum below cannot wrap: an offset of 0xFFFFFFF0 plus a length
                // of 0x20 would come to 0x10 in 32 bits and pass. Once the check passes, both
                // values fit an int.
                long off = U32(at + 8), len = U32(at + 12);
                if (off + len > d.Length) throw new Damaged($"its table '{Clean(name)}' lies beyond the end of the file");
                // When a name occurs twice the first record counts, though the range of the later
                // one has been checked too.
                _tables.TryAdd(name, ((int)off, (int)len));
            }
            // Later lookups index _tables directly; without this a missing table would raise
            // KeyNotFoundException, which Check does not catch.
            foreach (var t in new[] { "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp" })
                if (!_tables.ContainsKey(t)) throw new Damaged($"it has no '{t}' table");

            var head = Table("head", 54);
            if (U32(head + 12) != 0x5F0F3CF5) throw new Damaged("its 'head' table is damaged");
            var unitsPerEm = U16(head + 18);
            if (unitsPerEm is < 16 or > 16384) throw new Damaged($"its units per em ({unitsPerEm}) are out of range");
            var locaFormat = S16(head + 50);
            if (locaFormat is not (0 or 1)) throw new Damaged("its glyph index format is unknown");

            _numGlyphs = U16(Table("maxp", 6) + 4);
            if (_numGlyphs == 0) throw new Damaged("it has no glyphs");
            var hhea = Table("hhea", 36);
            // The second value is normally negative, so the subtraction adds it: 800 - (-200)
            // gives 1000.
            var lineHeight = S16(hhea + 4) - S16(hhea + 6);
            if (lineHeight < 16) throw new Damaged($"its line height ({lineHeight}) is too small");
            var hMetrics = U16(hhea + 34);
            if (hMetrics == 0 || hMetrics > _numGlyphs) throw new Damaged("its horizontal metrics count is out of range");
            // Called for its length check alone. The first hMetrics glyphs take 4 bytes each and
            // the rest 2: 10 glyphs with 3 full metrics need 12 + 14 = 26 bytes.
            Table("hmtx", 4 * hMetrics + 2 * (_numGlyphs - hMetrics));

            // There is one entry more than there are glyphs, because the length of glyph g is
            // entry g + 1 minus entry g.
            var loca = Table("loca", (_numGlyphs + 1) * (locaFormat == 0 ? 2 : 4));
            (_glyf, var glyfLength) = _tables["glyf"];
            _loca = new int[_numGlyphs + 1];
            for (var g = 0; g <= _numGlyphs; g++)
            {
                // The short format stores half the offset, hence the doubling. Entries may repeat
                // (an empty glyph) but not fall, and may equal the table's length, so CheckGlyph
                // gets no negative length and no range outside glyf.
                long v = locaFormat == 0 ? U16(loca + 2 * g) * 2L : U32(loca + 4 * g);
                if (v > glyfLength || (g > 0 && v < _loca[g - 1])) throw new Damaged($"its glyph location {g} is out of range");
                _loca[g] = (int)v;
            }
            // Limits the width and height of each glyph's box, in font units: a line height of
            // 1200 with 1000 units per em allows 4800.
            var maxSide = 4 * Math.Max(lineHeight, unitsPerEm);
            // Shared by all CheckGlyph calls. Simple and empty glyphs stay at 0; a finished
            // composite holds its nesting level, 1 when all its parts are simple.
            var depth = new int[_numGlyphs];
            for (var g = 0; g < _numGlyphs; g++) CheckGlyph(g, maxSide, depth);

            var map = PickCharacterMap();
            // Samples only the first and last Hangul syllables, U+AC00 and U+D7A3. A font that
            // lacks either counts as having no Hangul.
            return new Result(null, GlyphOf(map, 0xAC00) != 0 && GlyphOf(map, 0xD7A3) != 0);
        }

        /// <summary>
        /// Checks one glyph's data against its own range from _loca, not just the end of the file.
        /// A negative contour count marks a composite, whose composite parts are checked by
        /// recursion.
        /// </summary>
        private void CheckGlyph(int g, int maxSide, int[] depth)
        {
            var start = _glyf + _loca[g];
            var length = _loca[g + 1] - _loca[g];
            if (length == 0) return;
            if (length < 10) throw new Damaged($"its glyph {g} is cut short");
            var end = start + length;
            var contours = S16(start);
            int xMin = S16(start + 2), yMin = S16(start + 4), xMax = S16(start + 6), yMax = S16(start + 8);
            if (xMax < xMin || yMax < yMin || xMax - xMin > maxSide || yMax - yMin > maxSide)
                throw new Damaged($"its glyph {g} has an impossible size");
            var p = start + 10;
            if (contours >= 0)
            {
                if (p + 2 * contours + 2 > end) throw new Damaged($"its glyph {g} is cut short");
                var last = -1;
                for (var c = 0; c < contours; c++)
                {
                    var e = U16(p + 2 * c);
                    if (e <= last && c > 0) throw new Damaged($"its glyph {g} has contours out of order");
                    last = e;
                }
                p += 2 * contours;
                var instructions = U16(p);
                // This may step past the end; the flag loop or the total after it catches that.
                p += 2 + instructions;
                // Contour end points are point indexes in rising order, so ends of 3 and 7 mean 8
                // points. With no contours last stays -1 and the flag loop is skipped.
                var points = last + 1;
                long xBytes = 0, yBytes = 0;
                for (var n = 0; n < points;)
                {
                    if (p >= end) throw new Damaged($"its glyph {g} is cut short");
                    var flag = d[p++];
                    var repeat = 1;
                    if ((flag & 8) != 0)
                    {
                        if (p >= end) throw new Damaged($"its glyph {g} is cut short");
                        // The byte after the flag counts extra copies, so 4 stands for 5 points.
                        // Clamping to the points left keeps an overlong run from inflating the
                        // byte totals.
                        repeat += d[p++];
                    }
                    repeat = Math.Min(repeat, points - n);
                    // Coordinates are counted, not read: one byte if short, none if unchanged,
                    // otherwise two. Flag 0x0A repeated for 5 points adds 5 bytes for x and 10 for
                    // y.
                    xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                    yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                    n += repeat;
                }
                if (p + xBytes + yBytes > end) throw new Damaged($"its glyph {g} is cut short");
                return;
            }
            // A composite glyph: every part must exist and the parts must not refer back to themselves.
            if (depth[g] < 0) throw new Damaged($"its glyph {g} is made of itself");
            if (depth[g] > 0) return;
            depth[g] = -1;
            var more = true;
            for (var parts = 0; more; parts++)
            {
                // The count starts at 0, so 65 parts pass and a 66th is refused.
                if (parts > 64) throw new Damaged($"its glyph {g} has too many parts");
                if (p + 4 > end) throw new Damaged($"its glyph {g} is cut short");
                var flags = U16(p);
                var part = U16(p + 2);
                if (part >= _numGlyphs) throw new Damaged($"its glyph {g} refers to a glyph that does not exist");
                // Steps over the flags and glyph index (4 bytes), the two arguments (2 or 4) and
                // an optional scale (2, 4 or 8). Flags 0x21 give 4 + 4 + 0 = 8 bytes, with another
                // part following.
                p += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
                if (p > end) throw new Damaged($"its glyph {g} is cut short");
                var partStart = _glyf + _loca[part];
                // Simple and empty parts need no descent, since Run visits every glyph itself. The
                // length is tested first so that an empty part's neighbour is not read in its
                // place.
                if (_loca[part + 1] - _loca[part] >= 10 && S16(partStart) < 0)
                {
                    CheckGlyph(part, maxSide, depth);
                    if (depth[part] >= MaxCompositeDepth) throw new Damaged($"its glyph {g} is nested too deeply");
                    depth[g] = Math.Max(depth[g], depth[part] + 1);
                }
                more = (flags & 0x20) != 0;
            }
            // Without a composite part the level is still -1 here; left so, a later visit would
            // report the glyph as made of itself.
            if (depth[g] < 1) depth[g] = 1;
        }

        /// <summary>The Unicode map the rasteriser picks: the last Unicode or Windows Unicode record.</summary>
        private int PickCharacterMap()
        {
            var cmap = Table("cmap", 4);
            var count = U16(cmap + 2);
            Need(cmap + 4, 8 * count, "the character map");
            var map = -1;
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + 8 * i;
                var platform = U16(rec);
                var encoding = U16(rec + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                {
                    long at = cmap + (long)U32(rec + 4);
                    if (at + 4 > d.Length) throw new Damaged("its character map lies beyond the end of the file");
                    // A later match overwrites an earlier one, so if the last has an unsupported
                    // format the font is refused even when an earlier map would do.
                    map = (int)at;
                }
            }
            if (map < 0) throw new Damaged("it has no Unicode character map");
            CheckMap(map);
            return map;
        }

        private void CheckMap(int m)
        {
            switch (U16(m))
            {
                case 0: Need(m, 262, "the character map"); break;
                case 6: Need(m, 10 + 2 * U16(m + 8), "the character map"); break;
                case 12 or 13:
                    Need(m, 16, "the character map");
                    var groups = U32(m + 12);
                    // Must come before the cast and multiplication below: a million groups need
                    // 12,000,016 bytes, which fits an int, while an unchecked count could
                    // overflow.
                    if (groups > 1_000_000) throw new Damaged("its character map claims too many groups");
                    Need(m, 16 + 12 * (int)groups, "the character map");
                    break;
                case 4:
                    Need(m, 14, "the character map");
                    var segX2 = U16(m + 6);
                    if (segX2 == 0 || segX2 % 2 != 0) throw new Damaged("its character map is damaged");
                    var seg = segX2 / 2;
                    Need(m, 16 + 8 * seg, "the character map");
                    // The rasteriser's binary search trusts these three; only the values they must have are safe.
                    var range = 2;
                    while (range * 2 <= segX2) range *= 2;
                    // The range is the largest power of two not above segX2. For 39 segments segX2
                    // is 78, so the three values must be 64, 5 and 14.
                    if (U16(m + 8) != range || U16(m + 10) != (int)Math.Log2(range / 2) || U16(m + 12) != segX2 - range)
                        throw new Damaged("its character map search values are damaged");
                    for (var i = 0; i < seg; i++)
                    {
                        int endCode = U16(m + 14 + 2 * i), startCode = U16(m + 16 + segX2 + 2 * i);
                        var rangeAt = m + 16 + 3 * segX2 + 2 * i;
                        var rangeOffset = U16(rangeAt);
                        if (rangeOffset == 0 || startCode > endCode) continue;
                        // A range offset counts from the position of its own entry, so the last
                        // code of the segment gives the furthest read. GlyphOf follows the same
                        // arithmetic.
                        if (rangeAt + rangeOffset + 2L * (endCode - startCode) + 2 > d.Length)
                            throw new Damaged("its character map points beyond the end of the file");
                    }
                    break;
                default: throw new Damaged($"its character map has format {U16(m)}, which is not supported");
            }
        }

        /// <summary>
        /// Returns 0 for a character without a glyph. Formats 0 and 6 pass CheckMap but give 0
        /// here, so fonts using them are reported as having no Hangul.
        /// </summary>
        private int GlyphOf(int m, int c)
        {
            switch (U16(m))
            {
                case 4:
                    var segX2 = U16(m + 6);
                    for (var i = 0; i < segX2 / 2; i++)
                    {
                        int endCode = U16(m + 14 + 2 * i), startCode = U16(m + 16 + segX2 + 2 * i);
                        if (c > endCode || c < startCode) continue;
                        var delta = S16(m + 16 + 2 * segX2 + 2 * i);
                        var rangeAt = m + 16 + 3 * segX2 + 2 * i;
                        var rangeOffset = U16(rangeAt);
                        // The sum wraps at 16 bits: 0xAC00 plus a delta of 0x5500 is 0x10100,
                        // which gives glyph 0x0100.
                        if (rangeOffset == 0) return (c + delta) & 0xFFFF;
                        var g = U16(rangeAt + rangeOffset + 2 * (c - startCode));
                        // Zero means no glyph and must stay zero; adding the delta would make a
                        // missing character look present.
                        return g == 0 ? 0 : (g + delta) & 0xFFFF;
                    }
                    return 0;
                case 12 or 13:
                    var groups = (int)U32(m + 12);
                    for (var i = 0; i < groups; i++)
                    {
                        var at = m + 16 + 12 * i;
                        long first = U32(at), last = U32(at + 4);
                        // Format 12 counts up through the group, format 13 gives one glyph to all
                        // of it. For a group from 0xAC00 starting at glyph 1000, 0xD7A3 gives
                        // 12171 or 1000.
                        if (c >= first && c <= last) return (int)(U32(at + 8) + (U16(m) == 12 ? c - first : 0));
                    }
                    return 0;
                default: return 0;
            }
        }

        private int Table(string name, int minLength)
        {
            var (off, len) = _tables[name];
            if (len < minLength) throw new Damaged($"its '{name}' table is cut short");
            return off;
        }

        private void Need(long at, long length, string what)
        {
            if (at < 0 || at + length > d.Length) throw new Damaged($"{what} lies beyond the end of the file");
        }

        /// <summary>
        /// Big-endian, and bounded by the whole file rather than by a table, so callers check table
        /// lengths through Table or Need.
        /// </summary>
        private int U16(long at)
        {
            if (at < 0 || at + 2 > d.Length) throw new Damaged("it is cut short");
            return (d[at] << 8) | d[at + 1];
        }

        private int S16(long at) => (short)U16(at);

        private uint U32(long at)
        {
            if (at < 0 || at + 4 > d.Length) throw new Damaged("it is cut short");
            return (uint)((d[at] << 24) | (d[at + 1] << 16) | (d[at + 2] << 8) | d[at + 3]);
        }

        /// <summary>
        /// The name comes from the file and goes into a log line, so control characters are
        /// replaced.
        /// </summary>
        private static string Clean(string s) => new(s.Select(c => c is >= ' ' and < '\x7f' ? c : '?').ToArray());
    }
}
