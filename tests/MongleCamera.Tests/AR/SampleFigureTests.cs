using System.Numerics;
using MongleCamera.AR;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.AR;

/// <summary>
/// The face mesh on the sample camera's video at the webcam request size and at the sizes of most webcams today
/// (the video widened as such a camera gives it): faces found, the mouth effect in both openings and never while
/// closed, and the props' head top against the truth's, all in one pass.
/// </summary>
public class SampleFigureTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(640, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_mesh_finds_the_face_opens_the_mouth_effect_and_keeps_the_prop_on_the_head(int width, int height)
    {
        using var rig = new ArRig(configure: m =>
        {
            m.performImageProcessingEachTime = true;
            m.faceTracker = FaceTrackerKind.mesh;
            (m.requestedWidth, m.requestedHeight) = (width, height);
        });
        using var video = new SampleVideo();
        // 8 px of the video's own 640 × 480 is this many of the widened frame
        var scale = height / 480f;
        int inPicture = 0, found = 0, headFrames = 0, headWithin = 0;
        var runs = new List<(int First, int Frames, int Shown)>();
        var closedShown = new List<int>();
        for (var i = 0; i < video.Truth.Count; i++)
        {
            rig.Feed(video.NextWidened(width, height)!, width, height);
            var t = video.Truth[i];
            var shown = rig.ArParent.ActiveSelf && rig.Mouth.ActiveSelf;
            if (t.MouthOpen)
            {
                if (i == 0 || !video.Truth[i - 1].MouthOpen) runs.Add((i, 0, 0));
                runs[^1] = (runs[^1].First, runs[^1].Frames + 1, runs[^1].Shown + (shown ? 1 : 0));
            }
            else if (shown && t.InPicture) closedShown.Add(i);
            if (!t.InPicture) continue;
            inPicture++;
            if (!rig.Manager.faceFound) continue;
            found++;
            headFrames++;
            // the picture is mirrored like a looking glass
            var (x, y) = video.Widened(639 - t.HeadTopX, t.HeadTopY, width, height);
            var d = Vector2.Distance(rig.PictureOf(ArArrangement.HeadTop, width, height), new Vector2(x, y)) / scale;
            if (d <= 8) headWithin++;
        }

        var figures = $"{width} × {height}: face on {found} of {inPicture} in-picture frames; openings {string.Join(", ", runs.Select(r => $"{r.Shown} of {r.Frames}"))}; " +
                      $"closed but shown {closedShown.Count}; head top within 8 px (of 640 × 480) on {headWithin} of {headFrames}";
        output.WriteLine(figures);
        Assert.True(found >= inPicture * 0.99, figures);
        Assert.Equal(2, runs.Count);
        Assert.All(runs, r => Assert.True(r.Shown >= r.Frames * 0.9, figures));
        Assert.True(closedShown.Count == 0, figures + $" (frames {string.Join(", ", closedShown)})");
        Assert.True(headWithin >= headFrames * 0.95, figures);
    }
}
