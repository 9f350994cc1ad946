using System.Text.Json.Serialization;

namespace ContentGenerator.Props;

/// <summary>A 3D prop: a tree of primitive nodes whose origin is the head model's origin.</summary>
public sealed class PropTemplate
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("nodes")] public List<PropNode> Nodes { get; set; } = [];

    [JsonPropertyName("particle")]
    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public ParticleSettings? Particle { get; set; }
}
