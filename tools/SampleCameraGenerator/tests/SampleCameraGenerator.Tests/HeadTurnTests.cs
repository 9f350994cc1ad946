using OpenCvSharp;
using SampleCameraGenerator.Faces;
using SampleCameraGenerator.Motion;
using SampleCameraGenerator.Rendering;

namespace SampleCameraGenerator.Tests;

/// <summary>The selfie's head turned in 3D: where points go, what the mesh draws there, and what a turn looks like.</summary>
public class HeadTurnTests
{
    private const double PixelsPerUnit = 1.05;
    private static readonly HeadFit Fit = HeadFit.Of(TestFaces.OnTheGenericHead(PixelsPerUnit, degrees: 0));
    private static readonly Size Frame = new(640, 480);

    private static Point2f Photo(double x, double y)
    {
        var p = Fit.ToPhoto(x, y);
        return new Point2f((float)p.X, (float)p.Y);
    }

    /// <summary>
    /// Eyes, below the nose, mouth corners, forehead (model units): points the truth follows, none of them on an edge
    /// that the turn makes (the nose tip is one: turned far, it lies on the nose's outline against the cheek).
    /// </summary>
    private static readonly (double X, double Y)[] FacePoints = [(-34, 90), (34, 90), (0, 32), (-27, 14), (27, 14), (0, 150)];

    [Theory]
    [InlineData(22, 0)]
    [InlineData(-22, 0)]
    [InlineData(0, 14)]
    [InlineData(0, -10)]
    [InlineData(12, -10)]
    [InlineData(-22, 14)]  // the video's largest turn and nod at once
    public void The_picture_drawn_where_a_point_went_comes_from_that_point_and_nothing_tears(double yaw, double pitch)
    {
        var turn = new HeadTurn(Fit, yaw, pitch, distance: 600);
        var placement = FacePlacement.Of(new Pose(320, 250, 1.1, 8, yaw, pitch, 0), Photo(0, 40));
        var (mapX, mapY) = turn.InverseMap(placement, Frame);
        using (mapX)
        using (mapY)
        {
            foreach (var (x, y) in FacePoints)
            {
                var source = Photo(x, y);
                var there = placement.Apply(turn.Move(source));
                var drawn = Sample(mapX, mapY, there);
                var off = Math.Sqrt(Math.Pow(drawn.X - source.X, 2) + Math.Pow(drawn.Y - source.Y, 2));
                Assert.True(off < 0.75, $"({x}, {y}) went to {there}, but the picture there comes from {drawn}, {off:0.00} px from it");
            }
        }

        Assert.Equal(0, turn.FoldedRingShare);
        Assert.InRange(turn.HiddenShare, 0, 0.1);
    }

    /// <summary>
    /// The nose tip stands 34 units in front of the eyes, so a turn or nod moves it against them: by 34 sin(angle)
    /// seen from afar, by half as much again from a webcam's distance, where the nearer nose is magnified more (a flat
    /// picture would not move it at all). The other way it hardly moves.
    /// </summary>
    [Theory]
    [InlineData(22, 0, 1e6, 1.0)]
    [InlineData(-22, 0, 1e6, 1.0)]
    [InlineData(0, 14, 1e6, 1.0)]   // nodding down: the nose drops towards the mouth
    [InlineData(0, -10, 1e6, 1.0)]
    [InlineData(22, 0, 600, 1.5)]
    [InlineData(0, -10, 600, 1.5)]
    public void A_turn_shows_in_the_nose_moving_against_the_eyes(double yaw, double pitch, double distance, double gain)
    {
        var still = Relative(new HeadTurn(Fit, 0, 0, distance));
        var turned = Relative(new HeadTurn(Fit, yaw, pitch, distance));
        double dx = (turned.X - still.X) / PixelsPerUnit, dy = (turned.Y - still.Y) / PixelsPerUnit;
        // Picture x runs with yaw; picture y runs down, with a nod down.
        double along = yaw != 0 ? dx : dy, across = yaw != 0 ? dy : dx;
        var expected = gain * 34 * Math.Sin((yaw + pitch) * Math.PI / 180);
        Assert.InRange(along / expected, 0.8, 1.25);
        Assert.InRange(Math.Abs(across), 0, 1.5);
    }

    private static Point2f Relative(HeadTurn turn)
    {
        var nose = turn.Move(Photo(0, 50));
        var left = turn.Move(Photo(-34, 90));
        var right = turn.Move(Photo(34, 90));
        return new Point2f(nose.X - (left.X + right.X) / 2, nose.Y - (left.Y + right.Y) / 2);
    }

    /// <summary>
    /// The generic head against the app's face model, whose six points the pose is solved from. The jaw at the ears
    /// lies 16 units further forward: the blur that keeps the jaw from tearing rounds the skull's side out there.
    /// </summary>
    [Theory]
    [InlineData(-34, 90, 83, 6)]  // eyes
    [InlineData(34, 90, 83, 6)]
    [InlineData(0, 50, 117, 6)]   // nose tip
    [InlineData(0, 32, 97, 6)]    // below the nose
    [InlineData(-79, 90, 10, 17)] // jaw at the ears
    [InlineData(79, 90, 10, 17)]
    public void The_generic_head_has_about_the_depth_of_the_face_model(double x, double y, double z, double within) =>
        Assert.InRange(GenericHead.Depth(x, y), z - within, z + within);

    private static Point2f Sample(Mat mapX, Mat mapY, Point2f at)
    {
        int x0 = (int)Math.Floor(at.X), y0 = (int)Math.Floor(at.Y);
        float fx = at.X - x0, fy = at.Y - y0;
        float Bilinear(Mat m) =>
            (1 - fy) * ((1 - fx) * m.At<float>(y0, x0) + fx * m.At<float>(y0, x0 + 1))
            + fy * ((1 - fx) * m.At<float>(y0 + 1, x0) + fx * m.At<float>(y0 + 1, x0 + 1));
        return new Point2f(Bilinear(mapX), Bilinear(mapY));
    }
}
