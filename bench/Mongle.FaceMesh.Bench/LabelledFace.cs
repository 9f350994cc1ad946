using System.Drawing;
using System.Globalization;
using System.Numerics;

namespace Mongle.FaceMesh.Bench;

/// <summary>
/// One face of an exported validation set (landmark_trainer --export-validation): its picture, the box the HOG
/// detector gave (or the box carried with the face when it did not), and our 17 points by people and by dlib's
/// 68-point model.
/// </summary>
internal sealed record LabelledFace(string Path, bool HogFound, RectangleF Box, Vector2[] People, Vector2[] Teacher)
{
    public const int Points = 17;

    public static List<LabelledFace> ReadSet(string folder)
    {
        var faces = new List<LabelledFace>();
        foreach (var line in File.ReadLines(System.IO.Path.Combine(folder, "labels.tsv")))
        {
            var f = line.Split('\t');
            if (f.Length != 6 + 4 * Points) throw new InvalidDataException($"{folder}/labels.tsv: a line of {f.Length} fields");
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            Vector2[] Points17(int first) => Enumerable.Range(0, Points).Select(k => new Vector2(F(first + 2 * k), F(first + 2 * k + 1))).ToArray();
            var box = RectangleF.FromLTRB(F(2), F(3), F(4) + 1, F(5) + 1);
            faces.Add(new LabelledFace(System.IO.Path.Combine(folder, f[0]), f[1] == "1", box, Points17(6), Points17(6 + 2 * Points)));
        }
        return faces;
    }

    /// <summary>Distance between the outer eye corners of people's labels.</summary>
    public float EyeDistance => Vector2.Distance(People[2], People[5]);

    /// <summary>Mean distance of the points to people's labels, as a share of <see cref="EyeDistance"/>.</summary>
    public double Error(IReadOnlyList<Vector2> points) => PointErrors(points).Average();

    public double[] PointErrors(IReadOnlyList<Vector2> points) =>
        Enumerable.Range(0, Points).Select(i => (double)Vector2.Distance(points[i], People[i]) / EyeDistance).ToArray();
}
