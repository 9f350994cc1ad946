using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class ScreenFlashTests
{
    /// <summary>
    /// The camera gives a frame every <paramref name="framesApart"/> engine frames (0: none). The wait ends on the
    /// second camera frame after the white was first drawn, or when the white goes at 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]     // white drawn at the end of frame 1; camera frames at 2 and 4 → done in frame 4
    [InlineData(1, 3)]     // frame 1's camera frame came before the white was drawn: frames 2 and 3 count
    [InlineData(0, 19)]    // no camera: the white goes in frame 18 (0.3 s after), the wait sees it in frame 19
    public void The_white_covers_the_window_until_a_lit_camera_frame_and_goes_after_a_third_of_a_second(int framesApart, int doneOnFrame)
    {
        using var h = CameraScene.Start();
        var flash = h.Engine.FindFirst<ScreenFlash>()!;
        Assert.False(flash.IsShown);
        long cameraFrames = 0;
        var task = flash.StartTask(flash.WhiteUntilLit(() => cameraFrames));
        var done = -1;
        for (var frame = 1; frame <= 25; frame++)
        {
            if (framesApart > 0 && frame % framesApart == 0) cameraFrames++;
            h.Step();
            if (done < 0 && task!.IsFinished) done = frame;
            // Shown through frame 17 (0.283 s), gone from frame 18 (0.3 s).
            Assert.Equal(frame < 18, flash.IsShown);
        }
        Assert.Equal(doneOnFrame, done);
    }
}
