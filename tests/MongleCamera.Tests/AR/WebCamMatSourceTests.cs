/*
 * Drives a WebCamMatSource with simulated cameras and checks how it picks a camera, turns its
 * frames upright and reports its state. Engine plugs the cameras into a runtime harness; a test
 * then makes a source, starts the preview with two callbacks, pushes a frame and steps the
 * harness, and only that step brings the frame to the source. After it the picture can be copied
 * out with CaptureFrame. What goes wrong with a camera is read from the harness's log.
 */
using Mongle.Runtime.Capture;
using Mongle.Runtime.Screen;
using Mongle.Testing;
using MongleCamera.AR;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

public class WebCamMatSourceTests
{
    private static readonly Color32 Red = new(255, 0, 0);

    /// <summary>A camera frame (top row first) that is grey with a red top-left pixel of the picture.</summary>
    private static byte[] MarkedFrame(int w, int h)
    {
        // Four bytes a pixel, red first and alpha last, so the first three bytes of the array are
        // the colour of the top-left pixel.
        var f = new byte[w * h * 4];
        for (var i = 0; i < f.Length; i += 4) { f[i] = 60; f[i + 1] = 60; f[i + 2] = 60; f[i + 3] = 255; }
        f[0] = Red.R; f[1] = Red.G; f[2] = Red.B;
        return f;
    }

    private static (RuntimeHarness, SimulatedCameras) Engine(params (string Name, bool Front, int Angle)[] cams)
    {
        // The cameras are plugged in the order given, which is the order the lens switch goes
        // through them. The caller disposes the harness and keeps the simulated cameras to push
        // frames with.
        var h = new RuntimeHarness();
        var sim = new SimulatedCameras();
        foreach (var (name, front, angle) in cams) sim.Plug(name, front, angle);
        h.Engine.Cameras.AddProvider(sim);
        return (h, sim);
    }

    /// <summary>
    /// The codes are OpenCV's: 1 mirrors left to right, 0 turns upside down, -1 does both, and null
    /// means no flip. With a quarter turn the front camera's code is swapped: 1 becomes 0, 0
    /// becomes 1 and null becomes -1. So angle 270 gives 0 upright but 1 with the turn, while the
    /// rear camera at 90 stays at null.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, 1)]
    [InlineData(true, 90, false, 1)]
    [InlineData(true, 180, false, 0)]
    [InlineData(true, 270, false, 0)]
    [InlineData(true, 45, false, null)]
    [InlineData(false, 180, false, -1)]
    [InlineData(false, 270, false, -1)]
    [InlineData(false, 0, false, null)]
    [InlineData(false, 90, false, null)]
    // A quarter turn on the front camera remaps the code.
    [InlineData(true, 270, true, 1)]
    [InlineData(true, 0, true, 0)]
    [InlineData(true, 45, true, -1)]
    [InlineData(false, 90, true, null)]
    public void Flip_code_follows_facing_rotation_angle_and_quarter_turn(bool front, int angle, bool rotate, int? expected) =>
        Assert.Equal(expected, WebCamMatSource.FlipCode(front, angle, rotate));

