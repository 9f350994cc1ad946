/*
 * Holds one shape of a prop in the form written to JSON; PropScene walks the tree through Children
 * and places each node relative to its parent.
 */
using System.Text.Json.Serialization;

namespace ContentGenerator.Props;

/// <summary>One node of a prop template, in head-model units.</summary>
public sealed class PropNode
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("mesh")] public string Mesh { get; set; } = "sphere";

    [JsonPropertyName("outline")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double[][]? Outline { get; set; }

    [JsonPropertyName("depth")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? Depth { get; set; }

    [JsonPropertyName("position")] public double[] Position { get; set; } = [0, 0, 0];
    [JsonPropertyName("rotation")] public double[] Rotation { get; set; } = [0, 0, 0];
    /// <summary>
    /// Passed down to the children along with position and rotation, so scaling a parent also
    /// stretches the offsets and sizes below it.
    /// </summary>
    [JsonPropertyName("scale")] public double[] Scale { get; set; } = [1, 1, 1];
    [JsonPropertyName("color")] public string Color { get; set; } = "#FFFFFF";
    [JsonPropertyName("children")] public List<PropNode> Children { get; set; } = [];
}
