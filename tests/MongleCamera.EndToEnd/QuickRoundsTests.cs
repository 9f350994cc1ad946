/*
 * Drives the real app in a window with keystrokes paced by fixed sleeps, not by its answers, so
 * rounds can overlap. The test then polls the album folder until ten pictures exist, the app exits
 * or a deadline passes. Files, their hashes and the app's log must all agree on ten saves.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Mongle.Testing;
using MongleCamera.Picture;
using Xunit.Abstractions;

namespace MongleCamera.EndToEnd;

/// <summary>A child taking picture after picture by keys as fast as it likes: shutter, save, 확인, again.</summary>
public class QuickRoundsTests(ITestOutputHelper output, TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_rounds_").FullName;

    /// <summary>
    /// Runs after the test method, whose using has by then disposed the app that works in this
    /// folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void Ten_quick_rounds_of_space_s_and_enter_save_ten_distinct_pictures()
    {
        const int rounds = 10;
        var album = Path.Combine(_root, "pictures", ObjectManager.AlbumName);
        using var app = AppProcess.StartOnCameraScene(display, _root, (450, 800), "--camera", "sample");
        app.WaitForLog("WebCam camera source started", 30);
        Thread.Sleep(1500);
        app.Xdo("mousemove", "--window", "{window}", "5", "5");
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            foreach (var key in new[] { "space", "s", "Return" })
            {
                app.Xdo("key", key);
                Thread.Sleep(200);
            }
            // The next round begins while this one's picture is still being taken or saved.
            Thread.Sleep(400);
        }
        var end = DateTime.UtcNow.AddSeconds(90);
        // The album folder may not exist before the first save, and GetFiles would throw on it.
        while (Directory.Exists(album) ? Directory.GetFiles(album, "ScreenShot_*.png").Length < rounds : true)
        {
            // Leaves the loop without failing, so the count assertion below reports with the app's
            // output.
            if (app.HasExited || DateTime.UtcNow > end) break;
            Thread.Sleep(100);
        }
        // Each round sleeps 3 × 200 + 400 ms = 1 s.
        output.WriteLine($"{rounds} rounds saved in {clock.Elapsed.TotalSeconds:0.0} s (the last round's keys pressed after {rounds * 1.0:0.0} s)");
        // The loop stops at ten files; this pause lets a surplus picture turn up and fail the
        // exact counts.
        Thread.Sleep(3000);

        var files = Directory.GetFiles(album, "ScreenShot_*.png");
        Assert.True(files.Length == rounds, $"{files.Length} pictures saved of {rounds}:\n{app.Output}");
        Assert.Equal(rounds, files.Select(f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))).Distinct().Count());
        Assert.Equal(rounds, app.Output.Split('\n').Count(l => l.Contains("Picture saved:")));
        Assert.DoesNotContain(ObjectManager.NotSavedMessage, app.Output);
    }
}
