/*
 * Gives the app damaged, oversized or hostile input and checks that it keeps running, loses no
 * more than the bad piece and leaves a log line that says why. The inputs come from the preference
 * file, the version service, the system's page launcher, prop and catalogue files, scene recipes
 * and pictures. App-level cases start the whole app through AppStart, while content cases write
 * files into a temporary ContentFolder and call the reader directly. The log is part of the
 * contract in each test, so changing its wording breaks them.
 */
using System.Text.Json.Nodes;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;
using MongleCamera.Stickers;
using MongleCamera.Tests.Stickers;

namespace MongleCamera.Tests.BadInput;

public class AppInputTests
{
    /// <summary>
    /// None of these values reads as true, so the app treats the start as a first run and clears
    /// the store, although it held other keys. The old content must survive in a copy beside the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("yes")]
    [InlineData("  ")]
    public void A_first_run_wipe_keeps_a_copy_of_what_the_store_held(string isInit)
    {
        var root = Directory.CreateTempSubdirectory("mgl_cam_prefs_").FullName;
        try
        {
            // The path is worked out in the same way as for an app started with this root, so the
            // file written here is the one the app will load.
            var prefs = DataFolders.UnderRoot(root, RepoPaths.Assets).PreferencesFile;
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            var before = $"{{\"IsInit\": \"{isInit}\", \"IsMute\": \"True\", \"OpenList\": \"kept\"}}";
            File.WriteAllText(prefs, before);
            using (var h = AppStart.Started(root: root))
            {
                Assert.Equal(["IsInit", "IsMute"], h.Engine.Prefs.Keys.Order());
                Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(prefs) && l.Text.Contains("kept a copy"));
            }
            var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(prefs)!, "prefs.json.first-run-*"));
            // The copy is compared as text with what was written, so it has to be taken before the
            // wipe and not rebuilt from the keys that could be read.
            Assert.Equal(before, File.ReadAllText(copy));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// The value ends with a line break and text shaped like a log entry. If the warning quoted it
    /// raw, the log would seem to hold an error that never happened, so the line may contain no
    /// line break and must stay short.
    /// </summary>
    [Fact]
    public void A_huge_preference_value_is_kept_whole_and_quoted_in_one_bounded_line()
    {
        var root = Directory.CreateTempSubdirectory("mgl_cam_prefs_").FullName;
        try
        {
            var prefs = DataFolders.UnderRoot(root, RepoPaths.Assets).PreferencesFile;
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            var huge = new string('x', 50 * 1024 * 1024);
            File.WriteAllText(prefs, $"{{\"IsInit\": \"True\", \"IsArPopup\": \"{huge}\\n12:00:00.000 [Error] forged\"}}");
            using var h = AppStart.Started(root: root);
            Assert.False(DataManager.current!.LoadIsArPopup_PP());
            // The stored value must not be shortened by the failed read. The 28 extra characters
            // are the line break (1), the time (12), a space (1), "[Error]" (7), another space (1)
            // and "forged" (6).
            Assert.Equal(huge.Length + 28, h.Engine.Prefs.GetString("IsArPopup").Length);
            var line = Assert.Single(h.Log.Lines, l => l.Text.Contains("\"IsArPopup\" holds"));
            Assert.InRange(line.Text.Length, 1, LogText.MaxLineLength + 100);
            Assert.DoesNotContain('\n', line.Text);
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// Both sizes lie over the answer limit. The two rows show that the failure is the same for a
    /// body slightly too large and for one of 100 MiB, and that start-up then goes on as after any
    /// failed check.
    /// </summary>
    [Theory]
    [InlineData(600 * 1024, "Answer too large")]
    [InlineData(100 * 1024 * 1024, "Answer too large")]
    public void A_huge_version_answer_fails_at_the_limit_and_the_intro_loads_once(int size, string error)
    {
        using var server = new LocalHttpServer(_ => (200, ""));
        server.Streamer = async (resp, stop) =>
        {
            var chunk = System.Text.Encoding.ASCII.GetBytes("{\"Version\": \"" + new string('1', 65536));
            resp.ContentLength64 = size;
            // Only whole chunks are sent. A chunk is 13 + 65536 = 65549 bytes, so for 614400
            // announced bytes nine chunks, or 589941 bytes, go out and the body stays short of its
            // declared length. The stop token ends the loop when the server shuts down.
            for (var sent = 0; sent + chunk.Length <= size && !stop.IsCancellationRequested; sent += chunk.Length)
                await resp.OutputStream.WriteAsync(chunk, stop);
        };
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        var intros = 0;
        h.Engine.Scenes.SceneLoaded += s => { if (s.Name == IntroScene.SceneName) intros++; };
        h.UntilReal(() => intros > 0, 20);
        // A second load, for instance one from the failure and one from a later timer, would fall
        // into these frames.
        h.Frames(5);
        Assert.Equal(1, intros);
        Assert.Contains(h.Log.Lines, l => l.Text.Contains(error));
        Assert.All(h.Log.Lines, l => Assert.InRange(l.Text.Length, 0, LogText.MaxLineLength + 100));
    }

    /// <summary>
    /// The page is on the service's own host, so the popup offers to open it, and the replaced
    /// launcher then throws as if the system had no program for it. The app must catch this, show a
    /// second popup and go on to the intro once that is confirmed.
    /// </summary>
    [Fact]
    public void When_the_store_page_cannot_be_opened_the_app_stays_up_and_says_so()
    {
        using var server = new LocalHttpServer(_ => (200, ""));
        var page = server.BaseUrl + "/x";
        server.Handler = _ => (200, $"{{\"Version\": 12, \"upDataURL\": \"{page}\"}}");
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        h.Engine.Urls.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory: xdg-open");
        h.UntilReal(() => h.Engine.Popups.Top is not null || h.Engine.QuitRequested);
        h.Engine.Popups.Top!.Press(DataManager.UpdateOpenButton);
        h.Step();

        Assert.False(h.Engine.QuitRequested);
        Assert.Equal(DataManager.StoreNotOpenedMessage, h.Engine.Popups.Top!.Message);
        Assert.Contains(h.Log.Lines, l => l.Text.Contains($"{page} could not be opened"));
        h.Engine.Popups.Top!.Press("확인");
        h.Frames(3);
        Assert.Equal(IntroScene.SceneName, h.ActiveSceneName);
    }

    /// <summary>
    /// Positions in the messages count from 0: item 1 of "scale" is the quoted "2", and node 0.0 is
    /// the first child of the first node. The last row shows that a fault in a child rejects the
    /// whole prop and not just that node.
    /// </summary>
    [Theory]
    [InlineData("\"position\": [1, 2]", "\"position\" has 2 numbers, not 3")]
    [InlineData("\"scale\": [1, \"2\", 3]", "\"scale\" item 1")]
    [InlineData("\"color\": 5", "\"color\" is the number 5, not a text")]
    [InlineData("\"children\": [ { \"name\": \"B\", \"mesh\": \"cube\", \"rotation\": [] } ]", "node 0.0 \"rotation\" has 0 numbers")]
    public void A_prop_with_a_bad_value_is_left_out_with_a_warning_naming_file_and_key(string extra, string reason)
    {
        using var c = new ContentFolder();
        c.WriteText("props/cap.json", $"{{ \"name\": \"Cap\", \"nodes\": [ {{ \"name\": \"A\", \"mesh\": \"cube\", {extra} }} ] }}");
        using var h = new RuntimeHarness(assets: c.Root);
        Assert.Null(new PropTemplateSource(h.Engine).Load("props/cap.json"));
        // Two lines are expected: a warning with the exact key and reason, and an error saying
        // that the file as a whole is unusable.
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("props/cap.json") && l.Text.Contains(reason));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Prop file props/cap.json cannot be used"));
    }

    /// <summary>
    /// Unlike a value of the wrong type, a number out of range does not reject the prop. It is
    /// moved to the nearest limit, so -4 particles become 0 and 1e12 become 10000, and a warning
    /// names the key.
    /// </summary>
    [Theory]
    [InlineData("maxParticles", "1e12", 10000)]
    [InlineData("maxParticles", "-4", 0)]
    [InlineData("rate", "1e30", 1000)]
    [InlineData("lifetime", "99999", 30)]
    public void Numbers_of_a_prop_are_kept_to_their_limits(string key, string value, float expected)
    {
        using var c = new ContentFolder();
        c.WriteText("props/cap.json", $"{{ \"name\": \"Cap\", \"nodes\": [], \"particle\": {{ \"{key}\": {value} }} }}");
        using var h = new RuntimeHarness(assets: c.Root);
        var ps = new PropTemplateSource(h.Engine).Load("props/cap.json")!.Transform.Find(PropTemplateSource.ParticleChild)!.Owner.GetComponent<ParticleSystem>()!;
        Assert.Equal(expected, key switch { "maxParticles" => ps.MaxParticles, "rate" => ps.EmissionRate, _ => ps.Lifetime });
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("props/cap.json") && l.Text.Contains($"\"{key}\""));
    }

    /// <summary>
    /// The bad record sits between two good ones, so the test also shows that reading goes on after
    /// it. The paths contain a null character or climb out of the content folder.
    /// </summary>
    [Theory]
    [InlineData("m_Image", "icons/a\u0000b.png")]
    [InlineData("m_Prefab", "props/ha\u0000t.json")]
    [InlineData("m_StickerImage", "../../../etc/passwd")]
    public void A_catalogue_path_that_cannot_be_a_content_file_leaves_that_record_out(string field, string path)
    {
        using var c = new ContentFolder();
        JsonObject[] records = [ContentFolder.Record(0, 1, 0, 0), ContentFolder.Record(0, 1, 1, 0), ContentFolder.Record(0, 1, 2, 2)];
        // Files for the records are written while their paths are still good. After that just one
        // field is spoiled, so the record can fail for no reason but its path.
        c.WriteFilesOf(records);
        records[1][field] = path;
        c.WriteStep(0, records);
        using var h = new RuntimeHarness(assets: c.Root);
        var list = new CatalogueReader(h.Engine.Assets, h.Log, new PropTemplateSource(h.Engine)).ReadStep(0).mStickerDataList;
        Assert.Equal(["0_1_0_0", "0_1_2_2"], list.Select(d => d.mStringValue));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("record 1") && l.Text.Contains(field));
    }

    /// <summary>
    /// The part is not rolled back: "Half" was created before the exception and stays in the scene.
    /// "After" proves that the recipe goes on with its next step.
    /// </summary>
    [Fact]
    public void A_part_of_a_scene_that_throws_costs_only_that_part()
    {
        using var h = new RuntimeHarness();
        h.AddScene("parts", scene =>
        {
            scene.CreateObject("Before");
            SceneRecipe.Part(scene, "the broken part", () =>
            {
                scene.CreateObject("Half");
                throw new InvalidOperationException("bad content");
            });
            scene.CreateObject("After");
        });
        h.Start("parts");
        Assert.Equal(["Before", "Half", "After"], h.Engine.Scenes.ActiveScene!.RootObjects.Select(o => o.Name));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Scene parts: the broken part failed to build") && l.Text.Contains("bad content"));
    }

    /// <summary>
    /// A positive number keeps that many bytes from the start, a negative one drops that many from
    /// the end. A PNG's signature and IHDR chunk take 33 bytes, so 30 cuts into the header, while
    /// -20 removes the 12-byte IEND chunk and 8 bytes before it.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(1000)]
    [InlineData(-20)]
    public void A_cut_short_picture_has_a_reason_in_words(int keep)
    {
        using var c = new ContentFolder();
        var png = File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "ui/popup/popup_box.png"));
        c.WriteBytes("ui/cut.png", keep > 0 ? png[..keep] : png[..^-keep]);
        using var h = new RuntimeHarness(assets: c.Root);
        Assert.Null(h.Engine.Assets.LoadTexture("ui/cut.png"));
        // One line per broken picture is expected, and it must explain the fault in words without
        // escaped null characters.
        var line = Assert.Single(h.Log.Lines, l => l.Text.Contains("ui/cut.png"));
        Assert.DoesNotContain("\\u0000", line.Text);
        Assert.Matches("cut short|not IHDR|bad|damaged|corrupt", line.Text);
    }
}
