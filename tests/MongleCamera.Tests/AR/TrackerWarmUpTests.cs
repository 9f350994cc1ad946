using Mongle.Runtime.Capture;
using Mongle.Testing;
using MongleCamera.AR;
using MongleCamera.Tests.Picture;

namespace MongleCamera.Tests.AR;

/// <summary>The face tracker's first frames leave garbage behind; the host is asked once to give it back.</summary>
public class TrackerWarmUpTests
{
    private const int W = 64, H = 48;

    [Fact]
    public void Once_the_tracker_has_warmed_up_the_host_is_asked_once_to_give_memory_back()
    {
        var cameras = new SimulatedCameras();
        cameras.Plug("cam", frontFacing: true);
        using var h = CameraScene.Start(before: h => h.Engine.Cameras.AddProvider(cameras));
        var frame = new byte[W * H * 4];
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                cameras.PushFrame("cam", frame, W, H);
                h.Step();
            }
        }

        Frames(2);
        // The scene's own load asked already.
        h.Engine.TakeMemoryReturn();
        Frames(LandmarkTracking.WarmFrames - 10);
        Assert.False(h.Engine.TakeMemoryReturn());
        Frames(20);
        Assert.True(h.Engine.TakeMemoryReturn());
        Frames(LandmarkTracking.WarmFrames);
        Assert.False(h.Engine.TakeMemoryReturn());
    }
}
