using System.Globalization;
using OpenCvSharp;

namespace SampleCameraGenerator.Faces;

/// <summary>
/// Hand-placed points of one selfie, read from its .tem file (first line N, then N lines "x&lt;TAB&gt;y").
/// The selfies use a 106-point layout; the indices we need are named here.
/// </summary>
public sealed class FaceTemplate
{
    public const int LeftPupil = 0;
    public const int RightPupil = 1;
    public const int JawFirst = 2;
    public const int JawLast = 34;
    public const int Chin = 18;
    public const int BrowFirst = 53;
    public const int BrowLast = 70;
    public const int NoseBase = 80;
    public const int MouthLeft = 86;
    public const int MouthRight = 92;

    /// <summary>Inner edge of the upper lip, left corner to right corner.</summary>
    public static readonly int[] UpperInnerLip = [86, 94, 95, 96, 97, 92];

    /// <summary>Inner edge of the lower lip, left corner to right corner.</summary>
    public static readonly int[] LowerInnerLip = [86, 93, 98, 99, 100, 97, 92];

    /// <summary>Outer edge of the lower lip, left corner to right corner.</summary>
    public static readonly int[] LowerOuterLip = [86, 101, 102, 103, 104, 105, 92];

    /// <summary>Outer edge of the upper lip, left corner to right corner.</summary>
    public static readonly int[] UpperOuterLip = [86, 87, 88, 89, 90, 91, 92];

    public const int RequiredPoints = 106;

    public FaceTemplate(IReadOnlyList<Point2f> points)
    {
        if (points.Count < RequiredPoints)
        {
            throw new InvalidDataException($"a face template needs {RequiredPoints} points, this one has {points.Count}");
        }

        Points = points;
    }

    public IReadOnlyList<Point2f> Points { get; }

    public Point2f this[int index] => Points[index];

    public static FaceTemplate Load(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || !int.TryParse(lines[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count <= 0)
        {
            throw new InvalidDataException($"{path}: the first line must be the point count");
        }

        if (lines.Length < count + 1)
        {
            throw new InvalidDataException($"{path}: says {count} points but has only {lines.Length - 1} more lines");
        }

        var points = new List<Point2f>(count);
        for (var i = 1; i <= count; i++)
        {
            var parts = lines[i].Split(['\t', ' '], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            {
                throw new InvalidDataException($"{path}: line {i + 1} is not \"x<TAB>y\": \"{lines[i]}\"");
            }

            points.Add(new Point2f(x, y));
        }

        try
        {
            return new FaceTemplate(points);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>The points that outline the face: jaw line and brows.</summary>
    public IEnumerable<Point2f> OutlinePoints()
    {
        for (var i = JawFirst; i <= JawLast; i++)
        {
            yield return Points[i];
        }

        for (var i = BrowFirst; i <= BrowLast; i++)
        {
            yield return Points[i];
        }
    }
}
