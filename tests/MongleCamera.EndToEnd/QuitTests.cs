using System.Diagnostics;
using System.Text.Json;
using Mongle.Testing;

namespace MongleCamera.EndToEnd;

/// <summary>A logout, Ctrl+C, a closed terminal or a lost X server end the app the way its close button does.</summary>
public class QuitTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_quit_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        p.WaitForExit();
    }

    private static int Count(string text, string fragment) => text.Split(fragment).Length - 1;

    [Theory]
    [InlineData("TERM", 0)]
    [InlineData("INT", 0)]
    [InlineData("HUP", 0)]
    [InlineData("X server lost", 1)]
    public void A_signal_or_a_lost_display_quits_cleanly_and_saves_what_a_clean_quit_saves(string how, int code)
    {
        var config = AppProcess.ConfigFolder(_root);
        var prefs = Path.Combine(config, "prefs.json");
        File.WriteAllText(prefs, """{"IsInit":"True","IsMute":"True","IsArPopup":"True"}""");
        // The lost X server is a display of this case's own, ended under the app.
        using var own = how == "X server lost" ? new TestDisplay() : null;
        using var app = AppProcess.Start(own ?? display, _root, "--camera", "none");
        app.WaitForLog("Scene loaded: mgl_cam_Main", 60);
        app.WaitForLog("Window ", 30);
        Thread.Sleep(500);
        var before = Count(app.Output, "Save OpenList done");
        if (own is null) Run("kill", "-" + how, app.Id.ToString());
        else own.Dispose();
        Assert.Equal(code, app.WaitForExit(60));
        // The unlock list is written as the camera scene goes, and the preferences with it.
        Assert.True(Count(app.Output, "Save OpenList done") > before, app.Output);
        using var saved = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.True(saved.RootElement.TryGetProperty("OpenList", out _), File.ReadAllText(prefs));
    }
}
