using System.Text.Json;
using Mongle.Runtime.Files;

namespace Mongle.Runtime.Validation;

/// <summary>
/// Reads an outside JSON file or text without ever throwing: a size limit before reading, UTF-8 checked
/// (invalid bytes are a fault, not silently replaced), nesting depth limited; every refusal has a reason.
/// </summary>
public static class JsonInput
{
    public const int MaxDepth = 32;
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's bytes, or null with the reason (missing, a folder, a special file, too large, unreadable).</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out string reason) => InputFile.ReadBytes(path, maxBytes, out reason);

    /// <summary>Parses UTF-8 JSON; null with the reason when it is not JSON.</summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> utf8, out string reason)
    {
        reason = "";
        var bytes = utf8;
        // A byte order mark is allowed; JsonDocument does not skip it.
        if (bytes.Length >= 3 && bytes.Span[0] == 0xEF && bytes.Span[1] == 0xBB && bytes.Span[2] == 0xBF) bytes = bytes[3..];
        // The parser leaves invalid bytes inside texts for later reads to trip over; refuse them here instead.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            reason = "it is not valid UTF-8 text";
            return null;
        }
        try { return JsonDocument.Parse(bytes, Options); }
        catch (JsonException e)
        {
            reason = $"it is not valid JSON ({e.Message})";
            return null;
        }
        catch (ArgumentException e)
        {
            reason = $"it is not valid UTF-8 text ({e.Message})";
            return null;
        }
    }

    /// <summary>Parses JSON text (already decoded, as a web answer is).</summary>
    public static JsonDocument? Parse(string text, out string reason) =>
        Parse(System.Text.Encoding.UTF8.GetBytes(text), out reason);

    /// <summary>Reads and parses a file; the report gets one warning when it cannot.</summary>
    public static JsonDocument? ReadFile(string path, long maxBytes, InputReport report)
    {
        var bytes = ReadBytes(path, maxBytes, out var reason);
        if (bytes is null) { report.Warn(reason); return null; }
        var doc = Parse(bytes, out reason);
        if (doc is null) report.Warn(reason);
        return doc;
    }

    /// <summary>A short name of a JSON kind for messages.</summary>
    public static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
