/*
 * Runs the grey conversion and the pyramidal Lucas-Kanade flow of OpenCvCalls beside Cv2's own on
 * the same sample frames, and demands identical pixels, points and status bytes. One set of output
 * Mats serves all four frames, so the comparison also covers outputs that already hold an earlier
 * result. A second test checks that an empty source ends in an OpenCV exception.
 */
using MongleCamera.AR;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

/// <summary>The calls through reused output wrappers give what OpenCvSharp's own calls give, call after call.</summary>
public class OpenCvCallsTests
{
    [Fact]
    public void Grey_conversion_and_optical_flow_match_OpenCvSharps_calls_on_the_sample_frames()
    {
        using var video = new SampleVideo();
        using var bgr = new Mat();
        using var rgba = new Mat();
        using Mat ours = new(), theirs = new(), previous = new();
        using var from = new Mat(17, 1, MatType.CV_32FC2);
        using Mat ourPts = new(17, 1, MatType.CV_32FC2), theirPts = new(17, 1, MatType.CV_32FC2);
        using Mat ourStatus = new(), theirStatus = new(), ourErr = new(), theirErr = new();
        var start = MatArrays.Elements<Point2f>(from);
        for (var i = 0; i < start.Length; i++) start[i] = new Point2f(260 + 7 * i, 150 + 9 * (i % 5));
        for (var frame = 0; frame < 4; frame++)
        {
            Assert.True(video.NextPicture(bgr));
            Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
            OpenCvCalls.CvtColor(rgba, ours, ColorConversionCodes.RGBA2GRAY);
            Cv2.CvtColor(rgba, theirs, ColorConversionCodes.RGBA2GRAY);
            // Subtracting 8-bit pictures clips at 0, so one difference alone would miss errors of
            // the other sign: 5 − 7 gives 0, and only 7 − 5 gives 2.
            Assert.Equal(0, Cv2.CountNonZero(ours - theirs) + Cv2.CountNonZero(theirs - ours));
            if (frame > 0)
            {
                OpenCvCalls.CalcOpticalFlowPyrLK(previous, ours, from, ourPts, ourStatus, ourErr);
                Cv2.CalcOpticalFlowPyrLK(previous, theirs, from, theirPts, theirStatus, theirErr);
                Assert.Equal(MatArrays.Elements<Point2f>(theirPts).ToArray(), MatArrays.Elements<Point2f>(ourPts).ToArray());
                Assert.Equal(MatArrays.Elements<byte>(theirStatus).ToArray(), MatArrays.Elements<byte>(ourStatus).ToArray());
            }
            // The copy keeps this frame's grey picture for the next flow, since ours is
            // overwritten on the next pass.
            ours.CopyTo(previous);
        }
    }

    [Fact]
    public void A_failing_call_throws_OpenCvs_error()
    {
        using var empty = new Mat();
        using var dst = new Mat();
        Assert.ThrowsAny<OpenCVException>(() => OpenCvCalls.CvtColor(empty, dst, ColorConversionCodes.RGBA2GRAY));
    }
}
