/*
 * Pins down how the low-pass and the optical-flow filter turn a detector's landmark lists into
 * steadier ones, and how the spread of displacements is measured. Both filters carry state: the
 * first Process call lays down the history that later calls are judged against, so each test makes
 * its own filter and feeds it frames in order. The flow tests either leave the filter to choose
 * between tracked and detected points, or set diffCheckSensitivity so high that the tracked points
 * win and the flow itself can be measured.
 */
using System.Numerics;
using MongleCamera.AR;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

public class PointsFilterTests
{
    /// <summary>
    /// Lays the points in rows of five, 20 px apart across and 25 px down, then adds the offset:
    /// point 7 is at (240, 175) before it. Seventeen points fill three rows and two places of a
    /// fourth.
    /// </summary>
    private static List<Vector2> Points(int n, Vector2 offset) =>
        Enumerable.Range(0, n).Select(i => new Vector2(200 + (i % 5) * 20, 150 + (i / 5) * 25) + offset).ToList();

    [Fact]
    public void LowPass_holds_a_point_until_it_has_moved_more_than_two_pixels_then_jumps()
    {
        var filter = new LowPassPointsFilter(1);
        using var img = new Mat(10, 10, MatType.CV_8UC4);
        var outputs = new List<float>();
        for (var frame = 0; frame <= 10; frame++)
        {
            var dst = filter.Process(img, [new Vector2(1.9f * frame, 0)])!;
            outputs.Add(dst[0].X);
        }
        // Frame 0 is the history; frame 1 (1.9 px) stays; frame 2 (3.8 px) jumps; frame 3 (1.9 px from 3.8) stays …
        Assert.Equal(0f, outputs[1]);
        Assert.Equal(3.8f, outputs[2], 4);
        Assert.Equal(3.8f, outputs[3], 4);
        // Frame 4 is at 7.6, which is 3.8 px from the held 3.8, so the output jumps again:
        // distance counts from the held point, not from the previous input.
        Assert.Equal(7.6f, outputs[4], 4);
    }

    [Fact]
    public void LowPass_first_call_copies_and_reset_forgets()
    {
        var filter = new LowPassPointsFilter(17);
        using var img = new Mat(480, 640, MatType.CV_8UC4, Scalar.All(0));
        var src = Points(17, Vector2.Zero);
        var dst = filter.Process(img, src, null, drawDebugPoints: true)!;
        Assert.Equal(src, dst);
        Assert.True(filter.flag);
        // The debug marks of the first call are blue dots on the points.
        Assert.Equal(new Vec4b(0, 0, 255, 255), img.At<Vec4b>((int)src[0].Y, (int)src[0].X));

        filter.Reset();
        Assert.False(filter.flag);
        Assert.All(filter.lastPoints, p => Assert.Equal(Vector2.Zero, p));
        // The move of (1, 1) is only 1.41 px, under the two-pixel threshold, so a filter that
        // still had its history would give back the old points. Getting the moved ones shows that
        // Reset dropped it.
        var moved = Points(17, new Vector2(1, 1));
        Assert.Equal(moved, filter.Process(img, moved));
    }

    public static TheoryData<string> Filters => new() { "lowpass", "opticalflow" };

    private static PointsFilterBase Make(string kind, int n) => kind == "lowpass" ? new LowPassPointsFilter(n) : new OFPointsFilter(n);

    [Theory, MemberData(nameof(Filters))]
    public void A_list_of_the_wrong_size_fails_with_the_message_and_the_next_call_works(string kind)
    {
        var filter = Make(kind, 17);
        using var img = new Mat(480, 640, MatType.CV_8UC4, Scalar.All(90));
        var e = Assert.Throws<ArgumentException>(() => filter.Process(img, Points(68, Vector2.Zero)));
        // The match is exact, so the exception must be made without a parameter name, which .NET
        // would append to the message.
        Assert.Equal("The number of elements is different.", e.Message);
        Assert.Equal(17, filter.Process(img, Points(17, Vector2.Zero))!.Count);
    }

    [Theory, MemberData(nameof(Filters))]
    public void No_source_returns_the_destination_unchanged_and_a_missing_destination_is_made(string kind)
    {
        var filter = Make(kind, 17);
        using var img = new Mat(480, 640, MatType.CV_8UC4, Scalar.All(90));
        var dst = new List<Vector2> { new(5, 5) };
        // With no source the very same list comes back, and its single point is accepted although
        // the filter is made for 17.
        Assert.Same(dst, filter.Process(img, null, dst));
        Assert.Equal(new Vector2(5, 5), dst.Single());
        var made = filter.Process(img, Points(17, Vector2.Zero), null);
        Assert.Equal(17, made!.Count);
    }