    /// <summary>
    /// The last row, traced: the flip code is 1, so the red pixel at row 0, column 0 of the 640 ×
    /// 480 frame goes to column 639. A clockwise turn takes (row, column) to (column, 479 - row),
    /// which puts it at (639, 479) of the 480 × 640 picture.
    /// </summary>
    [Theory]
    // Landscape, front camera, angle 0: mirrored like a looking glass.
    [InlineData(true, 0, false, 640, 480, 0, 639)]
    // Landscape, rear camera: the picture as the camera took it.
    [InlineData(false, 0, false, 640, 480, 0, 0)]
    // A camera turned half over: the front one's picture is turned upside down (and so not mirrored), the rear one's
    // turned round both ways.
    [InlineData(true, 180, false, 640, 480, 479, 0)]
    [InlineData(false, 180, false, 640, 480, 479, 639)]
    // Portrait, rear camera, angle 90: turned clockwise into 480 × 640, the top-left corner to the top right.
    [InlineData(false, 90, true, 480, 640, 0, 479)]
    // Portrait, front camera, angle 270: mirrored, then turned clockwise: the top-right corner to the bottom right.
    [InlineData(true, 270, true, 480, 640, 639, 479)]
    public void Frames_become_upright_matrices(bool front, int angle, bool portrait, int w, int h, int redRow, int redCol)
    {
        var (harness, sim) = Engine(("cam", front, angle));
        using var _ = harness;
        if (portrait) harness.Engine.Screen.SimulateOrientation(ScreenOrientation.Portrait);
        using var source = new WebCamMatSource(640, 480, 30, front);
        var starts = 0;
        source.StartPreview(() => starts++, () => { });
        sim.PushFrame("cam", MarkedFrame(640, 480), 640, 480);
        harness.Step();

        Assert.Equal(1, starts);
        // In portrait the source gives the size after the quarter turn, width and height swapped,
        // and buffers for its frames must be made to that size.
        Assert.Equal((w, h), (source.width, source.height));
        Assert.Equal(portrait, source.rotate90Degree);
        using var m = new Mat();
        source.CaptureFrame(m);
        // OpenCV takes the row first. Together with the picture's size, one marked corner is
        // enough: the four ways to turn or mirror a picture into that size each send it to a
        // different corner.
        var px = m.At<Vec4b>(redRow, redCol);
        Assert.Equal((255, 0, 0), (px.Item0, px.Item1, px.Item2));
        var bytes = new byte[w * h * 4];
        source.CaptureFrame(bytes);
        // The array holds the same upright picture row by row. For the last portrait row the index
        // is (639 × 480 + 479) × 4 = 1228796, the last pixel of the 1228800 bytes.
        Assert.Equal(255, bytes[(redRow * w + redCol) * 4]);
    }

    [Fact]
    public void Start_callback_runs_once_per_preview_and_before_the_frame_callback()
    {
        var (harness, sim) = Engine(("cam", true, 0));
        using var _ = harness;
        using var source = new WebCamMatSource(640, 480, 30, true);
        var calls = new List<string>();
        source.StartPreview(() => calls.Add("start"), () => calls.Add("frame"));
        Assert.False(source.isRunning);
        // A step with no frame pushed calls neither callback: the preview counts as started, and
        // the source as running, only from the first frame.
        harness.Step();
        Assert.Empty(calls);
        for (var i = 0; i < 3; i++)
        {
            sim.PushFrame("cam", 64, 48, Red);
            harness.Step();
        }
        // No new frame before this step, so the frame callback must not run a fourth time.
        harness.Step();
        Assert.Equal(["start", "frame", "frame", "frame"], calls);
        Assert.True(source.isRunning);
        Assert.True(source.isFrontFacing);
    }

    [Fact]
    public void Lens_switch_cycles_through_every_camera_in_list_order()
    {
        var (harness, sim) = Engine(("a", true, 0), ("b", false, 0), ("c", false, 0));
        using var _ = harness;
        using var source = new WebCamMatSource(640, 480, 30, true);
        var starts = 0;
        source.StartPreview(() => starts++, () => { });
        var seen = new List<string>();
        // The switch goes through all cameras whatever their facing and wraps round after the
        // last. No frame arrives meanwhile, so the start callback has not run for any of them.
        for (var i = 0; i < 3; i++)
        {
            seen.Add(source.cameraDevice!.Value.Name);
            source.SwitchCamera();
        }
        Assert.Equal(["a", "b", "c"], seen);
        Assert.Equal("a", source.cameraDevice!.Value.Name);
        sim.PushFrame("a", 32, 24, Red);
        harness.Step();
        // The callbacks given to StartPreview outlast the switches: the first frame after them
        // still calls start, once.
        Assert.Equal(1, starts);
        // Four openings: the first camera, then one for each of the three switches, with "a"
        // opened anew at the end.
        Assert.Equal(["a", "b", "c", "a"], sim.Opened);
    }

