/*
 * Checks that HeadFit recovers the scale and position of a synthetic face built on the generic
 * head, that its two mappings undo each other, and that degenerate points are refused.
 */
using OpenCvSharp;
using SampleCameraGenerator.Faces;

namespace SampleCameraGenerator.Tests;

public class HeadFitTests
{
    [Theory]
    [InlineData(1.05, 0)]
    [InlineData(0.6, 12)]
    [InlineData(2.0, -20)]
    public void The_generic_head_lands_on_a_faces_own_points_at_its_size_and_tilt(double pixelsPerUnit, double degrees)
    {
        var face = TestFaces.OnTheGenericHead(pixelsPerUnit, degrees);
        var fit = HeadFit.Of(face);

        Assert.InRange(fit.WorstResidual, 0, 0.01);
        Assert.Equal(pixelsPerUnit, fit.PixelsPerUnit, 3);
        // The right pupil's place in model units; mapping it to the photo also exercises the tilt.
        var pupil = fit.ToPhoto(34, 90);
        Assert.Equal(face[FaceTemplate.RightPupil].X, pupil.X, 2);
        Assert.Equal(face[FaceTemplate.RightPupil].Y, pupil.Y, 2);
        // An arbitrary photo point, so the round trip is tested away from the fitted anchors.
        var (x, y) = fit.ToModel(new Point2d(123.4, 567.8));
        var back = fit.ToPhoto(x, y);
        Assert.Equal(123.4, back.X, 6);
        Assert.Equal(567.8, back.Y, 6);
    }

    [Fact]
    public void Points_on_one_line_are_no_face()
    {
        // Distinct points, each one right and two down from the last, so they have length but no
        // width.
        var line = Enumerable.Range(0, FaceTemplate.RequiredPoints).Select(i => new Point2f(100 + i, 200 + 2 * i)).ToList();
        var e = Assert.Throws<InvalidDataException>(() => HeadFit.Of(new FaceTemplate(line)));
        Assert.Contains("do not span a face", e.Message);
    }
}
