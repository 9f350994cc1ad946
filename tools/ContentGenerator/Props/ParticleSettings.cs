using System.Text.Json.Serialization;

namespace ContentGenerator.Props;

/// <summary>The mouth effect of a prop; the app turns it into a child object named "Particle".</summary>
public sealed class ParticleSettings
{
    [JsonPropertyName("name")] public string Name { get; set; } = "Particle";
    [JsonPropertyName("position")] public double[] Position { get; set; } = [0, 18, 94];
    /// <summary>The effect starts just in front of the lips, wherever the mouth is.</summary>
    [JsonPropertyName("anchor")] public PropAnchor Anchor { get; set; } = new("mouth", z: 6);
    [JsonPropertyName("texture")] public string Texture { get; set; } = "";
    [JsonPropertyName("rate")] public double Rate { get; set; } = 25;
    [JsonPropertyName("lifetime")] public double Lifetime { get; set; } = 1.2;
    [JsonPropertyName("speed")] public double[] Speed { get; set; } = [40, 90];
    [JsonPropertyName("size")] public double[] Size { get; set; } = [8, 16];
    [JsonPropertyName("gravity")] public double Gravity { get; set; } = -30;
    [JsonPropertyName("spread")] public double Spread { get; set; } = 35;
    [JsonPropertyName("direction")] public double[] Direction { get; set; } = [0, -0.3, 1];
    /// <summary>
    /// The empty default does not pass validation, nor does the empty Texture, so both must be
    /// supplied.
    /// </summary>
    [JsonPropertyName("colors")] public string[] Colors { get; set; } = [];
    [JsonPropertyName("maxParticles")] public int MaxParticles { get; set; } = 60;
}
