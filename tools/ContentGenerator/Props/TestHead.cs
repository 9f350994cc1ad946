using ContentGenerator.Art;

namespace ContentGenerator.Props;

/// <summary>
/// A plain head matching the face model, with the model's points marked (eyes, nose tip, the
/// point below the nose, ears, mouth), used to see whether a prop sits right.
/// </summary>
public static class TestHead
{
    /// <summary>The head's ellipsoid: a child's proportions around the face model (crown near y 204, chin near -28).</summary>
    public static readonly double[] Centre = [0, 88, 5];
    public static readonly double[] Radii = [80, 116, 92];

    public static List<PropNode> Nodes(bool markMouthEmitter)
    {
        var b = new PropBuilder("TestHead");
        b.Sphere("Head", Centre, [2 * Radii[0], 2 * Radii[1], 2 * Radii[2]], "#FFE3CF");
        b.Cylinder("Neck", [0, -40, -5], [70, 60, 70], "#F7D3BA");
        foreach (var side in new[] { -1, 1 })
        {
            b.Sphere("Eye", [side * 34, 90, 83], [15, 15, 15], Palette.Brown);
            b.Sphere("Ear", [side * 79, 90, 10], [18, 36, 24], "#F5C6A5");
            b.Sphere("EarPoint", [side * 86, 90, 10], [6, 6, 6], "#E05050");
        }
        b.Sphere("Nose", [0, 52, 100], [22, 26, 34], "#FFC2A8");
        b.Sphere("NoseTip", [0, 50, 117], [5, 5, 5], "#E05050");
        b.Sphere("BelowNose", [0, 32, 97], [5, 5, 5], "#E05050");
        b.Sphere("Mouth", [0, 18, 80], [34, 10, 10], "#E0707A");
        if (markMouthEmitter) b.Sphere("Emitter", [0, 18, 94], [7, 7, 7], "#FFC400");
        return b.Build(null).Nodes;
    }
}
