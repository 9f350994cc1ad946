using Mongle.Runtime.Platform;
using Mongle.Runtime.Platform.Android;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.Permissions;

/// <summary>
/// The permission page on a simulated phone, followed at build position 1 by a plain scene "Next", so the
/// page is seen on its own without the app controller behind it.
/// </summary>
public sealed class PermissionPage : IDisposable
{
    public const string Camera = "android.permission.CAMERA";
    public const string Write = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string Next = "Next";

    public PermissionPage(PermissionScene scene, int width = 720, int height = 1280, params string[] granted)
    {
        foreach (var p in granted) Phone.SetPermission(p, true);
        Harness = new RuntimeHarness(PlatformKind.Android, width: width, height: height, android: Phone);
        Harness.AddScene(scene);
        Harness.AddScene(Next, s => s.CreateObject(Next));
        Harness.Engine.Scenes.LoadImmediately(PermissionScene.SceneName);
        // Taken before the first frame: a page that moves on at once is gone after it.
        Page = Harness.Engine.FindFirst<RequestPermission>(includeInactive: true)!;
        Harness.Step();
    }

    public SimulatedAndroidPhone Phone { get; } = new();
    public RuntimeHarness Harness { get; }
    public RequestPermission Page { get; }

    public int NextLoads => Harness.Log.Count($"Scene loaded: {Next}");
    public bool OnPage => Harness.ActiveSceneName == PermissionScene.SceneName;
    public IEnumerable<string> Pending => Phone.PendingPluginRequests.Select(r => r.Permission);

    /// <summary>Taps the "확인" button of the popup that is showing.</summary>
    public void TapCheck()
    {
        var button = Harness.Engine.FindAll<Button>().Single(b => b.Name == "CheckBtn");
        Harness.Tap(button.Owner);
    }

    /// <summary>The plugin answers the oldest request, then a frame runs so a scene change takes effect.</summary>
    public void Answer(string permission, SimulatedAndroidPhone.Answer answer)
    {
        Phone.AnswerPlugin(permission, answer);
        Harness.Step();
    }

    public void Dispose() => Harness.Dispose();
}
