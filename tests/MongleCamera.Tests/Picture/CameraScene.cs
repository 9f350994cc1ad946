using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Runtime.Platform.Gallery;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Picture;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.Picture;

/// <summary>The camera scene on its own (no app controller), headless, with its controller at hand.</summary>
public static class CameraScene
{
    public static RuntimeHarness Start(PlatformKind platform = PlatformKind.Desktop, string? root = null, IAndroidBridge? android = null,
        IGallerySaver? gallery = null, IProgramLauncher? programs = null, Action<RuntimeHarness>? before = null, int width = 720, int height = 1280,
        AppSettings? settings = null, string? assets = null, bool propsBuilt = true)
    {
        var h = new RuntimeHarness(platform, root, width, height, android: android, gallery: gallery, programs: programs, assets: assets);
        if (settings is not null) h.Engine.Services.Set(settings);
        h.AddScene(new MainScene());
        before?.Invoke(h);
        h.Start(MainScene.SceneName);
        // The catalogue's props build on the engine's worker; the scene's tests start with them built unless they ask.
        if (propsBuilt) h.Engine.Background.WaitForWorker(TimeSpan.FromSeconds(30));
        h.Step();
        return h;
    }

    public static ObjectManager Controller(this RuntimeHarness h) => h.Engine.FindFirst<ObjectManager>(includeInactive: true)!;

    /// <summary>An object by its path from a root object ("Canvas/Layout/BackBtn"), shown or hidden.</summary>
    public static SceneObject Object(this RuntimeHarness h, string path)
    {
        var parts = path.Split('/', 2);
        foreach (var root in h.Engine.Scenes.ActiveScene!.RootObjects)
        {
            if (root.Name != parts[0]) continue;
            if (parts.Length == 1) return root;
            if (root.Transform.Find(parts[1]) is { } t) return t.Owner;
        }
        throw new InvalidOperationException($"no object {path}");
    }

    /// <summary>How long the touch sound plays, plus a frame.</summary>
    public static double TouchSeconds(this RuntimeHarness h) =>
        h.Engine.FindWithTag("AudioList")!.GetComponent<MongleCamera.Sound.AudioList>()!.GetAudioClip("BtnSnd").Length + 0.05;
}
