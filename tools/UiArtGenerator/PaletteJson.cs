/*
 * Builds the palette as JSON text by reflecting over the constants, so a new public uint constant
 * is picked up without a change here. Build takes its entries from Colours, adds the style block
 * and passes the tree to Serialise, which returns the string and leaves saving it to the caller.
 */
using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace UiArtGenerator;

/// <summary>Writes assets/ui/palette.json from the constants of <see cref="Palette"/>.</summary>
public static class PaletteJson
{
    /// <summary>
    /// Role is the constant's Description text, or an empty string when the attribute is absent.
    /// </summary>
    public sealed record Entry(string Name, uint Argb, string Role);

    /// <summary>The colour constants of <see cref="Palette"/>, in declaration order.</summary>
    public static IReadOnlyList<Entry> Colours() =>
        typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(uint))
            .OrderBy(f => f.MetadataToken)
            .Select(f => new Entry(f.Name, (uint)f.GetRawConstantValue()!, f.GetCustomAttribute<DescriptionAttribute>()?.Description ?? ""))
            .ToList();

    public static string Build()
    {
        var colours = new JsonObject();
        foreach (var e in Colours())
        {
            // X8 pads to eight digits, so 0x00FFFFFF keeps its alpha and becomes "0x00FFFFFF".
            colours[e.Name] = new JsonObject
            {
                ["hex"] = Palette.Hex(e.Argb),
                ["argb"] = "0x" + e.Argb.ToString("X8", CultureInfo.InvariantCulture),
                ["role"] = e.Role,
            };
        }
        // outlineColour holds the constant's name, which is a key into colours and not a hex
        // value.
        var root = new JsonObject
        {
            ["about"] = "Palette of the interface pictures (src/MongleCamera.Design/Palette.cs). hex is #RRGGBB or #RRGGBBAA.",
            ["colours"] = colours,
            ["style"] = new JsonObject
            {
                ["outlineWidthPer100px"] = Palette.OutlineWidth,
                ["shadowDropPer100px"] = Palette.ShadowDrop,
                ["outlineColour"] = nameof(Palette.Brown),
                ["shadow"] = "each fill colour's 'Deep' twin, drawn as a copy of the shape moved down by the drop",
                ["fontTitles"] = "assets/fonts/NanumSquareRoundEB.ttf",
                ["fontLabels"] = "assets/fonts/NanumSquareRoundB.ttf",
                ["fontText"] = "assets/fonts/NanumSquareRoundR.ttf",
            },
        };
        return Serialise(root);
    }

    public static string Serialise(JsonNode node) =>
        node.ToJsonString(new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }) + "\n";
}
