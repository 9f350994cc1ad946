/*
 * Compares the hex values compiled into Palette.Shared with the "colours" object in the palette
 * file and writes findings to the given report. A missing file adds a summary line and no error,
 * while a missing or different colour is an error.
 */
using System.Text.Json;
using ContentGenerator.Art;

namespace ContentGenerator.Check;

/// <summary>Reports where the content's shared colours drifted from assets/ui/palette.json.</summary>
public static class PaletteCheck
{
    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the file calls below spell
    /// out the full name.
    /// </summary>
    public const string File = "ui/palette.json";

    public static void Check(string assetsDir, CheckReport report)
    {
        string path = Path.Combine(assetsDir, File);
        if (!System.IO.File.Exists(path))
        {
            report.Summary.Add($"{File} not found: shared colours not compared");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path));
            var colours = doc.RootElement.GetProperty("colours");
            foreach (var (key, hex) in Palette.Shared)
            {
                // A value of the wrong JSON kind throws InvalidOperationException, so the catch
                // reports it and the remaining colours are not compared.
                if (!colours.TryGetProperty(key, out var entry) || !entry.TryGetProperty("hex", out var h))
                    report.Errors.Add($"{File}: no colour '{key}'");
                else if (!string.Equals(h.GetString(), hex, StringComparison.OrdinalIgnoreCase))
                    report.Errors.Add($"{File}: '{key}' is {h.GetString()}, the content uses {hex}; update Art/Palette.cs and generate again");
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            report.Errors.Add($"{File}: unreadable ({e.Message})");
        }
    }
}
