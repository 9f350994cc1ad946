using System.Text.Json.Serialization;

namespace ContentGenerator.Props;

/// <summary>
/// The part of the head a prop sits on ("crown", "forehead", "eyes", "nose", "mouth", "ears"), an offset from the
/// part and a scale about it, in head-model units. The prop's nodes stay built on the test head; the app moves the
/// prop so that the part's point lands on the tracked head's part. The points are the app's own
/// (<c>MongleCamera.AR.HeadParts</c>); the two tables must agree.
/// </summary>
public sealed class PropAnchor
{
    public static readonly IReadOnlyDictionary<string, double[]> Parts = new Dictionary<string, double[]>
    {
        ["crown"] = [0, 204, 5],
        ["forehead"] = [0, 140, 87],
        ["eyes"] = [0, 90, 83],
        ["nose"] = [0, 50, 117],
        ["mouth"] = [0, 18, 88],
        ["ears"] = [0, 90, 10],
    };

    [JsonPropertyName("part")] public string Part { get; set; } = "crown";
    [JsonPropertyName("offset")] public double[] Offset { get; set; } = [0, 0, 0];
    [JsonPropertyName("scale")] public double Scale { get; set; } = 1;

    public PropAnchor() { }

    public PropAnchor(string part, double x = 0, double y = 0, double z = 0, double scale = 1)
    {
        Part = part;
        Offset = [x, y, z];
        Scale = scale;
    }

    /// <summary>Where a point of the prop as built lands on the test head.</summary>
    public (double X, double Y, double Z) Apply(double x, double y, double z)
    {
        var d = Parts.TryGetValue(Part, out var p) ? p : Parts["crown"];
        return (d[0] + Offset[0] + Scale * (x - d[0]), d[1] + Offset[1] + Scale * (y - d[1]), d[2] + Offset[2] + Scale * (z - d[2]));
    }
}
