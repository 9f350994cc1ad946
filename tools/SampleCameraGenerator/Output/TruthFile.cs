using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SampleCameraGenerator.Output;

/// <summary>
/// Writes the per-frame ground truth as JSON: a header object and a "frames" array with one
/// frame per line, so a change to the video shows up readably in a diff.
/// </summary>
public static class TruthFile
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(string path, TruthHeader header, IReadOnlyList<FrameTruth> frames)
    {
        var text = new StringBuilder();
        var head = JsonSerializer.Serialize(header, Options);
        text.Append(head[..^1]).Append(",\n\"frames\": [\n");
        for (var i = 0; i < frames.Count; i++)
        {
            text.Append(JsonSerializer.Serialize(frames[i], Options));
            text.Append(i + 1 < frames.Count ? ",\n" : "\n");
        }

        text.Append("]}\n");
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text.ToString());
        File.Move(temporary, path, overwrite: true);
    }
}
