using OpenCvSharp;
using SampleCameraGenerator.Faces;

namespace SampleCameraGenerator.Tests;

/// <summary>Face templates whose points sit exactly on the generic head.</summary>
public static class TestFaces
{
    /// <summary>Where the generic head has the template's points the fit uses (model units, y up).</summary>
    private static readonly (int Index, double X, double Y)[] Points =
    [
        (FaceTemplate.LeftPupil, -34, 90), (FaceTemplate.RightPupil, 34, 90),
        (FaceTemplate.JawFirst, -79, 90), (FaceTemplate.JawLast, 79, 90),
        (FaceTemplate.NoseBase, 0, 32), (FaceTemplate.MouthLeft, -27, 14), (FaceTemplate.MouthRight, 27, 14),
        (FaceTemplate.Chin, 0, -32),
    ];

    /// <summary>A face at <paramref name="pixelsPerUnit"/>, tilted clockwise on screen by <paramref name="degrees"/>, the head's centre at (700, 800).</summary>
    public static FaceTemplate OnTheGenericHead(double pixelsPerUnit, double degrees)
    {
        double a = degrees * Math.PI / 180, c = Math.Cos(a) * pixelsPerUnit, s = Math.Sin(a) * pixelsPerUnit;
        Point2f ToPhoto(double x, double y) => new((float)(700 + c * x + s * (y - 88)), (float)(800 + s * x - c * (y - 88)));
        var points = Enumerable.Repeat(ToPhoto(0, 60), FaceTemplate.RequiredPoints).ToArray();
        foreach (var (index, x, y) in Points)
        {
            points[index] = ToPhoto(x, y);
        }

        return new FaceTemplate(points);
    }
}
