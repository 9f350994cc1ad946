using System.Diagnostics;
using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.Picture;

namespace MongleCamera.EndToEnd;

public class SaveKillTests(TestDisplay display, Xunit.Abstractions.ITestOutputHelper output) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_kill_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private string Album => Path.Combine(_root, "pictures", ObjectManager.AlbumName);

    /// <summary>Every file a save loop said it saved, from every loop.</summary>
    private readonly System.Collections.Concurrent.ConcurrentBag<string> _reported = new();

    /// <summary>A save loop, and a signal set once it says it is saving.</summary>
    private (Process Process, ManualResetEventSlim Saving) StartLoop(string album)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "MongleCamera.SaveLoop.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(album);
        var saving = new ManualResetEventSlim();
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "ready") saving.Set();
            else if (e.Data?.StartsWith("saved ") == true) _reported.Add(e.Data["saved ".Length..]);
        };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, saving);
    }

    /// <summary>Runs save loops one after another and kills each at a random moment once it is saving.</summary>
    private void KillLoops(int count, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var (p, saving) = StartLoop(Album);
            using (p)
            using (saving)
            {
                Assert.True(saving.Wait(TimeSpan.FromSeconds(30)), "the save loop did not start saving");
                // A save takes a few tens of milliseconds: the kill lands anywhere in the next few.
                Thread.Sleep(random.Next(0, 60));
                p.Kill();
                p.WaitForExit();
            }
        }
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_only_whole_pictures_and_its_leftovers_go_at_the_next_start()
    {
        // Four loops at a time into the same album, 50 kills each.
        const int lanes = 4, kills = 50;
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane => KillLoops(kills, 15 + lane));

        var files = Directory.GetFiles(Album, "ScreenShot_*");
        Assert.True(files.Length > lanes * kills, $"only {files.Length} pictures were saved in {lanes * kills} runs");
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = 4 }, file =>
        {
            Texture2D t;
            try { t = ImageCodec.Decode(File.ReadAllBytes(file), file); }
            catch (InvalidDataException e) { throw new Xunit.Sdk.XunitException($"{Path.GetFileName(file)} is not a whole picture: {e.Message}"); }
            Assert.True((t.Width, t.Height) == (720, 1280), $"{Path.GetFileName(file)} is {t.Width}x{t.Height}");
        });
        // Loops saving at once in the same second never replaced each other's pictures: every file a loop said it
        // saved was its own (no name said twice) and is still there.
        var reported = _reported.ToArray();
        output.WriteLine($"{lanes * kills} kills of {lanes} save loops into one album: {reported.Length} saves reported, {reported.Distinct().Count()} names, " +
            $"{files.Length} pictures, {SameSecond(files)} of them saved in a second that already had one");
        Assert.Equal(reported.Length, reported.Distinct().Count());
        Assert.All(reported, f => Assert.True(File.Exists(f), $"{Path.GetFileName(f)} was saved and is gone"));
        Assert.True(reported.Length >= lanes * kills, $"only {reported.Length} saves reported");
        var leftovers = Directory.GetFiles(Album, "*" + AlbumFile.TemporarySuffix).Length;
        Assert.True(leftovers > 0, "no kill landed inside a save");

        // The next start of the app tidies the album.
        using var app = AppProcess.StartOnCameraScene(display, _root, null, "--headless", "--camera", "none");
        app.WaitForLog($"Removed {leftovers} unfinished picture file(s)", 30);
        Assert.Empty(Directory.GetFiles(Album, "*" + AlbumFile.TemporarySuffix));
        Assert.Equal(files.Length, Directory.GetFiles(Album).Length);
    }

    /// <summary>Pictures named "_2", "_3", …: the second and later of their second.</summary>
    private static int SameSecond(string[] files) =>
        files.Count(f => System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileName(f), @"_\d{2}-\d{2}-\d{2}_\d+\.png$"));

    /// <summary>Kills of the real app while it saves: a few in the test run, more with MGL_WINDOW_KILLS.</summary>
    private static int WindowKills => int.TryParse(Environment.GetEnvironmentVariable("MGL_WINDOW_KILLS"), out var n) && n > 0 ? n : 6;

    [Fact]
    public void Two_windows_saving_into_one_album_and_killed_while_saving_lose_and_replace_nothing()
    {
        // Two users' apps (their own folders, one album), each in a window on a display of its own so keys go to it.
        const int windows = 2;
        var claimed = new System.Collections.Concurrent.ConcurrentBag<string>();
        var kills = 0;
        Parallel.For(0, windows, new ParallelOptions { MaxDegreeOfParallelism = windows }, lane =>
        {
            using var own = new TestDisplay();
            var random = new Random(40 + lane);
            var root = Path.Combine(_root, $"user{lane}");
            var config = AppProcess.ConfigFolder(root);
            File.WriteAllText(Path.Combine(config, "settings.json"), System.Text.Json.JsonSerializer.Serialize(new { albumFolder = Album }));
            while (Interlocked.Increment(ref kills) <= WindowKills)
            {
                File.WriteAllText(Path.Combine(config, "prefs.json"), """{"IsInit":"True","IsMute":"True","IsArPopup":"True"}""");
                using var app = AppProcess.Start(own, root, "--camera", "sample");
                app.WaitForLog("Scene loaded: mgl_cam_Main", 60);
                app.WaitForLog("Window ", 30);
                // Pictures one after another, and a kill at a random moment of them (most land in a save: the save
                // sound and the writing are most of a picture's time).
                using var killer = Task.Delay(random.Next(1500, 9000)).ContinueWith(_ => app.Kill());
                try
                {
                    while (!app.HasExited)
                    {
                        app.Xdo("key", "--window", "{window}", "space");
                        app.WaitForLog("Picture captured", 10, after: app.Count("Picture captured"));
                        Thread.Sleep(300);
                        var saves = app.Count("Picture saved");
                        app.Xdo("key", "--window", "{window}", "s");
                        app.WaitForLog("Picture saved", 10, after: saves);
                        Thread.Sleep(300);
                        app.Xdo("key", "--window", "{window}", "Return");
                        Thread.Sleep(1500);
                    }
                }
                catch (Exception) when (app.HasExited) { }
                killer.Wait();
                foreach (var line in app.Output.Split('\n'))
                    if (line.IndexOf("Picture saved: ", StringComparison.Ordinal) is var at and >= 0) claimed.Add(line[(at + "Picture saved: ".Length)..].Trim());
            }
        });

        var said = claimed.ToArray();
        var files = Directory.GetFiles(Album, "ScreenShot_*");
        output.WriteLine($"{WindowKills} kills of {windows} windows saving into one album: {said.Length} saves logged, {said.Distinct().Count()} names, " +
            $"{files.Length} pictures in the album, {SameSecond(files)} of them saved in a second that already had one");
        Assert.NotEmpty(said);
        // No file was named by two saves, every file a save named is there, and every picture in the album is whole.
        Assert.Equal(said.Length, said.Distinct().Count());
        Assert.All(said, f => Assert.True(File.Exists(f), $"{Path.GetFileName(f)} was saved and is gone"));
        foreach (var file in files)
        {
            var t = ImageCodec.Decode(File.ReadAllBytes(file), file);
            Assert.True((t.Width, t.Height) == (720, 1280), $"{Path.GetFileName(file)} is {t.Width}x{t.Height}");
        }
    }
}
