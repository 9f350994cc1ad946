using System.Diagnostics;
using Mongle.Runtime.Platform;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;
using MongleCamera.Stickers;
using Xunit.Abstractions;

namespace MongleCamera.Fuzz;

/// <summary>
/// Files that are not files: a FIFO no one writes to, a link to a device that never ends, a link out of the
/// content folder, a folder, a picture that claims 16000 × 16000 pixels. In place of every kind of content and of
/// the user's preference and settings files, the app gets to the intro without hanging or filling the memory,
/// the log names the file, and what the user had is kept.
/// </summary>
public class SpecialFileFuzzTests(ITestOutputHelper output)
{
    private static readonly string[] Kinds = ["fifo", "link to /dev/zero", "link to /dev/urandom", "link to /etc/passwd", "folder", "png bomb"];

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "png bomb": File.WriteAllBytes(path, PngBomb.Make(16000, 16000)); break;
            default: File.CreateSymbolicLink(path, kind["link to ".Length..]); break;
        }
    }

    private static IEnumerable<Variants.Variant> Cases(IEnumerable<string> kinds) =>
        kinds.Select((k, i) => new Variants.Variant(i, k, []));

    private static void ToIntro(string root, string? assets, List<string> problems, Action<RuntimeHarness> then)
    {
        using var h = HeadlessFuzzTests.App(root, assets);
        HeadlessFuzzTests.UntilIntro(h);
        h.Frames(5);
        if (h.ActiveSceneName != IntroScene.SceneName) problems.Add($"the app is at {h.ActiveSceneName}, not the intro");
        then(h);
        FuzzReport.LogIsBounded(h.Log.Lines, problems);
    }

    [Theory]
    [InlineData("ui/intro/intro_title.png")]
    [InlineData("sounds/BtnSnd.wav")]
    [InlineData("props/party_hat.json")]
    [InlineData("catalogue/step01.json")]
    public void A_content_file_that_is_not_a_regular_file_inside_the_content_folder_is_refused_by_name(string file)
    {
        var report = new FuzzReport($"special {file}", output);
        var kinds = file.EndsWith(".png") ? Kinds : Kinds.Where(k => k != "png bomb");
        foreach (var v in Cases(kinds))
            report.Run(v, (v, problems) =>
            {
                using var overlay = new ContentOverlay(file, path => Make(v.Kind, path));
                var root = HeadlessFuzzTests.NewRoot(out var folders);
                try
                {
                    ToIntro(root, overlay.Root, problems, h =>
                    {
                        // Each kind of file is read the way the app reads it.
                        var read = file switch
                        {
                            _ when file.EndsWith(".png") => h.Engine.Assets.LoadTexture(file) is not null,
                            _ when file.EndsWith(".wav") => h.Engine.Audio.LoadClip("BtnSnd") is not null,
                            _ when file.StartsWith("props/") => new PropTemplateSource(h.Engine).Load(file) is not null,
                            _ => new CatalogueReader(h.Engine.Assets, h.Log, new PropTemplateSource(h.Engine)).ReadStep(0).mStickerDataList.Count > 0,
                        };
                        if (read) problems.Add($"{file} was read as content");
                        FuzzReport.Mentions(h.Log.Lines, file.EndsWith(".wav") ? "BtnSnd" : file, problems);
                    });
                    HeadlessFuzzTests.PicturesKept(folders, problems);
                }
                finally { Directory.Delete(root, true); }
            });
        report.AssertAllPassed();
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("settings.json")]
    public void A_preference_or_settings_file_that_is_not_a_regular_file_is_refused_by_name(string file)
    {
        var report = new FuzzReport($"special {file}", output);
        foreach (var v in Cases(Kinds.Where(k => k != "png bomb")))
            report.Run(v, (v, problems) =>
            {
                var root = HeadlessFuzzTests.NewRoot(out var folders);
                try
                {
                    Directory.CreateDirectory(folders.Config);
                    var path = Path.Combine(folders.Config, file);
                    Make(v.Kind, path);
                    if (file == "settings.json")
                    {
                        using var h0 = new RuntimeHarness(PlatformKind.Desktop, root);
                        AppSettings.Load(path, h0.Log, new Dictionary<string, string?>());
                        FuzzReport.Mentions(h0.Log.Lines, path, problems);
                    }
                    ToIntro(root, null, problems, h =>
                    {
                        if (file == "prefs.json") FuzzReport.Mentions(h.Log.Lines, path, problems);
                    });
                    // The thing that stood there is kept (set aside) or still there: never read, never lost.
                    if (!File.Exists(path) && !Directory.Exists(path) && !Directory.GetFileSystemEntries(folders.Config, file + ".*").Any())
                        problems.Add($"{file} as it was is gone");
                }
                finally { Directory.Delete(root, true); }
            });
        report.AssertAllPassed();
    }
}
