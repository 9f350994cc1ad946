using Mongle.Dlib;
using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.Picture;

namespace MongleCamera.EndToEnd;

public class PictureTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_picture_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>The shutter button's peach face: clearly red, neither skin in shadow nor the grey sweater.</summary>
    private static bool IsShutterPeach(byte r, byte g, byte b) => r > 215 && g is > 120 and < 185 && b is > 100 and < 170 && r - b > 70;

    private static int CountPeach(Texture2D t, int cx, int cy, int half)
    {
        var n = 0;
        for (var y = Math.Max(0, cy - half); y < Math.Min(t.Height, cy + half); y++)
            for (var x = Math.Max(0, cx - half); x < Math.Min(t.Width, cx + half); x++)
            {
                var i = ((t.Height - 1 - y) * t.Width + x) * 4;
                if (IsShutterPeach(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2])) n++;
            }
        return n;
    }

    /// <summary>The app's window as it is on the screen now.</summary>
    private static void Grab(AppProcess app, string path)
    {
        app.Xdo("mousemove", "--window", "{window}", "1", "1");
        var psi = new System.Diagnostics.ProcessStartInfo("sh") { UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"import -window \"$(xdotool search --onlyvisible --pid {app.Id} | head -1)\" '{path}'");
        psi.Environment["DISPLAY"] = AppProcess.Display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        Assert.True(p.WaitForExit(20000) && p.ExitCode == 0, "the window could not be grabbed");
    }

    private static void WaitForCount(AppProcess app, string fragment, int count, int seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (app.Output.Split('\n').Count(l => l.Contains(fragment)) < count)
        {
            if (app.HasExited || DateTime.UtcNow > end) throw new TimeoutException($"'{fragment}' did not appear {count} times:\n{app.Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Whether dlib finds a face in the picture (bottom row first).</summary>
    private static bool HasFace(Texture2D t)
    {
        var rgba = new byte[t.Pixels.Length];
        ImageCodec.FlipRows(t.Pixels, rgba, t.Width, t.Height);
        using var detector = new FaceLandmarkDetector(Path.Combine(RepoPaths.Assets, "models", "sp_human_face_17_for_mobile.dat"));
        detector.SetImage(rgba, t.Width, t.Height, t.Width * 4);
        return detector.Detect().Count > 0;
    }

    [Fact]
    public void On_the_sample_camera_a_picture_taken_and_saved_through_the_window_is_the_live_picture_without_the_interface()
    {
        var config = Path.Combine(_root, "config", "mgl_cam");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "prefs.json"), """{"IsInit":"True","IsMute":"True","IsArPopup":"True"}""");
        // A small 9:16 window: the capture renders it at twice its size.
        File.WriteAllText(Path.Combine(config, "settings.json"), """{"windowWidth":450,"windowHeight":800}""");
        using var app = AppProcess.Start(_root, "--camera", "sample");
        app.WaitForLog("Scene loaded: mgl_cam_Main", 60);
        app.WaitForLog("WebCam camera source started", 30);
        Thread.Sleep(1500);
        var (w, h) = app.WindowSize();
        var s = h / 1280f;
        (int X, int Y) Layout(float x, float y) => ((int)(w / 2f + x * s), (int)(h / 2f - y * s));

        var shutter = Layout(0, -540);
        var save = Layout(0, -560);
        var album = Path.Combine(_root, "pictures", ObjectManager.AlbumName);
        // The sample camera's face wanders out of the 9:16 middle of its picture at times: a child would take
        // another picture, and so does the test, up to a whole loop of the video.
        Texture2D? picture = null;
        for (var attempt = 1; attempt <= 8 && picture is null; attempt++)
        {
            app.Click(shutter.X, shutter.Y);
            WaitForCount(app, "Picture captured: 720x1280 from 900x1600 (window 450x800 × 2)", attempt);
            Thread.Sleep(500);
            app.Click(save.X, save.Y);
            var saved = $"Popup shown: 몽글 카메라 / {ObjectManager.SavedMessage}";
            WaitForCount(app, saved, attempt);
            var files = Directory.GetFiles(album);
            Assert.Equal(attempt, files.Length);
            var file = files.Order().Last();
            Assert.Matches(@"/ScreenShot_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(_\d+)?\.png$", file);
            var t = AppProcess.ReadPng(file);
            Assert.Equal((720, 1280), (t.Width, t.Height));
            for (var i = 3; i < t.Pixels.Length; i += 4)
                Assert.True(t.Pixels[i] == 255, $"pixel {i / 4} has alpha {t.Pixels[i]}");
            Assert.True(CountPeach(t, 360, 640 + 540, 50) < 20, "the shutter button is in the picture");
            if (HasFace(t)) picture = t;
            app.Xdo("key", "Escape"); // closes the popup; the save panel has closed behind it
            Thread.Sleep(2500);
        }
        Assert.True(picture is not null, "dlib found no face in any saved picture");

        // No button: where the window shows the shutter, the picture has none of its peach.
        var shot = Path.Combine(_root, "window.png");
        Grab(app, shot);
        var screen = AppProcess.ReadPng(shot);
        var shutterInWindow = CountPeach(screen, shutter.X, shutter.Y, (int)(50 * s));
        Assert.True(shutterInWindow > 60, $"the window shows only {shutterInWindow} peach pixels at the shutter");
        var shutterInPicture = CountPeach(picture!, 360, 640 + 540, 50);
        Assert.True(shutterInPicture < 20, $"{shutterInPicture} peach pixels of the shutter in the picture");
    }
}
