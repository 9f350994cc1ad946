using OpenCvSharp;
using SampleCameraGenerator.Faces;

namespace SampleCameraGenerator.Tests;

/// <summary>Face templates whose points sit exactly on the generic head.</summary>
public static class TestFaces
{
    /// <summary>A face at <paramref name="pixelsPerUnit"/>, tilted clockwise on screen by <paramref name="degrees"/>, the head's centre at (700, 800).</summary>
    public static FaceTemplate OnTheGenericHead(double pixelsPerUnit, double degrees)
    {
        double a = degrees * Math.PI / 180, c = Math.Cos(a) * pixelsPerUnit, s = Math.Sin(a) * pixelsPerUnit;
        Point2f ToPhoto(double x, double y) => new((float)(700 + c * x + s * (y - 88)), (float)(800 + s * x - c * (y - 88)));
        var points = Enumerable.Repeat(ToPhoto(0, 60), FaceTemplate.RequiredPoints).ToArray();
        foreach (var (index, x, y) in HeadFit.Anchors)
        {
            points[index] = ToPhoto(x, y);
        }

        return new FaceTemplate(points);
    }
}