    /// <summary>A textured picture, so optical flow has something to hold on to.</summary>
    private static Mat Texture(Vector2 shift)
    {
        var img = new Mat(480, 640, MatType.CV_8UC4, Scalar.All(0));
        // The fixed seed makes each call draw the same discs in the same order, so two textures
        // differ only by the shift. The shift is cut to whole pixels below, so a fractional one
        // would lose its fraction. The caller disposes the picture.
        var rng = new Random(7);
        for (var i = 0; i < 3000; i++)
        {
            var c = new Point(rng.Next(640) + (int)shift.X, rng.Next(480) + (int)shift.Y);
            Cv2.Circle(img, c, rng.Next(2, 8), new Scalar(rng.Next(256), rng.Next(256), rng.Next(256), 255), -1);
        }
        Cv2.GaussianBlur(img, img, new Size(5, 5), 1.5);
        return img;
    }

    [Fact]
    public void Optical_flow_first_call_gives_the_detector_points()
    {
        var filter = new OFPointsFilter(17);
        using var img = Texture(Vector2.Zero);
        var src = Points(17, Vector2.Zero);
        var dst = filter.Process(img, src)!;
        for (var i = 0; i < 17; i++) Assert.True(Vector2.Distance(src[i], dst[i]) < 0.05f, $"point {i}: {dst[i]} vs {src[i]}");
        Assert.Equal(0.25, filter.diffDlib, 10);
    }

    [Fact]
    public void Optical_flow_keeps_the_tracked_points_for_a_uniform_move_and_takes_the_detector_points_otherwise()
    {
        var filter = new OFPointsFilter(17);
        using var a = Texture(Vector2.Zero);
        using var b = Texture(new Vector2(4, 3));
        var src = Points(17, Vector2.Zero);
        filter.Process(a, src);

        // Every point moved by the same vector: the spread is ~0, so the tracked positions win even when the
        // detector's points jitter.
        var jittered = Points(17, new Vector2(4, 3)).Select((p, i) => p + new Vector2(i % 2 == 0 ? 0.8f : -0.8f, 0)).ToList();
        // The tolerance of 0.3 px is well under the 0.8 px jitter, so handing back the detector's
        // points would fail here.
        var dst = filter.Process(b, jittered)!;
        for (var i = 0; i < 17; i++) Assert.True(Vector2.Distance(dst[i], src[i] + new Vector2(4, 3)) < 0.3f, $"point {i}: {dst[i]}");

        // A non-uniform change (one point far off in the picture that did not move): the detector's points win.
        var fresh = new OFPointsFilter(17);
        fresh.Process(a, src);
        var shuffled = src.Select((p, i) => i == 0 ? p + new Vector2(40, 0) : p).ToList();
        // Points of another picture disagree with flow in a way that spreads the displacements.
        using var other = new Mat(480, 640, MatType.CV_8UC4, Scalar.All(0));
        // The white rectangle spans x 180–300 and y 120–320 and so covers the whole grid of start
        // points (x 200–280, y 150–225), leaving flat white where the texture was.
        Cv2.Rectangle(other, new Rect(180, 120, 120, 200), new Scalar(255, 255, 255, 255), -1);
        var dst2 = fresh.Process(other, shuffled)!;
        // Exact equality: the detector's points come through untouched, not blended with the
        // tracked ones.
        Assert.Equal(shuffled, dst2);
    }

    /// <summary>Where the tracked points start: over the sample's face, in a corner of the frame, across all of it.</summary>
    public static TheoryData<string, float, float, float, float> Starts => new()
    {
        { "face", 250, 170, 110, 130 },
        // The bottom-right corner: the sweater there has folds to follow (the left one is too plain to track).
        { "corner", 520, 440, 118, 36 },
        { "whole frame", 10, 10, 620, 460 },
    };

