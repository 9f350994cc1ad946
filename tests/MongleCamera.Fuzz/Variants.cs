/*
 * Yields damaged copies of a valid input lazily, one numbered record at a time. OfJson and
 * OfBinary cycle through their lists of kinds and hand each name to MutateJson or MutateBinary,
 * which leave the given bytes untouched. One Random serves a whole sequence, so a variant depends
 * on the draws made for those before it. To replay number 7, enumerate from 0 with the same input
 * and seed; a larger count only adds variants at the end.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace MongleCamera.Fuzz;

/// <summary>
/// Seeded malformed copies of a good input: cut short, values of the wrong kind, huge values, deep nesting,
/// NUL and control characters, invalid UTF-8 (JSON inputs); cut short, flipped and zeroed bytes, huge
/// lengths (binary inputs). The same seed always gives the same variants, so a failure can be replayed.
/// </summary>
public static class Variants
{
    public sealed record Variant(int Number, string Kind, byte[] Bytes)
    {
        public override string ToString() => $"#{Number} {Kind} ({Bytes.Length} bytes)";
    }

    /// <summary>How many variants per input: a few hundred in the test run, more from tools/fuzz.sh.</summary>
    public static int Count(int normal, bool window = false) =>
        int.TryParse(Environment.GetEnvironmentVariable(window ? "MGL_FUZZ_WINDOW_VARIANTS" : "MGL_FUZZ_VARIANTS"), out var n) && n > 0 ? n : normal;

    public static int Seed => int.TryParse(Environment.GetEnvironmentVariable("MGL_FUZZ_SEED"), out var s) ? s : 11;

    /// <summary>
    /// MutateJson matches these names as strings. "short-list" has no arm of its own and takes the
    /// default one, which puts in [1]; a name added here without an arm would do the same.
    /// </summary>
    private static readonly string[] JsonKinds = ["truncate", "wrong-type", "huge-number", "huge-text", "deep-nesting", "nul-and-control", "invalid-utf8", "null-value", "short-list"];
    private static readonly string[] BinaryKinds = ["truncate", "flip-bytes", "zero-range", "huge-length", "truncate-header"];

    public static IEnumerable<Variant> OfJson(byte[] good, int count, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var kind = JsonKinds[i % JsonKinds.Length];
            yield return new Variant(i, kind, MutateJson(good, kind, random));
        }
    }

    public static IEnumerable<Variant> OfBinary(byte[] good, int count, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var kind = BinaryKinds[i % BinaryKinds.Length];
            yield return new Variant(i, kind, MutateBinary(good, kind, random));
        }
    }

    private static byte[] MutateJson(byte[] good, string kind, Random random)
    {
        switch (kind)
        {
            case "truncate":
                // The cut falls before the last closing bracket, so an object or list loses its
                // end: with that bracket at index 100, 0 to 99 bytes are kept.
                return good[..random.Next(0, Math.Max(1, LastBrace(good)))];
            case "invalid-utf8":
            {
                var at = RandomQuoteInside(good, random);
                // In order: a byte UTF-8 never uses, a lead byte without its continuation, an
                // encoded surrogate and a five-byte form.
                var bad = new byte[][] { [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80] }[random.Next(4)];
                return [.. good[..at], .. bad, .. good[at..]];
            }
        }
        var root = JsonNode.Parse(good)!;
        var slots = Slots(root).ToList();
        // A bare value or an empty object or list has no slot to replace, so a fixed unclosed text
        // with a raw NUL is returned.
        if (slots.Count == 0) return Encoding.UTF8.GetBytes("{\"\u0000\": [");
        var (parent, key, index) = slots[random.Next(slots.Count)];
        JsonNode? value = kind switch
        {
            "wrong-type" => new JsonNode?[] { JsonValue.Create("text"), JsonValue.Create(7), JsonValue.Create(true), new JsonArray(), new JsonObject() }[random.Next(5)],
            "huge-number" => JsonValue.Create(new[] { 1e300, -1e300, 1e12, 99999999999.0, -2147483649.0, 4.9e-324 }[random.Next(6)]),
            "huge-text" => JsonValue.Create(new string('가', random.Next(70_000, 400_000))),
            "deep-nesting" => Nest(random.Next(40, 600)),
            "nul-and-control" => JsonValue.Create("a\u0000b\n12:00:00.000 [Error] forged\u001b[31m\r" + (char)random.Next(1, 31)),
            "null-value" => null,
            _ => new JsonArray(JsonValue.Create(1)),
        };
        if (parent is JsonObject o) o[key!] = value;
        else ((JsonArray)parent)[index] = value;
        // The default encoder escapes control and non-ASCII characters, so the text stays
        // well-formed JSON and the odd characters only appear once it is parsed. 70,000 Hangul
        // characters take 420,000 bytes here.
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static JsonNode Nest(int depth)
    {
        JsonNode n = JsonValue.Create(1);
        for (var i = 0; i < depth; i++) n = new JsonArray(n);
        return n;
    }

    /// <summary>Every place a value sits: (object, key, -) or (list, -, index).</summary>
    private static IEnumerable<(JsonNode Parent, string? Key, int Index)> Slots(JsonNode node)
    {
        if (node is JsonObject o)
            foreach (var (k, v) in o.ToList())
            {
                // The container comes before its contents: {"a":[1,2]} gives three slots, the list
                // under "a" and then its indexes 0 and 1.
                yield return (o, k, -1);
                if (v is not null) foreach (var s in Slots(v)) yield return s;
            }
        else if (node is JsonArray a)
            for (var i = 0; i < a.Count; i++)
            {
                yield return (a, null, i);
                if (a[i] is { } v) foreach (var s in Slots(v)) yield return s;
            }
    }

    private static int LastBrace(byte[] b)
    {
        for (var i = b.Length - 1; i >= 0; i--) if (b[i] is (byte)'}' or (byte)']') return i;
        return b.Length;
    }

    private static int RandomQuoteInside(byte[] b, Random random)
    {
        var quotes = new List<int>();
        // Stores the position just after a quote, opening or closing, so inserted bytes land at
        // the start of a string or right behind it.
        for (var i = 0; i < b.Length; i++) if (b[i] == (byte)'"') quotes.Add(i + 1);
        return quotes.Count == 0 ? b.Length / 2 : quotes[random.Next(quotes.Count)];
    }

    private static byte[] MutateBinary(byte[] good, string kind, Random random)
    {
        var b = (byte[])good.Clone();
        switch (kind)
        {
            case "truncate": return b[..random.Next(0, b.Length)];
            case "truncate-header": return b[..random.Next(0, Math.Min(b.Length, 512))];
            case "flip-bytes":
                // XOR with a value from 1 to 255 changes the byte on each hit, though a second hit
                // on the same place can restore it.
                for (var n = random.Next(1, 64); n > 0; n--) b[random.Next(b.Length)] ^= (byte)random.Next(1, 256);
                return b;
            case "zero-range":
            {
                var at = random.Next(b.Length);
                // The length is capped at what is left: from index 9,000 of 10,000 bytes, at most
                // 1,000 are cleared.
                Array.Clear(b, at, Math.Min(b.Length - at, random.Next(1, 4096)));
                return b;
            }
            default:
            {
                // A length or offset field set to its largest value, at a place where headers keep them.
                var at = random.Next(0, Math.Min(b.Length - 4, 2048)) & ~3;
                // The mask rounds the offset down to a multiple of four, so 1027 becomes 1024 and
                // bytes 1024 to 1027 are set. They read as 4294967295 unsigned or -1 signed in
                // either byte order. The input must have at least four bytes.
                b[at] = b[at + 1] = b[at + 2] = b[at + 3] = 0xFF;
                return b;
            }
        }
    }
}