    [Fact]
    public void No_camera_at_all_logs_and_leaves_an_inert_source()
    {
        var (harness, _) = Engine();
        using var __ = harness;
        using var source = new WebCamMatSource(640, 480, 30, true);
        Assert.Null(source.activeCamera);
        source.StartPreview(() => { }, () => { });
        source.SwitchCamera();
        harness.Step();
        Assert.False(source.isRunning);
        // Making, starting, switching and stepping a source without a camera log this line once in
        // all, and none of them throws.
        Assert.Equal(1, harness.Log.Count("Camera device does not exist"));
    }

    [Theory]
    [InlineData(true, "Camera is null. Consider using rear camera.")]
    [InlineData(false, "Camera is null. Consider using front camera.")]
    public void No_camera_of_the_asked_facing_logs_an_error(bool front, string message)
    {
        // The one camera faces the other way. It is not taken as a substitute; the source stays
        // without a camera and the message points to the other facing.
        var (harness, _) = Engine(("only", !front, 0));
        using var __ = harness;
        using var source = new WebCamMatSource(640, 480, 30, front);
        Assert.Null(source.activeCamera);
        Assert.Contains(harness.Log.Lines, l => l.Level == Mongle.Runtime.Logging.LogLevel.Error && l.Text == message);
    }

    [Fact]
    public void An_unplugged_camera_stops_playing_with_a_log_line_and_can_be_opened_again_when_it_returns()
    {
        var (harness, sim) = Engine(("cam", true, 0));
        using var _ = harness;
        using var source = new WebCamMatSource(640, 480, 30, true);
        var frames = 0;
        source.StartPreview(() => { }, () => frames++);
        sim.PushFrame("cam", 32, 24, Red);
        harness.Step();
        sim.Unplug("cam");
        // The loss is noticed in the step after the unplugging, which also takes the camera off
        // the device list.
        harness.Step();
        Assert.False(source.isRunning);
        Assert.True(harness.Log.Contains("Camera \"cam\" stopped playing: the camera was unplugged"));
        Assert.Empty(harness.Engine.Cameras.Devices);

        // The lens switch on an empty list logs and leaves the source inert.
        source.SwitchCamera();
        Assert.True(harness.Log.Contains("Camera device does not exist"));

        sim.Plug("cam");
        // A new source is made for the returned camera while the first one is still there, both
        // counting into the same variable.
        using var again = new WebCamMatSource(640, 480, 30, true);
        again.StartPreview(() => { }, () => frames++);
        sim.PushFrame("cam", 32, 24, Red);
        harness.Step();
        Assert.True(again.isRunning);
        // One frame from each source. A count of 3 would mean that the first one still took frames
        // after its camera had gone.
        Assert.Equal(2, frames);
    }

    [Fact]
    public void The_preferred_device_is_opened_first_and_an_unknown_one_is_logged()
    {
        var (harness, _) = Engine(("webcam", true, 0), ("sample", true, 0));
        using var __ = harness;
        // Both cameras face the front, so the name alone decides: "sample" wins although "webcam"
        // comes first in the list. Each source is disposed before the next opens a camera.
        using (var s = new WebCamMatSource(640, 480, 30, true, "sample")) Assert.Equal("sample", s.cameraDevice!.Value.Name);
        using (var s = new WebCamMatSource(640, 480, 30, true, "")) Assert.Equal("webcam", s.cameraDevice!.Value.Name);
        // An unknown name does not leave the source without a camera: it falls back to the first
        // of the asked facing and logs the name.
        using (var s = new WebCamMatSource(640, 480, 30, true, "nope")) Assert.Equal("webcam", s.cameraDevice!.Value.Name);
        Assert.True(harness.Log.Contains("Camera \"nope\" is not connected"));
    }
}