    /// <summary>
    /// Computes the flow over the whole frame separately on each frame, from the same starting
    /// points as the filter, and compares the two results. Because both start level every time,
    /// differences cannot build up over the 40 frames.
    /// </summary>
    [Theory, MemberData(nameof(Starts))]
    public void Optical_flow_over_the_points_area_tracks_as_the_flow_over_the_whole_frame(string where, float x, float y, float w, float h)
    {
        // Tracked points always win here, so the filter's output is its flow from frame to frame.
        var filter = new OFPointsFilter(17) { diffCheckSensitivity = 1e12 };
        using var video = new SampleVideo();
        using var bgr = new Mat();
        using var rgba = new Mat();
        using var gray = new Mat();
        using var prevGray = new Mat();
        using var prevPts = new Mat(17, 1, MatType.CV_32FC2);
        using var nextPts = new Mat(17, 1, MatType.CV_32FC2);
        using var status = new Mat();
        using var err = new Mat();
        // Four columns and five rows over the area, the last row holding one point. i / 4 is meant
        // as whole-number division; the products are floats. For "face", point 5 is at (250 +
        // 110/3, 170 + 130/4) = (286.7, 202.5).
        var start = Enumerable.Range(0, 17).Select(i => new Vector2(x + w * (i % 4) / 3, y + h * (i / 4) / 4)).ToList();
        var worst = 0f;
        var moved = 0f;
        for (var frame = 0; frame < 40 && video.NextPicture(bgr); frame++)
        {
            Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
            Cv2.CvtColor(rgba, gray, ColorConversionCodes.RGBA2GRAY);
            // The whole frame's flow from the points the filter tracks from.
            var reference = new Vector2[17];
            for (var i = 0; i < 17; i++)
            {
                // Must be read before Process runs on this frame, while prevTrackPts still holds
                // the positions the filter is about to track from.
                var from = frame == 0 ? start[i] : new Vector2((float)filter.prevTrackPts[i].X, (float)filter.prevTrackPts[i].Y);
                prevPts.Set(i, 0, new Point2f(from.X, from.Y));
            }
            // The first frame has no predecessor, so the flow runs from the picture to itself. The
            // window must be the filter's own, or the results would differ for that reason alone.
            Cv2.CalcOpticalFlowPyrLK(frame == 0 ? gray : prevGray, gray, prevPts, nextPts, status, err, new Size(OFPointsFilter.Window, OFPointsFilter.Window));
            for (var i = 0; i < 17; i++) reference[i] = new Vector2(nextPts.At<Point2f>(i, 0).X, nextPts.At<Point2f>(i, 0).Y);
            gray.CopyTo(prevGray);

            var tracked = filter.Process(rgba, start)!;
            for (var i = 0; i < 17; i++)
            {
                worst = MathF.Max(worst, Vector2.Distance(tracked[i], reference[i]));
                moved = MathF.Max(moved, Vector2.Distance(tracked[i], start[i]));
            }
        }
        // Within the tracker's own stopping step (0.01 px): the area's coordinates round a little differently.
        Assert.True(worst < 0.01f, $"{where}: a point is {worst:0.0000} px from the whole frame's flow (moved up to {moved:0.0} px)");
        // Guards against an empty pass: points that stand still, or a video that gives no frames,
        // would satisfy the check above without testing a moving area.
        Assert.True(moved > 5, $"{where}: the points moved only {moved:0.0} px, too little to move the area");
    }

