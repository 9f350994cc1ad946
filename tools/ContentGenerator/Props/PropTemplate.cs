using System.Text.Json.Serialization;

namespace ContentGenerator.Props;

/// <summary>A 3D prop: a tree of primitive nodes whose origin is the head model's origin, and the part it sits on.</summary>
public sealed class PropTemplate
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("anchor")] public PropAnchor Anchor { get; set; } = new();
    [JsonPropertyName("nodes")] public List<PropNode> Nodes { get; set; } = [];

    [JsonPropertyName("particle")]
    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public ParticleSettings? Particle { get; set; }
}
