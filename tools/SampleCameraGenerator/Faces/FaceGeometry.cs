/*
 * Reduces a face's jaw and brow points to their upright bounding box, with the box's middle as
 * centre, and passes the chin point through.
 */
using OpenCvSharp;

namespace SampleCameraGenerator.Faces;

/// <summary>Size and centre of a face, measured from its outline points.</summary>
public readonly record struct FaceGeometry(Point2f Centre, float Width, float Height, Point2f Chin)
{
    public static FaceGeometry Of(FaceTemplate face)
    {
        // Stored in an array because OutlinePoints would run again for each minimum and maximum.
        var outline = face.OutlinePoints().ToArray();
        var minX = outline.Min(p => p.X);
        var maxX = outline.Max(p => p.X);
        var minY = outline.Min(p => p.Y);
        var maxY = outline.Max(p => p.Y);
        return new FaceGeometry(new Point2f((minX + maxX) / 2, (minY + maxY) / 2), maxX - minX, maxY - minY, face[FaceTemplate.Chin]);
    }
}