    public static TheoryData<int, int> CameraSizes => new() { { 640, 480 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>The sample's first frame as a camera of that size gives it (RGBA), and 17 points over its face.</summary>
    private static (Mat Frame, List<Vector2> Points) SampleFace(int width, int height)
    {
        using var video = new SampleVideo();
        using var bgr = new Mat();
        Assert.True(video.NextPicture(bgr));
        using var widened = new Mat();
        SampleVideo.Widen(bgr, width, height, widened);
        // Not disposed here because it is returned; the caller owns it and must dispose it.
        var rgba = new Mat();
        Cv2.CvtColor(widened, rgba, ColorConversionCodes.BGR2RGBA);
        var t = video.Truth[0];
        var points = Enumerable.Range(0, 17).Select(i =>
        {
            // The points stay between 15 % and 85 % of the face box on both axes, then Widened
            // carries them into the resized frame. Point 6 is at 0.15 + 0.7 · 2/3 = 0.617 of the
            // width and 0.15 + 0.7 · 1/4 = 0.325 of the height.
            var (x, y) = video.Widened(t.BoxX + t.BoxWidth * (0.15f + 0.7f * (i % 4) / 3), t.BoxY + t.BoxHeight * (0.15f + 0.7f * (i / 4) / 4), width, height);
            return new Vector2(x, y);
        }).ToList();
        return (rgba, points);
    }

    [Theory, MemberData(nameof(CameraSizes))]
    public void Optical_flow_follows_a_move_of_the_face_at_every_camera_size(int width, int height)
    {
        var filter = new OFPointsFilter(17) { diffCheckSensitivity = 1e12 };
        var (frame, start) = SampleFace(width, height);
        using var _ = frame;
        using var moved = new Mat();
        // The move grows with the picture height, so it is the same share of the face at each
        // size: (5.5, −3.25) at 480 and (12.375, −7.3125) at 1080. The fractions make the flow
        // work below whole pixels, and the tolerance scales in the same way.
        var move = new Vector2(5.5f, -3.25f) * (height / 480f);
        using var shift = new Mat(2, 3, MatType.CV_64FC1);
        // The rows (1, 0, dx) and (0, 1, dy) are a pure translation. WarpAffine takes the matrix
        // as source to destination unless told otherwise, so the picture content moves by +move.
        shift.SetArray([1.0, 0, move.X, 0, 1, move.Y]);
        Cv2.WarpAffine(frame, moved, shift, frame.Size(), InterpolationFlags.Linear, BorderTypes.Replicate);

        filter.Process(frame, start);
        var tracked = filter.Process(moved, start)!;
        // The detector's points did not move; the flow's did, with the face.
        for (var i = 0; i < 17; i++)
            Assert.True(Vector2.Distance(tracked[i], start[i] + move) < 0.15f * height / 480, $"point {i}: {tracked[i]} against {start[i] + move}");
    }

    /// <summary>
    /// A larger camera gives the same face more pixels, each with its own noise; the points of a still face wander no
    /// further for it.
    /// </summary>
    [Theory, MemberData(nameof(CameraSizes))]
    public void On_a_still_face_with_sensor_noise_the_tracked_points_hold_at_every_camera_size(int width, int height)
    {
        var filter = new OFPointsFilter(17);
        var (frame, start) = SampleFace(width, height);
        using var _ = frame;
        // Signed 16-bit, because the noise goes below zero and the sums can leave 0–255 before
        // they are converted back.
        using var noise = new Mat(frame.Size(), MatType.CV_16SC4);
        using var noisy = new Mat();
        var rng = new RNG(3);
        List<Vector2>? last = null;
        var steps = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            // Noise of standard deviation 3 in the three colours and none in alpha. It is added to
            // the clean frame on each pass, so it does not pile up.
            rng.Fill(noise, DistributionType.Normal, Scalar.All(0), new Scalar(3, 3, 3, 0));
            frame.ConvertTo(noisy, MatType.CV_16SC4);
            Cv2.Add(noisy, noise, noisy);
            noisy.ConvertTo(noisy, MatType.CV_8UC4);
            // The copy keeps these positions for the next comparison even if the filter reuses the
            // list it returned.
            var points = filter.Process(noisy, start)!.ToList();
            if (last is not null) steps.AddRange(points.Select((p, k) => Vector2.Distance(p, last[k])));
            last = points;
        }
        // These limits are in plain pixels and do not scale with the height, unlike those of the
        // moving-face test, so a larger camera is allowed no more wander. The 30 frames give 29
        // steps for each of 17 points.
        Assert.True(steps.Average() <= 0.1 && steps.Max() <= 0.5,
            $"{width} × {height}: the points moved {steps.Average():0.000} px a frame on average, at most {steps.Max():0.000} px");
    }

    /// <summary>
    /// The variance divides by the count, not the count less one: lengths 1, 2, 3, 4 have mean 2.5
    /// and squared deviations summing to 5, so 5 / 4 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 1, 1 }, 0)]
    [InlineData(new double[] { 0, 2 }, 1)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 1.25)]
    public void Distance_spread_is_the_population_variance_of_the_displacement_lengths(double[] lengths, double expected)
    {
        var filter = new LowPassPointsFilter(lengths.Length);
        var last = lengths.Select(_ => new Point2d(10, 10)).ToList();
        // The direction (0.6, 0.8) has length 1, so each point is displaced by exactly l.
        var cur = lengths.Select(l => new Point2d(10 + l * 0.6, 10 + l * 0.8)).ToList();
        Assert.Equal(expected, filter.calDistanceDiff(cur, last), 9);
        // Lists of different lengths give 0 instead of an exception.
        Assert.Equal(0, filter.calDistanceDiff(cur, last.Take(1).ToList()));
    }
}
