using System.Drawing;
using System.Numerics;
using MongleCamera.AR;

namespace MongleCamera.Tests.AR;

/// <summary>Face detection on its own thread: the same boxes one processed frame later, the same way every run.</summary>
public class DetectionOffMainThreadTests
{
    private static ArRig Rig(bool offMainThread) =>
        new(configure: m => { m.performImageProcessingEachTime = true; m.detectOffMainThread = offMainThread; m.faceTracker = FaceTrackerKind.dlib; });

    private sealed record Frame(List<RectangleF>? Boxes, bool Found, List<Vector2> Points);

    private static List<Frame> Run(bool offMainThread, int frames)
    {
        using var rig = Rig(offMainThread);
        using var video = new SampleVideo();
        var seen = new List<Frame>();
        for (var i = 0; i < frames; i++)
        {
            rig.Feed(video.Next()!);
            var m = rig.Manager;
            seen.Add(new Frame(m.detectionResult?.ToList(), m.faceFound, m.ofAndLPFilteredPoints.ToList()));
        }
        // Ends with a detection still running on the thread: the scene's end must wait for it, not hang or crash.
        return seen;
    }

    [Fact]
    public void Boxes_of_a_detection_frame_arrive_at_the_start_of_the_next_processed_frame()
    {
        const int frames = 40;
        var onMain = Run(offMainThread: false, frames);
        var offMain = Run(offMainThread: true, frames);
        // Detection on the 2nd, 4th … processed frame: on the main thread its boxes are there after that frame,
        // off it after the frame that follows.
        Assert.Null(offMain[1].Boxes);
        for (var i = 2; i < frames; i++)
        {
            Assert.NotNull(offMain[i].Boxes);
            Assert.Equal(onMain[i - 1].Boxes!, offMain[i].Boxes!);
        }
        Assert.True(offMain.Skip(2).All(f => f.Found), "a frame without a face off the main thread");
    }

    [Fact]
    public void Off_the_main_thread_two_runs_give_the_same_landmarks_frame_by_frame()
    {
        var first = Run(offMainThread: true, 30);
        var second = Run(offMainThread: true, 30);
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Found, second[i].Found);
            Assert.Equal(first[i].Points, second[i].Points);
        }
    }
}
