/*
 * Runs real frames of the sample video through an `ArRig` and compares what its manager then holds
 * (face found, filtered points, detection rectangles, solved pose) with the video's per-frame
 * truth. Each test builds its own rig, so no tracking state passes from one test to the next. A
 * test feeds frames first and reads the manager afterwards, and it needs at least two feeds before
 * it can expect a face, because the first processed frame runs no detection. The truth is in
 * unmirrored video pixels while the manager works on the mirrored picture, so x is flipped as 639
 * - x before the two are compared.
 */
using System.Numerics;
using Mongle.Testing;
using MongleCamera.AR;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

/// <summary>The whole pipeline on the sample camera's video: real frames, the real detector and model.</summary>
public class SampleFaceTests
{
    /// <summary>
    /// A test that names no tracker runs on dlib with detection on the main thread, so changing
    /// these defaults changes what most tests here cover. Processing is forced for every fed frame,
    /// which lets the tests count feeds as processed frames.
    /// </summary>
    private static ArRig Rig(string? assets = null, bool detectOffMainThread = false, FaceTrackerKind tracker = FaceTrackerKind.dlib) =>
        new(assets: assets, configure: m => { m.performImageProcessingEachTime = true; m.detectOffMainThread = detectOffMainThread; m.faceTracker = tracker; });

    [Theory]
    [InlineData(FaceTrackerKind.mesh, false)]
    [InlineData(FaceTrackerKind.dlib, false)]
    [InlineData(FaceTrackerKind.dlib, true)]
    public void The_face_is_found_in_almost_every_processed_frame_where_it_is_in_the_picture_and_the_props_follow(FaceTrackerKind tracker, bool detectOffMainThread)
    {
        using var rig = Rig(detectOffMainThread: detectOffMainThread, tracker: tracker);
        using var video = new SampleVideo();
        int inPicture = 0, found = 0, outFound = 0, outFrames = 0, openFrames = 0, openShown = 0, closedFrames = 0, closedShown = 0;
        var noseErrors = new List<double>();
        for (var i = 0; i < video.Truth.Count; i++)
        {
            // Every frame is read and fed, even one that is counted nowhere, so that index i means
            // the same frame in the video and in `Truth`.
            var frame = video.Next();
            Assert.NotNull(frame);
            rig.Feed(frame);
            var truth = video.Truth[i];
            var m = rig.Manager;
            if (truth.InPicture)
            {
                inPicture++;
                if (m.faceFound)
                {
                    found++;
                    Assert.True(rig.ArParent.ActiveSelf, $"frame {i}: props hidden with a face");
                    // The picture is mirrored like a looking glass, so x runs the other way than in the video.
                    var nose = rig.Manager.ofAndLPFilteredPoints[1];
                    // Dividing by the distance between the eyes makes the error independent of how
                    // large the face is: 6 px off with eyes 60 px apart counts as 0.1, within the
                    // 0.15 allowed on average.
                    noseErrors.Add(Vector2.Distance(nose, new Vector2(639 - truth.NoseX, truth.NoseY)) / truth.InterPupil);
                    if (truth.MouthOpen) { openFrames++; if (rig.Mouth.ActiveSelf) openShown++; }
                    else { closedFrames++; if (rig.Mouth.ActiveSelf) closedShown++; }
                }
            }
            else if (truth.BoxX > 640 || truth.BoxX + truth.BoxWidth < 0)
            {
                // Only frames whose face box lies wholly beside the picture count as being without
                // a face. A box cut by the edge, on a frame not marked as in the picture, reaches
                // neither branch, so either answer is accepted there.
                outFrames++;
                if (m.faceFound) outFound++;
                else Assert.False(rig.ArParent.ActiveSelf, $"frame {i}: props shown without a face");
            }
        }
        // With no in-picture frames this is 0/0, which is NaN and fails the comparison below. That
        // check must stay ahead of the nose check, since `Average` throws on an empty list when no
        // face was found.
        var rate = (double)found / inPicture;
        Assert.True(rate >= 0.98, $"face found in {found} of {inPicture} in-picture frames ({rate:P1})");
        Assert.True(noseErrors.Average() < 0.15, $"nose point off by {noseErrors.Average():P0} of the eye distance on average");
        Assert.True(outFrames == 0 || outFound == 0, $"a face was found in {outFound} of {outFrames} frames without one");
        // A closed mouth never opens the effect (SampleMouthTests checks that the wide openings do).
        Assert.True(closedShown == 0, $"mouth effect shown in {closedShown} of {closedFrames} frames with the mouth closed ({openShown} of {openFrames} open)");
        Assert.True(rig.Manager.drawCount > 0 || rig.Manager.drawFPS > 0);
    }

