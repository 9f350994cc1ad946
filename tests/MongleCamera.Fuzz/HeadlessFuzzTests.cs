/*
 * Feeds damaged variants of the app's outside inputs to the real loading code and checks what
 * comes out. A test starts from a well-formed sample, has Variants derive the damaged ones, and
 * passes them one by one to FuzzReport.Run, which turns an exception into a recorded problem, so
 * one bad variant does not stop the rest; AssertAllPassed then fails the test with the collected
 * list. Tests that need the whole app use NewRoot for a throwaway data folder, App to start it and
 * UntilIntro to step it forward. Tests of bundled content lay the variant over the shipped files
 * with ContentOverlay, and the font test calls its checker directly.
 */
using System.Text;
using System.Text.Json;
using Mongle.Runtime.Desktop;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;
using MongleCamera.Stickers;
using Xunit.Abstractions;

namespace MongleCamera.Fuzz;

/// <summary>
/// Every outside input of the app, malformed a few hundred ways, read by the app headless in this process:
/// nothing escapes as an exception, the log stays bounded and names the file whenever the input cost
/// something, and what the user had (preferences, pictures) is still there.
/// </summary>
public class HeadlessFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Goes through Variants.Count to give the number of variants. The tests add 0 to 7 to
    /// Variants.Seed, so no two share a seed; a new test should take the next offset.
    /// </summary>
    private const int Normal = 200;

    /// <summary>A data root with a picture the user took and preferences that skip the intro's notice.</summary>
    internal static string NewRoot(out DataFolders folders)
    {
        var root = Directory.CreateTempSubdirectory("mgl_cam_fuzz_").FullName;
        // The data lives under the temporary root while the content comes from the repository's
        // assets, so deleting the root touches no bundled file.
        folders = DataFolders.UnderRoot(root, RepoPaths.Assets);
        Directory.CreateDirectory(folders.Pictures);
        // Sixteen zero bytes are 2 x 2 pixels of four bytes each. PicturesKept looks for this
        // exact file name, so the two must change together.
        File.WriteAllBytes(Path.Combine(folders.Pictures, "ScreenShot_mine.png"), ImageCodec.EncodePng(new byte[16], 2, 2));
        // The caller owns the folder from here on and deletes it in a finally block.
        return root;
    }

    /// <summary>
    /// Goes by the name NewRoot wrote and checks existence only, so it makes sense only for folders
    /// that came from there.
    /// </summary>
    internal static void PicturesKept(DataFolders folders, List<string> problems)
    {
        if (!File.Exists(Path.Combine(folders.Pictures, "ScreenShot_mine.png"))) problems.Add("the user's picture is gone");
    }

    /// <summary>The app's scenes from the first one, headless, until the intro (or at most two seconds of engine time).</summary>
    internal static RuntimeHarness App(string root, string? assets = null, NetworkReachability network = NetworkReachability.NotReachable,
        string serviceUrl = "http://127.0.0.1:1")
    {
        var h = new RuntimeHarness(PlatformKind.Desktop, root, network: network, assets: assets);
        // Set before Start, so the first scene already sees this service address. The default is a
        // loopback one, which together with NotReachable keeps a run independent of any real
        // service.
        h.Engine.Services.Set(new AppSettings { ServiceBaseUrl = serviceUrl });
        BuildList.Register(h.Engine.Scenes, PlatformKind.Desktop);
        // This only opens the first scene. The caller does the stepping, with UntilIntro or a loop
        // of its own, and disposes the harness.
        h.Start(StartScene.SceneName);
        return h;
    }

    /// <summary>
    /// Gives up silently after 120 steps or when the app asks to quit, so a caller that needs the
    /// intro must compare ActiveSceneName afterwards.
    /// </summary>
    internal static void UntilIntro(RuntimeHarness h)
    {
        for (var i = 0; i < 120 && h.ActiveSceneName != IntroScene.SceneName && !h.Engine.QuitRequested; i++) h.Step();
    }

    private static byte[] Bundled(string relative) => File.ReadAllBytes(Path.Combine(RepoPaths.Assets, relative));

    [Fact]
    public void Settings_file()
    {
        var report = new FuzzReport("settings.json", output);
        var good = Encoding.UTF8.GetBytes("{\"serviceBaseUrl\": \"http://127.0.0.1:1\", \"albumFolder\": \"\", \"camera\": \"sample\", \"windowWidth\": 405, \"windowHeight\": 720, \"androidStoreUrl\": \"market://details?id=kr.mongle.camera\"}");
        foreach (var v in Variants.OfJson(good, Variants.Count(Normal), Variants.Seed))
            report.Run(v, (v, problems) =>
            {
                var root = NewRoot(out var folders);
                try
                {
                    Directory.CreateDirectory(folders.Config);
                    File.WriteAllBytes(folders.SettingsFile, v.Bytes);
                    // Built by hand and not through App, which would put its own AppSettings in
                    // place of the ones loaded from the variant.
                    using var h = new RuntimeHarness(PlatformKind.Desktop, root);
                    var s = AppSettings.Load(folders.SettingsFile, h.Log, new Dictionary<string, string?>());
                    h.Engine.Services.Set(s);
                    // A size the file does not give falls back to the initial one, then Fit works
                    // it into a 1280 x 1024 area. Whatever the variant asks for, say a width of
                    // 99999, the result must lie within 180 to 1280 by 320 to 1024.
                    var (w, hh, _) = WindowSizing.Fit(s.WindowWidth ?? WindowSizing.InitialWidth, s.WindowHeight ?? WindowSizing.InitialHeight, 1280, 1024);
                    if (w is < 180 or > 1280 || hh is < 320 or > 1024) problems.Add($"window {w}x{hh}");
                    BuildList.Register(h.Engine.Scenes, PlatformKind.Desktop);
                    h.Start(StartScene.SceneName);
                    UntilIntro(h);
                    if (h.ActiveSceneName != IntroScene.SceneName) problems.Add($"the app is at {h.ActiveSceneName}, not the intro");
                    // Asked for whether or not the variant cost a setting, so loading must name
                    // the file even when it reads well.
                    FuzzReport.Mentions(h.Log.Lines, folders.SettingsFile, problems);
                    FuzzReport.LogIsBounded(h.Log.Lines, problems);
                    PicturesKept(folders, problems);
                }
                finally { Directory.Delete(root, true); }
            });
        report.AssertAllPassed();
    }

    [Fact]
    public void Preferences_file()
    {
        var report = new FuzzReport("prefs.json", output);
        var good = Encoding.UTF8.GetBytes("{\"IsInit\": \"True\", \"IsMute\": \"True\", \"IsArPopup\": \"False\", \"IsPermissionSave\": \"T\", \"OpenList\": \"{\\\"list\\\":[1,2,3]}\"}");
        foreach (var v in Variants.OfJson(good, Variants.Count(Normal), Variants.Seed + 1))
            report.Run(v, (v, problems) =>
            {
                var root = NewRoot(out var folders);
                try
                {
                    Directory.CreateDirectory(folders.Config);
                    File.WriteAllBytes(folders.PreferencesFile, v.Bytes);
                    // Declared outside the using block because the log is copied while the app
                    // lives, but the files are judged only after it has been disposed.
                    List<Mongle.Runtime.Logging.LogLine> lines;
                    using (var h = App(root))
                    {
                        UntilIntro(h);
                        if (h.ActiveSceneName != IntroScene.SceneName) problems.Add($"the app is at {h.ActiveSceneName}, not the intro");
                        lines = h.Log.Lines.ToList();
                    }
                    // Nothing lost: the file as it was is still there, whole or as a kept copy, or every value it held is.
                    var kept = Directory.GetFiles(folders.Config).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(v.Bytes)) || StillHeld(v.Bytes, folders.PreferencesFile);
                    if (!kept) problems.Add("the preferences as they were are lost");
                    // A file left byte for byte as it was needs no log line; once the app has
                    // rewritten it, the log must say which file that was.
                    if (!File.ReadAllBytes(folders.PreferencesFile).AsSpan().SequenceEqual(v.Bytes)) FuzzReport.Mentions(lines, folders.PreferencesFile, problems);
                    FuzzReport.LogIsBounded(lines, problems);
                    PicturesKept(folders, problems);
                }
                finally { Directory.Delete(root, true); }
            });
        report.AssertAllPassed();
    }

    /// <summary>Whether every text value of the old file is in the new one (the app may add its own).</summary>
    private static bool StillHeld(byte[] old, string now)
    {
        try
        {
            // Only an object whose values are text can pass here. A variant such as {"IsInit": 1}
            // throws, the answer is false, and the caller then depends on finding a byte-identical
            // copy. An empty object holds nothing to lose and passes.
            var before = JsonSerializer.Deserialize<Dictionary<string, string>>(old)!;
            var after = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(now))!;
            return before.All(kv => after.TryGetValue(kv.Key, out var x) && x == kv.Value);
        }
        catch (Exception) { return false; }
    }

    [Fact]
    public void Catalogue_file()
    {
        var report = new FuzzReport("catalogue step file", output);
        const string file = "catalogue/step01.json";
        int goodCount;
        // Counted from the untouched bundled file, so the expected number follows the catalogue
        // when records are added or removed.
        using (var h0 = new RuntimeHarness()) goodCount = new CatalogueReader(h0.Engine.Assets, h0.Log, new PropTemplateSource(h0.Engine)).ReadStep(0).mStickerDataList.Count;
        foreach (var v in Variants.OfJson(Bundled(file), Variants.Count(Normal), Variants.Seed + 2))
            report.Run(v, (v, problems) =>
            {
                // Declared before the harness so that it is disposed after it: the content folder
                // outlives the engine reading from it.
                using var overlay = new ContentOverlay(file, v.Bytes);
                using var h = new RuntimeHarness(assets: overlay.Root);
                var list = new CatalogueReader(h.Engine.Assets, h.Log, new PropTemplateSource(h.Engine)).ReadStep(0).mStickerDataList;
                // Damage may cost records but must not invent them. If the good file gives 10, a
                // result of 11 is a problem, 9 needs a log line naming the file, and 10 passes
                // even if some values changed.
                if (list.Count > goodCount) problems.Add($"{list.Count} records from a file of {goodCount}");
                if (list.Count < goodCount) FuzzReport.Mentions(h.Log.Lines, file, problems);
                FuzzReport.LogIsBounded(h.Log.Lines, problems);
            });
        report.AssertAllPassed();
    }

    [Fact]
    public void Prop_file()
    {
        var report = new FuzzReport("prop file", output);
        const string file = "props/party_hat.json";
        foreach (var v in Variants.OfJson(Bundled(file), Variants.Count(Normal), Variants.Seed + 3))
            report.Run(v, (v, problems) =>
            {
                using var overlay = new ContentOverlay(file, v.Bytes);
                using var h = new RuntimeHarness(assets: overlay.Root);
                var template = new PropTemplateSource(h.Engine).Load(file);
                // Taken before the prop is copied and run, since lines logged by running it would
                // have no counterpart in the off-thread load these are compared with.
                var loadLines = h.Log.Lines.Select(l => l.Text).ToArray();
                if (template is null) FuzzReport.Mentions(h.Log.Lines, file, problems);
                else
                {
                    // A prop that loads is used as the camera scene uses it: copied and run for a second.
                    var copy = h.Engine.Instantiate(template);
                    // Inactive children are included, so an emitter that is switched off at first
                    // is held to the particle limit too.
                    foreach (var ps in copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                        if (ps.MaxParticles > PropTemplateSource.Limits.MaxParticles) problems.Add($"{ps.MaxParticles} particles allowed");
                    h.Frames(60);
                }
                FuzzReport.LogIsBounded(h.Log.Lines, problems);
                SameOffTheMainThread(overlay.Root, file, template, loadLines, problems);
            });
        report.AssertAllPassed();
    }

    /// <summary>Built on the engine's worker, a prop file gives what it gives in the call: a template or none, and the same lines.</summary>
    private static void SameOffTheMainThread(string assets, string file, Mongle.Runtime.Scenes.SceneObject? inTheCall, string[] linesInTheCall, List<string> problems)
    {
        // A fresh harness on the same content starts with its own log, so the two sets of lines
        // can be compared directly.
        using var h = new RuntimeHarness(assets: assets);
        var source = new PropTemplateSource(h.Engine, offMainThread: true);
        var template = source.Load(file);
        if (template is not null)
        {
            // With offMainThread a non-null result of Load is not yet the verdict. The worker is
            // waited for, one frame is stepped, and WhenBuilt then replaces template with what was
            // built, or null if the file was refused; the comparison below relies on that callback
            // having run.
            if (!h.Engine.Background.WaitForWorker(TimeSpan.FromSeconds(30))) problems.Add("the worker did not finish in 30 s");
            h.Step();
            source.WhenBuilt(template, built => template = built);
        }
        if ((template is null) != (inTheCall is null)) problems.Add($"off the main thread it {(template is null ? "is refused" : "builds")}");
        var got = h.Log.Lines.Select(l => l.Text).ToArray();
        // The texts must match in order as well as in content, so a reordered or repeated line
        // counts as a difference.
        if (!linesInTheCall.SequenceEqual(got)) problems.Add($"off the main thread its lines differ: {string.Join(" | ", got)} instead of {string.Join(" | ", linesInTheCall)}");
    }

    [Fact]
    public void Version_answer()
    {
        var report = new FuzzReport("version answer", output);
        var good = Encoding.UTF8.GetBytes("{\"Version\": 11, \"upDataURL\": \"https://store.example/mongle\", \"notice\": [\"a\", {\"b\": 1}]}");
        // Shared with the server's callback, which reads it at each request. One server thus
        // serves the whole test, and body must be set before the app starts.
        byte[] body = [];
        using var server = new LocalHttpServer(_ => (200, ""));
        server.Streamer = async (resp, stop) =>
        {
            resp.ContentLength64 = body.Length;
            await resp.OutputStream.WriteAsync(body, stop);
        };
        foreach (var v in Variants.OfJson(good, Variants.Count(Normal), Variants.Seed + 4))
            report.Run(v, (v, problems) =>
            {
                body = v.Bytes;
                var root = NewRoot(out var folders);
                try
                {
                    // Reported as reachable, unlike App's default, so that the app does ask the
                    // local server for its version.
                    using var h = App(root, network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
                    var intros = 0;
                    // Loads are counted because the active scene's name alone would not show that
                    // the intro was loaded twice.
                    h.Engine.Scenes.SceneLoaded += s => { if (s.Name == IntroScene.SceneName) intros++; };
                    // The answer arrives over a real connection, so this wait is bounded by the
                    // clock and not by a number of frames; the short sleep gives the server time
                    // to run.
                    var end = DateTime.UtcNow.AddSeconds(10);
                    while (intros == 0 && !h.Engine.QuitRequested && h.Engine.Popups.Top is null && DateTime.UtcNow < end) { h.Step(); Thread.Sleep(1); }
                    // A newer version asks first; going on from its popup must still reach the intro once.
                    if (h.Engine.Popups.Top is { } update) update.Press(0);
                    for (var k = 0; k < 60 && intros == 0 && !h.Engine.QuitRequested; k++) h.Step();
                    // A few frames more, so that a late second intro load is counted before the
                    // sum is checked.
                    h.Frames(3);
                    if (h.Engine.Urls.Opened.Count > 0) problems.Add($"opened {h.Engine.Urls.Opened[0]} without being asked");
                    // Exactly one outcome is allowed: one intro load, or a quit without one. Two
                    // loads, or a load and a quit, give 2; an app stuck in between gives 0.
                    if (intros + (h.Engine.QuitRequested ? 1 : 0) != 1) problems.Add($"{intros} intro loads, quit {h.Engine.QuitRequested}");
                    FuzzReport.Mentions(h.Log.Lines, "/service/version.aspx", problems);
                    FuzzReport.LogIsBounded(h.Log.Lines, problems);
                    PicturesKept(folders, problems);
                }
                finally { Directory.Delete(root, true); }
            });
        report.AssertAllPassed();
    }

    /// <summary>The app's first scenes on a content folder where one bundled file is the variant.</summary>
    private static void AppOnVariant(string file, Variants.Variant v, List<string> problems, Action<RuntimeHarness> then)
    {
        // The callback runs after the intro has had five frames and before the log is measured, so
        // lines it causes count towards the limit. The harness is disposed before its data root is
        // deleted, and the overlay goes last.
        using var overlay = new ContentOverlay(file, v.Bytes);
        var root = NewRoot(out var folders);
        try
        {
            using var h = App(root, overlay.Root);
            UntilIntro(h);
            h.Frames(5);
            if (h.ActiveSceneName != IntroScene.SceneName) problems.Add($"the app is at {h.ActiveSceneName}, not the intro");
            then(h);
            FuzzReport.LogIsBounded(h.Log.Lines, problems);
            PicturesKept(folders, problems);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Interface_picture()
    {
        var report = new FuzzReport("PNG picture", output);
        const string file = "ui/intro/intro_title.png";
        foreach (var v in Variants.OfBinary(Bundled(file), Variants.Count(Normal), Variants.Seed + 5))
            report.Run(v, (v, problems) => AppOnVariant(file, v, problems, h =>
            {
                // A variant that still decodes may pass without a log line; only a refused picture
                // has to be named.
                if (h.Engine.Assets.LoadTexture(file) is null) FuzzReport.Mentions(h.Log.Lines, file, problems);
                // The doubled backslash searches for the six visible characters of an escaped NUL,
                // not for a NUL character itself.
                if (h.Log.Lines.Any(l => l.Text.Contains("\\u0000"))) problems.Add("a reason made of NUL characters");
            }));
        report.AssertAllPassed();
    }

    [Fact]
    public void Sound_file()
    {
        var report = new FuzzReport("WAV sound", output);
        const string file = "sounds/BtnSnd.wav";
        foreach (var v in Variants.OfBinary(Bundled(file), Variants.Count(Normal), Variants.Seed + 6))
            report.Run(v, (v, problems) => AppOnVariant(file, v, problems, h =>
            {
                // The button sound is played as a tap on any button would.
                DataManager.current?.BtnSnd();
                // Gives the engine a few frames to deal with the sound just requested before the
                // result is looked at.
                h.Frames(5);
                // Looks for the sound's bare name, without folder or extension, and only when no
                // clip is held.
                if (DataManager.current?.btn is null) FuzzReport.Mentions(h.Log.Lines, "BtnSnd", problems);
            }));
        report.AssertAllPassed();
    }

    [Fact]
    public void Font_file_check()
    {
        var report = new FuzzReport("font (check)", output);
        var good = Bundled("fonts/NanumGothicBold.ttf");
        foreach (var v in Variants.OfBinary(good, Variants.Count(Normal), Variants.Seed + 7))
            report.Run(v, (v, problems) =>
            {
                // Runs on the bytes alone, with no app or folder. Every variant must get through
                // without an exception, but only those whose Kind starts with "truncate" have a
                // required verdict, since other damage may leave a font usable.
                var r = FontFileCheck.Check(v.Bytes);
                if (v.Kind.StartsWith("truncate") && r.Usable) problems.Add("a font cut short passed the check");
            });
        report.AssertAllPassed();
    }
}
