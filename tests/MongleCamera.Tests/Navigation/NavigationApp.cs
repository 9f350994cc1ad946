using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.Navigation;

/// <summary>
/// The app's navigation scenes on a headless runtime, with a small stand-in for the camera scene (a content
/// scene under its name), so these tests do not depend on the camera scene's own contents.
/// </summary>
public static class NavigationApp
{
    public const string Main = "mgl_cam_Main";

    public static RuntimeHarness Harness(string? root = null, int width = 720, int height = 1280, bool standInMain = true)
    {
        var h = new RuntimeHarness(root: root, width: width, height: height);
        h.Engine.Services.Set(new AppSettings { ServiceBaseUrl = "http://127.0.0.1:1" });
        h.AddScene(new StartScene());
        h.AddScene(new IntroScene());
        h.AddScene(ContentScene.AR());
        h.AddScene(new LoadingScene());
        h.AddScene(ContentScene.Ani());
        h.AddScene(ContentScene.Contaner());
        h.AddScene(new MenuScene());
        h.AddScene(new LoadingScene(LoadingScene.MenuLoadingName));
        if (standInMain) h.AddScene(new ContentScene("_Main", "카메라", Mongle.Runtime.Rendering.Color.White));
        return h;
    }

    /// <summary>Starts the app and steps until the intro shows and its components have started (the intro's time 0).</summary>
    public static RuntimeHarness AtIntro(string? root = null, int width = 720, int height = 1280)
    {
        var h = Harness(root, width, height);
        h.Start(StartScene.SceneName);
        h.Until(() => h.ActiveSceneName == IntroScene.SceneName);
        h.Step();
        return h;
    }

    /// <summary>Starts the app (for its controller) and then goes straight to a scene, without the loading scene.</summary>
    public static RuntimeHarness At(string scene, int width = 720, int height = 1280)
    {
        var h = Harness(width: width, height: height);
        h.Start(StartScene.SceneName);
        // After the controller's own start-up has moved on to the intro.
        h.Until(() => h.ActiveSceneName == IntroScene.SceneName);
        h.Engine.Scenes.Load(scene);
        h.Step();
        h.Step();
        Assert.Equal(scene, h.ActiveSceneName);
        return h;
    }

    public static SceneObject Object(this RuntimeHarness h, string name) =>
        h.Engine.Find(name) ?? throw new InvalidOperationException($"no active object named {name} in {h.ActiveSceneName}");

    public static Button ButtonNamed(this RuntimeHarness h, string name) => h.Object(name).GetComponent<Button>()!;

    /// <summary>The clip the content scenes play for the back and home buttons.</summary>
    public static float ButtonClipLength(this RuntimeHarness h) => h.Engine.Audio.LoadClip("BtnSnd")!.Length;

    /// <summary>Corners of an interface object's rectangle in screen pixels: lower left and upper right.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenBounds(this RuntimeHarness h, SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>()!;
        var m = Matrix4x4.Identity;
        for (var t = obj.Transform; t is not null && t != canvas.Transform; t = t.Parent) m *= t.LocalMatrix;
        m *= Matrix4x4.CreateScale(canvas.ScaleFactor) * Matrix4x4.CreateTranslation(h.Engine.Screen.Width / 2f, h.Engine.Screen.Height / 2f, 0);
        var r = obj.Transform.Rect;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        var b = Vector3.Transform(new Vector3(r.X + r.Z, r.Y + r.W, 0), m);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
