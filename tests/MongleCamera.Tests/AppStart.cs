/*
 * Gives the app tests a common way to bring the app up without a display. Harness prepares an
 * engine with test settings and the app's scenes, Started goes on to run the start scene, and
 * UntilReal steps an engine while real HTTP work finishes. Tests that need extra scenes or a
 * changed setup before the first frame call Harness and start the scene themselves.
 */
using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;

namespace MongleCamera.Tests;

/// <summary>Starts the app's first scene headless, with settings pointing where the test says.</summary>
public static class AppStart
{
    public static RuntimeHarness Harness(PlatformKind platform = PlatformKind.Desktop, NetworkReachability network = NetworkReachability.NotReachable,
        string? serviceUrl = null, string? root = null, IAndroidBridge? android = null, int width = 720, int height = 1280)
    {
        var h = new RuntimeHarness(platform, root, width, height, network, android);
        // The settings go in before a scene starts, since start-up may already ask the version
        // service. Without a given address they point to port 1 on the local machine, so a
        // forgotten address does not reach an outside service.
        h.Engine.Services.Set(new AppSettings { ServiceBaseUrl = serviceUrl ?? "http://127.0.0.1:1" });
        BuildList.Register(h.Engine.Scenes, platform);
        return h;
    }

    /// <summary>Loads "mgl_cam_Start" and runs its first frame.</summary>
    public static RuntimeHarness Started(PlatformKind platform = PlatformKind.Desktop, NetworkReachability network = NetworkReachability.NotReachable,
        string? serviceUrl = null, string? root = null, IAndroidBridge? android = null)
    {
        var h = Harness(platform, network, serviceUrl, root, android);
        h.Start(StartScene.SceneName);
        return h;
    }

    /// <summary>Steps frames, letting real background work (HTTP) finish, until the condition holds.</summary>
    public static void UntilReal(this RuntimeHarness h, Func<bool> condition, double seconds = 5)
    {
        // The deadline is wall-clock time, because simulated time can run far ahead of a network
        // answer. The condition is tested before the first step, so one that already holds runs no
        // frame.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("condition not met in time");
            h.Step();
            // The short sleep gives background threads time to run between frames; without it the
            // loop would spin at full speed.
            Thread.Sleep(1);
        }
    }
}
