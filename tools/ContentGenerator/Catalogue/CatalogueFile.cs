using System.Text.Json.Serialization;

namespace ContentGenerator.Catalogue;

/// <summary>One step's catalogue file: its tabs and its records in menu order.</summary>
public sealed class CatalogueFile
{
    [JsonPropertyName("step")] public int Step { get; set; }
    [JsonPropertyName("title")] public string Title { get; set; } = "";
    [JsonPropertyName("categories")] public List<CategoryEntry> Categories { get; set; } = [];
    [JsonPropertyName("records")] public List<StickerRecord> Records { get; set; } = [];
}
