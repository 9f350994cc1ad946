using System.Diagnostics;
using Mongle.Runtime.Capture;
using Mongle.Runtime.Desktop.Capture;
using Mongle.Testing;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

/// <summary>The desktop's cameras: the V4L2 list from the kernel's device folder, the sample camera, and feeds that go away.</summary>
public class DesktopCamerasTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mgl_cam_v4l_").FullName;

    /// <summary>
    /// Runs after the test body, whose using declarations have by then released the harness, feeds
    /// and videos that work with files in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Returns the folder to hand to DesktopCameras. The tuple (2, 0, "HD Webcam") becomes
    /// video4linux/video2 with the files index ("0") and name, each ending in a newline that the
    /// reader has to strip.
    /// </summary>
    private string Sysfs(params (int Node, int Index, string Name)[] nodes)
    {
        var root = Path.Combine(_dir, "video4linux");
        foreach (var (node, index, name) in nodes)
        {
            var d = Directory.CreateDirectory(Path.Combine(root, $"video{node}")).FullName;
            File.WriteAllText(Path.Combine(d, "index"), $"{index}\n");
            File.WriteAllText(Path.Combine(d, "name"), name + "\n");
        }
        return root;
    }

    /// <summary>Steps the engine in real time until the condition holds (the feeds run on their own threads).</summary>
    private static bool StepUntil(RuntimeHarness h, Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // The condition is read straight after each step, so a value that holds for one frame,
            // such as DidUpdateThisFrame, is seen before the next step can clear it.
            h.Step();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public void Webcams_are_listed_by_name_one_per_device_then_the_sample_camera_all_front_facing()
    {
        // video1 has index 1 and is left out as a further node of the first webcam; video2 has
        // index 0, so it is a second device of the same name and is listed as "HD Webcam (2)".
        var sysfs = Sysfs((0, 0, "HD Webcam"), (1, 1, "HD Webcam"), (2, 0, "HD Webcam"), (4, 0, "Integrated Camera"));
        var cams = new DesktopCameras(SampleVideo.VideoPath, sysfs);
        Assert.Equal([new("HD Webcam", true), new("HD Webcam (2)", true), new("Integrated Camera", true), new(DesktopCameras.SampleName, true)],
            cams.ListDevices());

        // Cameras come and go: the list is read afresh.
        Directory.Delete(Path.Combine(sysfs, "video4"), true);
        Assert.DoesNotContain(cams.ListDevices(), d => d.Name == "Integrated Camera");
        // Opening a name that is no longer listed gives null, not an exception.
        Assert.Null(cams.Open("Integrated Camera", 640, 480, 30));

        var noSample = new DesktopCameras(Path.Combine(_dir, "missing.avi"), Path.Combine(_dir, "none"));
        Assert.Empty(noSample.ListDevices());
        Assert.Null(noSample.Open(DesktopCameras.SampleName, 640, 480, 30));
    }

    [Fact]
    public void The_sample_camera_plays_the_video_top_row_first()
    {
        using var h = new RuntimeHarness();
        h.Engine.Cameras.AddProvider(new DesktopCameras(SampleVideo.VideoPath, Path.Combine(_dir, "none")));
        var stream = h.Engine.Cameras.CreateStream(DesktopCameras.SampleName, 640, 480, 30);
        stream.Play();
        Assert.True(stream.IsPlaying);
        Assert.True(StepUntil(h, () => stream.DidUpdateThisFrame), "no frame from the sample camera");
        Assert.Equal((640, 480), (stream.Width, stream.Height));
        Assert.Equal(0, stream.VideoRotationAngle);

        using var video = new SampleVideo();
        var first = video.Next()!;
        var got = stream.Pixels.ToArray();
        // Early frames of the video barely differ, so the first delivered frame is close to frame 0 in the same row order.
        double diff = 0;
        for (var i = 0; i < got.Length; i += 97) diff += Math.Abs(got[i] - first[i]);
        Assert.True(diff / (got.Length / 97) < 12, $"mean difference {diff / (got.Length / 97):0.0}");
        stream.Destroy();
        Assert.False(stream.IsPlaying);
    }

    [Fact]
    public void The_sample_camera_loops_its_video_and_hands_over_whole_frames()
    {
        var path = Path.Combine(_dir, "short.avi");
        using (var writer = new VideoWriter(path, VideoCaptureAPIs.OPENCV_MJPEG, FourCC.MJPG, 60, new Size(64, 48)))
        {
            Assert.True(writer.IsOpened());
            for (var i = 0; i < 4; i++)
            {
                using var f = new Mat(48, 64, MatType.CV_8UC3, new Scalar(i * 60, 100, 200));
                writer.Write(f);
            }
        }
        using var h = new RuntimeHarness();
        h.Engine.Cameras.AddProvider(new DesktopCameras(path, Path.Combine(_dir, "none")));
        var stream = h.Engine.Cameras.CreateStream(DesktopCameras.SampleName, 64, 48, 30);
        stream.Play();
        // Frames pass between the reading thread and the stream by swapping buffers: each one taken is one frame of
        // the video throughout (its blue is one of 0, 60, 120, 180), never a buffer being written or an old one.
        var blues = new HashSet<int>();
        Assert.True(StepUntil(h, () =>
        {
            if (stream.DidUpdateThisFrame) blues.Add(WholeFrameBlue(stream.Pixels));
            return stream.FrameCount >= 10;
        }), $"only {stream.FrameCount} frames from a 4-frame video");
        Assert.True(stream.IsPlaying);
        Assert.True(blues.Count >= 3, $"blues seen: {string.Join(", ", blues)}");
        stream.Destroy();
    }

    /// <summary>
    /// A 64 × 48 video whose top and bottom 6 rows are black around a grey middle, and beside it one made for 40 × 30
    /// in green: a size with its own video plays that one, another size the bundled one scaled to its height, the
    /// sides mirrored out.
    /// </summary>
    [Theory]
    [InlineData(64, 48, "black edges")]
    [InlineData(128, 72, "black edges")]  // 16:9: the whole height, 96 wide, the sides filled
    [InlineData(40, 30, "green")]         // its own video
    [InlineData(0, 0, "black edges")]     // nothing asked: the video as it is
    public void The_sample_camera_gives_the_size_asked_for(int width, int height, string seen)
    {
        var path = Path.Combine(_dir, "cam.avi");
        Write(path, 64, 48, (f, _) =>
        {
            f.SetTo(new Scalar(128, 128, 128));
            Cv2.Rectangle(f, new Rect(0, 0, 64, 6), Scalar.Black, -1);
            Cv2.Rectangle(f, new Rect(0, 42, 64, 6), Scalar.Black, -1);
        });
        Write(Path.Combine(_dir, "cam_40x30.avi"), 40, 30, (f, _) => f.SetTo(new Scalar(0, 200, 0)));
        using var feed = new DesktopCameras(path, Path.Combine(_dir, "none")).Open(DesktopCameras.SampleName, width, height, 30)!;
        feed.Start();
        long sequence = 0;
        var pixels = Array.Empty<byte>();
        int w = 0, h = 0;
        var clock = Stopwatch.StartNew();
        while (!feed.TryTakeFrame(ref sequence, ref pixels, out w, out h) && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(1);
        feed.Stop();
        Assert.Equal(width == 0 ? (64, 48) : (width, height), (w, h));
        // Top row first; RGBA.
        byte[] At(int x, int y) => pixels.AsSpan((y * w + x) * 4, 3).ToArray();
        var top = At(w / 2, 1);
        var middle = At(w / 2, h / 2);
        // The filled sides hold the picture's own colours, not black bars.
        Assert.True(At(2, h / 2).All(c => c > 100) || seen == "green", $"left edge {string.Join(",", At(2, h / 2))}");
        switch (seen)
        {
            case "black edges":
                Assert.True(top.All(c => c < 40) && middle.All(c => c is > 100 and < 160), $"top {string.Join(",", top)}, middle {string.Join(",", middle)}");
                break;
            default:
                Assert.True(middle[1] > 150 && middle[0] < 60 && middle[2] < 60, $"middle {string.Join(",", middle)}");
                break;
        }
    }

    /// <summary>The one-face and the group sample cameras: each listed while its video exists, each opened by its own name and playing its own video.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Each_sample_camera_plays_its_own_video_while_it_exists(bool one, bool group)
    {
        var onePath = Path.Combine(_dir, "one.avi");
        var groupPath = Path.Combine(_dir, "group.avi");
        if (one) Write(onePath, 64, 48, (f, _) => f.SetTo(new Scalar(0, 0, 200)));
        if (group) Write(groupPath, 64, 48, (f, _) => f.SetTo(new Scalar(0, 200, 0)));
        var cams = new DesktopCameras(onePath, Path.Combine(_dir, "none"), groupPath);
        var expected = new List<CameraDevice>();
        if (one) expected.Add(new(DesktopCameras.SampleName, true));
        if (group) expected.Add(new(DesktopCameras.GroupSampleName, true));
        Assert.Equal(expected, cams.ListDevices());

        foreach (var (name, present, channel) in new[] { (DesktopCameras.SampleName, one, 0), (DesktopCameras.GroupSampleName, group, 1) })
        {
            using var feed = cams.Open(name, 64, 48, 30);
            if (!present)
            {
                Assert.Null(feed);
                continue;
            }
            feed!.Start();
            long sequence = 0;
            var pixels = Array.Empty<byte>();
            var clock = Stopwatch.StartNew();
            while (!feed.TryTakeFrame(ref sequence, ref pixels, out _, out _) && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(1);
            feed.Stop();
            // RGBA: the one-face video is red, the group video green.
            Assert.True(pixels.Length > 0 && pixels[channel] > 150 && pixels[1 - channel] < 60, $"{name}: {string.Join(",", pixels.Take(4))}");
        }
    }

    private static void Write(string path, int width, int height, Action<Mat, int> paint)
    {
        using var writer = new VideoWriter(path, VideoCaptureAPIs.OPENCV_MJPEG, FourCC.MJPG, 30, new Size(width, height));
        Assert.True(writer.IsOpened());
        for (var i = 0; i < 3; i++)
        {
            using var f = new Mat(height, width, MatType.CV_8UC3);
            paint(f, i);
            writer.Write(f);
        }
    }

    /// <summary>The frame's blue, rounded to the video's steps of 60, after checking every pixel has it (RGBA, as written: red 200, green 100).</summary>
    private static int WholeFrameBlue(ReadOnlySpan<byte> rgba)
    {
        var blue = rgba[2];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            Assert.True(Math.Abs(rgba[i] - 200) <= 8 && Math.Abs(rgba[i + 1] - 100) <= 8, $"pixel {i / 4} is ({rgba[i]}, {rgba[i + 1]}, {rgba[i + 2]})");
            Assert.True(Math.Abs(rgba[i + 2] - blue) <= 8, $"pixel {i / 4} has blue {rgba[i + 2]}, pixel 0 {blue}: two frames in one");
        }
        var step = (int)Math.Round(blue / 60.0) * 60;
        Assert.True(Math.Abs(blue - step) <= 8, $"blue {blue} is none of the video's");
        return step;
    }

    [Fact]
    public void The_sample_camera_plays_its_video_no_faster_than_the_videos_frame_rate()
    {
        var path = Path.Combine(_dir, "ten.avi");
        // 30 frames at 10 fps last 3 s, so the 1.5 s measurement fits within one pass.
        using (var writer = new VideoWriter(path, VideoCaptureAPIs.OPENCV_MJPEG, FourCC.MJPG, 10, new Size(64, 48)))
        {
            for (var i = 0; i < 30; i++)
            {
                using var f = new Mat(48, 64, MatType.CV_8UC3, new Scalar(i * 8, 100, 200));
                writer.Write(f);
            }
        }
        // Asks for 30 fps on purpose: if the request set the pace, 1.5 s would bring about 45
        // frames instead of 15.
        using var feed = new DesktopCameras(path, Path.Combine(_dir, "none")).Open(DesktopCameras.SampleName, 64, 48, 30)!;
        feed.Start();
        long sequence = 0;
        var pixels = Array.Empty<byte>();
        var clock = Stopwatch.StartNew();
        while (!feed.TryTakeFrame(ref sequence, ref pixels, out _, out _) && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(1);
        // Counting starts at the first frame, and the clock restarts with it, so the time the feed
        // takes to start is not measured.
        var first = sequence;
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < 1.5)
        {
            feed.TryTakeFrame(ref sequence, ref pixels, out _, out _);
            Thread.Sleep(2);
        }
        feed.Stop();

        // 1.5 s of a 10 fps video is 15 frames after the first; a busy machine can only make it fewer.
        Assert.InRange(sequence - first, 3, 17);
    }

    [Theory]
    [InlineData("webcam")]
    [InlineData("sample")]
    public void A_camera_that_cannot_deliver_stops_playing_with_a_log_line_and_the_frame_loop_goes_on(string kind)
    {
        // A webcam listed by the kernel whose device node is gone, or a sample video that is no video.
        var sysfs = Sysfs((99, 0, "Vanished Cam"));
        // The file exists but cannot be decoded, so the camera is found and fails while playing; a
        // camera that is not found logs "cannot be played" instead.
        var video = Path.Combine(_dir, "gone.avi");
        File.WriteAllText(video, "not a video");
        using var h = new RuntimeHarness();
        h.Engine.Cameras.AddProvider(new DesktopCameras(video, sysfs));
        var name = kind == "webcam" ? "Vanished Cam" : DesktopCameras.SampleName;
        var stream = h.Engine.Cameras.CreateStream(name, 640, 480, 30);
        stream.Play();
        Assert.True(StepUntil(h, () => !stream.IsPlaying), "the stream kept playing");
        Assert.True(h.Log.Contains($"Camera \"{name}\" stopped playing:"), string.Join("\n", h.Log.Lines));
        // One more step after the failure must not throw.
        h.Step();
    }

    [Fact]
    public void A_stream_for_a_camera_that_is_not_there_never_plays()
    {
        using var h = new RuntimeHarness();
        // With no video path and no device folder the provider has no camera to offer.
        h.Engine.Cameras.AddProvider(new DesktopCameras(null, Path.Combine(_dir, "none")));
        var stream = h.Engine.Cameras.CreateStream("nope", 640, 480, 30);
        stream.Play();
        h.Step();
        Assert.False(stream.IsPlaying);
        Assert.True(h.Log.Contains("Camera \"nope\" cannot be played: no such camera"));
    }
}
