using System.Text.Json.Serialization;

namespace ContentGenerator.Catalogue;

/// <summary>A category tab of a step (1 to 11; tab 0 is the app's recent row).</summary>
public sealed class CategoryEntry
{
    [JsonPropertyName("index")] public int Index { get; set; }
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("icon")] public string Icon { get; set; } = "";
}