    /// <summary>
    /// The sample head turns and nods in 3D, so the pose solved from its landmarks turns with it: against a frame
    /// facing the camera, the solved yaw or pitch changes by most of the truth's (a turn reads as 70–90 % of itself, a
    /// nod as 80–130 %). A flat picture of a face gives none of it: on one, turns of +22° and −22° read as −2° and +4°.
    /// </summary>
    [Theory]
    [InlineData(342, 22, 0, FaceTrackerKind.mesh)]
    [InlineData(369, -22, 0, FaceTrackerKind.mesh)]
    [InlineData(630, 12, 0, FaceTrackerKind.mesh)]
    [InlineData(405, 0, 14, FaceTrackerKind.mesh)]
    [InlineData(420, 0, -10, FaceTrackerKind.mesh)]
    [InlineData(684, 0, -10, FaceTrackerKind.mesh)]
    [InlineData(342, 22, 0, FaceTrackerKind.dlib)]
    [InlineData(369, -22, 0, FaceTrackerKind.dlib)]
    [InlineData(630, 12, 0, FaceTrackerKind.dlib)]
    [InlineData(405, 0, 14, FaceTrackerKind.dlib)]
    [InlineData(420, 0, -10, FaceTrackerKind.dlib)]
    [InlineData(684, 0, -10, FaceTrackerKind.dlib)]
    public void The_solved_pose_follows_the_heads_turns_and_nods(int frame, double yaw, double pitch, FaceTrackerKind tracker)
    {
        // Frame 30 is the reference; subtracting its angles cancels any constant offset in the
        // solved pose.
        var front = SolvedTurnAt(30, tracker);
        var turned = SolvedTurnAt(frame, tracker);
        // "Along" is the change on the axis the row names, "across" the change on the other one.
        // For the 22° row, a solved yaw going from 1° to 17° gives 16/22 = 0.73, which passes. The
        // truth keeps its sign in the division, so a turn read the wrong way round gives a
        // negative ratio and fails.
        var (along, across) = yaw != 0 ? (turned.Yaw - front.Yaw, turned.Pitch - front.Pitch) : (turned.Pitch - front.Pitch, turned.Yaw - front.Yaw);
        var truth = yaw != 0 ? yaw : pitch;
        Assert.True(along / truth >= 0.6 && along / truth <= 1.4, $"{tracker}: the solved turn reads {along:0.0}° of {truth}°");
        Assert.True(Math.Abs(across) <= 4, $"{tracker}: {across:0.0}° across");
    }

    private static (double Yaw, double Pitch) SolvedTurnAt(int frame, FaceTrackerKind tracker)
    {
        using var rig = Rig(tracker: tracker);
        using var video = new SampleVideo();
        Assert.Equal(0, video.Truth[30].Yaw);
        // Eight frames lead up to the wanted one, 334 to 341 for frame 342, and the ninth feed is
        // the frame itself. The lead-in gives detection and filtering something to work from;
        // `frame` must therefore be at least 8.
        video.Seek(frame - 8);
        for (var i = 0; i < 9; i++) rig.Feed(video.Next()!);
        Assert.True(rig.Manager.faceFound, $"frame {frame}: no face");
        return rig.SolvedTurn();
    }

    [Fact]
    public void On_a_still_face_with_sensor_noise_the_prop_moves_at_most_a_pixel_between_frames()
    {
        using var rig = Rig();
        using var video = new SampleVideo();
        using var bgr = new Mat();
        Assert.True(video.NextPicture(bgr));
        using var noisy = new Mat();
        // Signed 16-bit, because the noise is centred on zero and its negative half would be
        // clipped in an unsigned type.
        using var noise = new Mat(bgr.Size(), MatType.CV_16SC3);
        Vector2? last = null;
        var worst = 0f;
        for (var i = 0; i < 40; i++)
        {
            Cv2.Randn(noise, Scalar.All(0), Scalar.All(3));
            // Each round starts again from the untouched `bgr`, so noise never builds up.
            // Converting back to 8 bits saturates: 254 + 6 becomes 255 instead of wrapping round.
            bgr.ConvertTo(noisy, MatType.CV_16SC3);
            Cv2.Add(noisy, noise, noisy);
            noisy.ConvertTo(noisy, MatType.CV_8UC3);
            rig.Feed(SampleVideo.ToCameraFrame(noisy));
            // The first four frames only let the tracking settle. Frames 4 to 39 are measured,
            // giving 35 distances between neighbours.
            if (i < 4) continue;
            Assert.True(rig.Manager.faceFound, $"frame {i}: no face");
            var hat = rig.PictureOf(MongleCamera.Scenes.ArArrangement.HeadTop);
            if (last is { } l) worst = Math.Max(worst, Vector2.Distance(l, hat));
            last = hat;
        }
        Assert.True(worst <= 1f, $"the prop moved {worst:0.00} px between two frames of a still face");
    }

