using MongleCamera.AR;
using System.Numerics;

namespace MongleCamera.Tests.AR;

/// <summary>
/// A face the frontal detector loses is carried by the optical flow for a bounded number of frames. The loss is
/// made by detecting on a copy reduced so far that no face is big enough for the detector, while the landmark
/// fit still runs on the full frame.
/// </summary>
public class FaceBoxCarrierTests
{
    private const float Blind = 8f;

    // the carrier is the dlib path's
    private static ArRig Rig() => ArRig.EveryFrame(FaceTrackerKind.dlib);

    [Fact]
    public void A_face_the_detector_loses_is_kept_where_the_flow_takes_it_for_a_bounded_number_of_frames()
    {
        using var rig = Rig();
        using var video = new SampleVideo();
        // Frames 60 on: the face drifts left and rolls (2–4.5 s).
        video.Seek(54);
        for (var i = 54; i < 60; i++) rig.Feed(video.Next()!);
        Assert.True(rig.Manager.faceFound);

        rig.Helper.downscaleRatio = Blind;
        var max = rig.Manager.faceBoxCarrier!.maxFrames;
        var kept = 0;
        var noseErrors = new List<double>();
        for (var i = 60; i < 60 + max + 6; i++)
        {
            rig.Feed(video.Next()!);
            if (!rig.Manager.faceFound) break;
            kept++;
            var t = video.Truth[i];
            noseErrors.Add(Vector2.Distance(rig.Manager.ofAndLPFilteredPoints[1], new Vector2(639 - t.NoseX, t.NoseY)) / t.InterPupil);
            Assert.True(rig.ArParent.ActiveSelf);
        }
        // The first frame at the new ratio may still be a skipped frame that fits in the detector's box.
        Assert.InRange(kept, max, max + 1);
        Assert.True(noseErrors.Max() < 0.15, $"nose point off by up to {noseErrors.Max():P0} of the eye distance while carried");
        Assert.False(rig.ArParent.ActiveSelf);

        // Found again as soon as the detector sees it.
        rig.Helper.downscaleRatio = 2;
        for (var i = 0; i < 2; i++) rig.Feed(video.Next()!);
        Assert.True(rig.Manager.faceFound);
    }

    [Fact]
    public void A_carried_face_is_let_go_when_the_fit_no_longer_agrees_with_the_flow()
    {
        using var rig = Rig();
        using var video = new SampleVideo();
        video.Seek(0);
        for (var i = 0; i < 6; i++) rig.Feed(video.Next()!);
        Assert.True(rig.Manager.faceFound);
        rig.Helper.downscaleRatio = Blind;
        for (var i = 0; i < 3; i++) rig.Feed(video.Next()!);
        Assert.True(rig.Manager.faceFound);

        // The empty room (the face has slid out of the picture): no face where the flow expected it.
        video.Seek(445);
        rig.Feed(video.Next()!);
        Assert.False(rig.Manager.faceFound);
        Assert.False(rig.ArParent.ActiveSelf);
        Assert.Equal(0, rig.Manager.faceBoxCarrier!.carriedFrames);
    }
}
