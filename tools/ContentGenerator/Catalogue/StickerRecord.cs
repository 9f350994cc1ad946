/*
 * Carries one menu item between the generator, which fills it and writes it as JSON, and the
 * checker, which reads it back. The JSON names are fixed by the attributes, so C# properties can
 * be renamed without changing the files.
 */
using System.Text.Json.Serialization;

namespace ContentGenerator.Catalogue;

/// <summary>One catalogue record, with the app's field names and order; paths relative to assets/.</summary>
public sealed class StickerRecord
{
    [JsonPropertyName("m_Description")] public string Description { get; set; } = "";
    [JsonPropertyName("m_iStepIndex")] public int StepIndex { get; set; }
    [JsonPropertyName("m_iCategoryIndex")] public int CategoryIndex { get; set; }
    [JsonPropertyName("m_iIndex")] public int Index { get; set; }
    /// <summary>
    /// The generator sets this to the step number, and the checker reports any other value.
    /// </summary>
    [JsonPropertyName("m_StickerType")] public int StickerType { get; set; }
    [JsonPropertyName("ItemCategoryImage")] public string? ItemCategoryImage { get; set; }
    [JsonPropertyName("ItemIcon")] public string? ItemIcon { get; set; }
    [JsonPropertyName("m_Prefab")] public string? Prefab { get; set; }
    [JsonPropertyName("m_ParticlePrefab")] public string? ParticlePrefab { get; set; }
    [JsonPropertyName("m_ArImage")] public string? ArImage { get; set; }
    [JsonPropertyName("m_Image")] public string? Image { get; set; }
    [JsonPropertyName("m_StickerImage")] public string? StickerImage { get; set; }
    /// <summary>
    /// Stored rather than computed, so that the checker can compare the key in a file with
    /// ExpectedKey. Changing a field the key is made from means setting this again.
    /// </summary>
    [JsonPropertyName("mStringValue")] public string Key { get; set; } = "";

    /// <summary>The key the record's own fields call for: step_category_index_type.</summary>
    public string ExpectedKey() => $"{StepIndex}_{CategoryIndex}_{Index}_{StickerType}";
}
