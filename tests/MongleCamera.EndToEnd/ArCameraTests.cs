using System.Drawing;
using Mongle.Dlib;
using Mongle.Testing;
using MongleCamera.Picture;
using MongleCamera.Scenes;

namespace MongleCamera.EndToEnd;

public class ArCameraTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_ar_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>The party hat's mint cone, however it is lit: clearly greener than red, unlike skin, hair and the wall.</summary>
    private static bool IsHat(byte r, byte g, byte b) => g > 90 && g - r > 25 && g + 10 > b;

    /// <summary>How long the screenshots look for the sample video's face in the window's middle.</summary>
    private const int FaceSeconds = 20;

    [Fact]
    public void On_the_sample_camera_the_hat_chosen_from_the_menu_sits_above_the_detected_face()
    {
        // The AR notice was turned off before, so the intro goes straight on to the camera scene.
        var shot = Path.Combine(_root, "ar.png");

        using var app = AppProcess.StartOnCameraScene(display, _root, (640, 480), "--camera", "sample");
        // "얼굴", its second tab (hats) and the party hat, as a child chooses it; then the menus are folded so the
        // whole face is in view.
        app.TapUntilLogged(LayoutPoints.StepButton(0), "index : 0");
        app.TapUntilLogged(LayoutPoints.Tab(1), "Go 2");
        app.TapUntilLogged(LayoutPoints.Item(0), AppProcess.ItemChosen);
        app.Tap(LayoutPoints.FoldButton);
        app.ScreenshotWhen(shot, CameraSceneLooks.MenuAway);
        Assert.Contains("WebCam camera source started with resolution: 640x480 isFrontFacing: True", app.Output);

        // The window shows the middle of the camera picture, which the sample video's face leaves at times: the
        // screenshots go on until one shows a face wholly in view with room for the hat above it, found in the
        // screenshot itself, top row first as dlib wants it.
        var view = (Left: (640 - 480 * 9 / 16f) / 2, Right: (640 + 480 * 9 / 16f) / 2);
        bool InView(RectangleF f) => f.Left >= view.Left && f.Right <= view.Right && f.Top >= f.Height;
        using var detector = new FaceLandmarkDetector(Path.Combine(RepoPaths.Assets, "models", "sp_human_face_17_for_mobile.dat"));
        Mongle.Runtime.Rendering.Texture2D t = null!;
        byte[] rgba = [];
        List<RectangleF> faces = [];
        var end = DateTime.UtcNow.AddSeconds(FaceSeconds);
        var attempts = 0;
        for (; DateTime.UtcNow < end && faces.Count == 0; attempts++)
        {
            t = app.Screenshot(shot);
            Assert.Equal((640, 480), (t.Width, t.Height));
            rgba = new byte[t.Width * t.Height * 4];
            for (var y = 0; y < t.Height; y++)
                Array.Copy(t.Pixels, (t.Height - 1 - y) * t.Width * 4, rgba, y * t.Width * 4, t.Width * 4);
            detector.SetImage(rgba, t.Width, t.Height, t.Width * 4);
            faces = detector.Detect().Where(InView).ToList();
        }
        Assert.True(faces.Count >= 1, $"no face wholly in view in {attempts} screenshots over {FaceSeconds} s");
        var face = faces.OrderByDescending(f => f.Width * f.Height).First();

        // The folded menu at the bottom shows the hat's icon; only the picture above it counts.
        var menuTop = LayoutPoints.At((t.Width, t.Height), 0, -640 + StepMenus.MenuHeight + ObjectManager.FoldedY).Y;
        int Count(RectangleF area)
        {
            var n = 0;
            for (var y = Math.Max(0, (int)area.Top); y < Math.Min(menuTop, (int)area.Bottom); y++)
                for (var x = Math.Max(0, (int)area.Left); x < Math.Min(t.Width, (int)area.Right); x++)
                {
                    var i = (y * t.Width + x) * 4;
                    if (IsHat(rgba[i], rgba[i + 1], rgba[i + 2])) n++;
                }
            return n;
        }

        var above = new RectangleF(face.Left - face.Width * 0.5f, face.Top - face.Height * 1.6f, face.Width * 2f, face.Height * 1.6f);
        var below = new RectangleF(face.Left - face.Width * 0.5f, face.Bottom, face.Width * 2f, face.Height * 1.5f);
        var hatAbove = Count(above);
        var hatBelow = Count(below);
        Assert.True(hatAbove > face.Width * face.Height * 0.05f, $"only {hatAbove} hat pixels above the face {face}");
        Assert.True(hatBelow < hatAbove / 10, $"{hatBelow} hat pixels below the face, {hatAbove} above");
    }
}