    [Fact]
    public void A_landmark_list_of_the_wrong_size_fails_that_frame_only()
    {
        using var rig = Rig();
        using var video = new SampleVideo();
        var frame = video.Next()!;
        rig.Feed(frame);
        rig.Feed(frame);
        Assert.True(rig.Manager.faceFound);

        var proper = rig.Manager.opticalFlowFilter;
        // A filter made for 5 points meets the model's longer landmark list, which provokes the
        // error. It must be logged without escaping from `Feed`, and tracking must resume once the
        // proper filter is back.
        rig.Manager.opticalFlowFilter = new OFPointsFilter(5);
        rig.Feed(frame);
        Assert.True(rig.LogHas("The number of elements is different."));

        rig.Manager.opticalFlowFilter = proper;
        rig.Feed(frame);
        Assert.True(rig.Manager.faceFound);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_broken_model_is_logged_and_every_frame_has_no_face(bool broken)
    {
        var assets = Directory.CreateTempSubdirectory("mgl_cam_assets_").FullName;
        try
        {
            if (broken)
            {
                Directory.CreateDirectory(Path.Combine(assets, "models"));
                File.WriteAllText(Path.Combine(assets, "models", AR_WebCam_Manager.ModelFileName), "not a shape predictor");
            }
            // Declared inside the try block, so the rig and video are disposed before the finally
            // clause deletes the folder they were given.
            using var rig = Rig(assets);
            using var video = new SampleVideo();
            for (var i = 0; i < 4; i++) rig.Feed(video.Next()!);
            Assert.Null(rig.Manager.faceLandmarkDetector);
            Assert.False(rig.Manager.faceFound);
            Assert.False(rig.ArParent.ActiveSelf);
            // The camera picture must still be there without a detector; only the face and the
            // props are missing.
            Assert.NotNull(rig.Manager.texture);
            Assert.True(rig.LogHas(broken ? "The face detector could not load" : "does not exist among the assets"));
        }
        finally { Directory.Delete(assets, true); }
    }

    [Fact]
    public void On_Android_the_model_is_copied_once_into_the_data_folder_and_loaded_from_there()
    {
        // No frame is fed: the copy and the loading have to happen while the rig is being set up.
        using var rig = new ArRig(platform: Mongle.Runtime.Platform.PlatformKind.Android, configure: m => m.faceTracker = FaceTrackerKind.dlib);
        var copy = Path.Combine(rig.Harness.Folders.Data, AR_WebCam_Manager.ModelFileName);
        Assert.Equal(copy, rig.Manager.dlibShapePredictorFilePath);
        Assert.Equal(new FileInfo(Path.Combine(RepoPaths.Assets, "models", AR_WebCam_Manager.ModelFileName)).Length, new FileInfo(copy).Length);
        Assert.Equal(17, rig.Manager.faceLandmarkDetector!.LandmarkCount);
    }

    [Fact]
    public void With_two_faces_only_the_first_rectangle_is_used()
    {
        using var rig = Rig();
        using var video = new SampleVideo();
        using var bgr = new Mat();
        Assert.True(video.NextPicture(bgr));
        // Two copies of the face side by side: the 320-pixel-wide strip around it, twice.
        using var two = new Mat(480, 640, MatType.CV_8UC3);
        using (var strip = new Mat(bgr, new Rect(163, 0, 320, 480)))
        {
            // The target is a view into `two`, so the copy lands in its pixels. This holds only
            // while size and type match the strip; otherwise `CopyTo` would allocate a new buffer
            // and leave `two` unchanged.
            strip.CopyTo(new Mat(two, new Rect(0, 0, 320, 480)));
            strip.CopyTo(new Mat(two, new Rect(320, 0, 320, 480)));
        }
        var frame = SampleVideo.ToCameraFrame(two);
        for (var i = 0; i < 3; i++) rig.Feed(frame);

        var m = rig.Manager;
        Assert.Equal(2, m.detectionResult!.Count);
        Assert.True(m.faceFound);
        var first = m.detectionResult[0];
        // Landmarks may lie a little outside the detector's rectangle, so a quarter of its width
        // is allowed on either side. "First" is the detector's own order, which may be the left or
        // the right copy.
        var margin = first.Width * 0.25f;
        Assert.All(m.ofAndLPFilteredPoints.Take(6), p =>
            Assert.True(p.X > first.Left - margin && p.X < first.Right + margin, $"{p} outside the first face {first}"));
    }

    [Fact]
    public void Detection_runs_on_every_second_processed_frame_on_the_half_size_copy()
    {
        using var rig = Rig();
        using var video = new SampleVideo();
        var frame = video.Next()!;
        rig.Feed(frame);
        // The first processed frame is a skipped one with no earlier detection: no face yet.
        Assert.Null(rig.Manager.detectionResult);
        Assert.False(rig.Manager.faceFound);
        rig.Feed(frame);
        var rect = rig.Manager.detectionResult!.Single();
        // Rectangles come back in full-frame pixels around the face (the truth box, mirrored).
        var truth = video.Truth[0];
        var cx = 639 - (truth.BoxX + truth.BoxWidth / 2);
        Assert.InRange(rect.X + rect.Width / 2, cx - 30, cx + 30);
        // A rectangle left in half-size pixels would be about 0.5 of the true width, below the 0.6
        // limit.
        Assert.InRange(rect.Width, truth.BoxWidth * 0.6f, truth.BoxWidth * 1.6f);
        Assert.Equal(2, rig.Helper.frameCount);
    }
}
