using System.Diagnostics;
using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.Picture;

namespace MongleCamera.EndToEnd;

public class SaveKillTests(TestDisplay display) : IClassFixture<TestDisplay>, IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("mgl_e2e_kill_").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private string Album => Path.Combine(_root, "pictures", ObjectManager.AlbumName);

    /// <summary>A save loop, and a signal set once it says it is saving.</summary>
    private static (Process Process, ManualResetEventSlim Saving) StartLoop(string album)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "MongleCamera.SaveLoop.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(album);
        var saving = new ManualResetEventSlim();
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data == "ready") saving.Set(); };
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
        var leftovers = Directory.GetFiles(Album, "*" + AlbumFile.TemporarySuffix).Length;
        Assert.True(leftovers > 0, "no kill landed inside a save");

        // The next start of the app tidies the album.
        using var app = AppProcess.StartOnCameraScene(display, _root, null, "--headless", "--camera", "none");
        app.WaitForLog($"Removed {leftovers} unfinished picture file(s)", 30);
        Assert.Empty(Directory.GetFiles(Album, "*" + AlbumFile.TemporarySuffix));
        Assert.Equal(files.Length, Directory.GetFiles(Album).Length);
    }
}
