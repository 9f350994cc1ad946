using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mongle.Runtime.Logging;

namespace MongleCamera.App;

/// <summary>
/// What the version service answered: the newest version (0 when it is not a number, null when the answer names
/// none) and the store page to update from, if it names one.
/// </summary>
public sealed record VersionAnswer(int? Version, string? MarketUrl)
{
    /// <summary>The answer read from its text; null (and a line why) when the text is not a JSON object or array.</summary>
    public static VersionAnswer? Read(string text, Log log)
    {
        JsonNode? json;
        try { json = JsonNode.Parse(text); }
        catch (JsonException e)
        {
            log.Info("Version answer is not JSON: " + e.Message);
            return null;
        }
        if (json is not JsonObject obj) return json is JsonArray ? new VersionAnswer(null, null) : null;
        var market = obj.ContainsKey("upDataURL") ? TextOf(obj["upDataURL"]) : null;
        int? version = obj.ContainsKey("Version")
            ? int.TryParse(TextOf(obj["Version"]), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0
            : null;
        return new VersionAnswer(version, market);
    }

    /// <summary>The text of a JSON value: a string's content, otherwise the value as written.</summary>
    private static string TextOf(JsonNode? node) => node switch
    {
        null => "null",
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        _ => node.ToJsonString(),
    };
}
