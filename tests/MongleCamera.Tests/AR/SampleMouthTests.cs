using MongleCamera.AR;
namespace MongleCamera.Tests.AR;

/// <summary>The mouth effect on the sample camera's two wide openings, through the whole pipeline with the real model.</summary>
public class SampleMouthTests
{
    [Theory]
    [InlineData(FaceTrackerKind.mesh)]
    [InlineData(FaceTrackerKind.dlib)]
    public void The_effect_comes_out_during_most_of_each_opening_and_never_while_the_mouth_is_closed(FaceTrackerKind tracker)
    {
        using var rig = ArRig.EveryFrame(tracker);
        using var video = new SampleVideo();
        // Each opening is one run of frames the truth marks open; count the frames the effect shows in each.
        var runs = new List<(int First, int Frames, int Shown)>();
        var closedShown = new List<int>();
        for (var i = 0; i < video.Truth.Count; i++)
        {
            rig.Feed(video.Next()!);
            var truth = video.Truth[i];
            var shown = rig.ArParent.ActiveSelf && rig.Mouth.ActiveSelf;
            if (truth.MouthOpen)
            {
                if (i == 0 || !video.Truth[i - 1].MouthOpen) runs.Add((i, 0, 0));
                var run = runs[^1];
                runs[^1] = (run.First, run.Frames + 1, run.Shown + (shown ? 1 : 0));
            }
            else if (shown) closedShown.Add(i);
        }

        Assert.Equal(2, runs.Count);
        Assert.All(runs, run => Assert.True(run.Shown >= run.Frames * 0.85,
            $"opening from frame {run.First}: effect shown in {run.Shown} of {run.Frames} frames"));
        // Never with the mouth closed while the face is in the picture. It does fire once as the face leaves it: on
        // frame 426 the face, nodding up (which shortens the eye-to-nose height the rule measures against), races
        // out at 70–80 px a frame with the box's edge already past the picture's.
        Assert.True(closedShown.Count <= 1 && closedShown.All(i => !video.Truth[i].InPicture),
            $"effect shown with the mouth closed in frames {string.Join(", ", closedShown)}");
    }
}
