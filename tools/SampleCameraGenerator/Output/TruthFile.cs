using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SampleCameraGenerator.Output;

/// <summary>
/// Writes the per-frame ground truth as JSON: a header object and a "frames" array with one
/// frame per line, so a change to the video shows up readably in a diff.
/// </summary>
public static class TruthFile
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(string path, TruthHeader header, IReadOnlyList<FrameTruth> frames) =>
        Write(path, JsonSerializer.Serialize(header, Options), frames.Select(f => JsonSerializer.Serialize(f, Options)));

    /// <summary>A header and frames already shaped as JSON nodes (the group video's heads per frame).</summary>
    public static void Write(string path, JsonObject header, IEnumerable<JsonNode> frames) =>
        Write(path, header.ToJsonString(Options), frames.Select(f => f.ToJsonString(Options)));

    /// <summary>The header's fields and the frames as JSON, for files that add to the single head's form.</summary>
    public static JsonObject ToNode(object value) => JsonSerializer.SerializeToNode(value, value.GetType(), Options)!.AsObject();

    private static void Write(string path, string head, IEnumerable<string> frames)
    {
        var text = new StringBuilder();
        text.Append(head[..^1]).Append(",\n\"frames\": [\n");
        text.AppendJoin(",\n", frames);
        text.Append("\n]}\n");
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        File.Move(temporary, path, overwrite: true);
    }
}
