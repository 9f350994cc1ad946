/*
 * Measures the app's memory in separate processes, one after another: a bare window for the
 * baseline, a first run that stops at the intro, and a returning user's run through idling, menus
 * and captures. The app's runs go through DrivenApp, and each phase's figures are the newest line
 * of the statistics file at that moment, read by MemoryLine. Run then prints the phases as a table
 * and compares differences of resident size with the targets. Rows are found again by their phase
 * names, so the names given in CameraScene must match the ones looked up in Run.
 */
using System.Diagnostics;
using System.Globalization;
using MongleCamera.Scenes;

namespace MongleCamera.Memory.Bench;

/// <summary>
/// The memory report: the real app in a window (sample camera), its resident size and the parts it reports with
/// --memory-stats, on the first screen, the camera scene idle, with every menu opened once, and through 100
/// pictures taken and saved; beside it in the same run, a bare Raylib window showing one camera texture. Prints
/// the targets and exits 1 when one is missed (2 when the display or the app's build is missing).
/// </summary>
public static class MemoryProbe
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Written as prefs.json before the start, this makes the app open the camera scene; with an
    /// empty data folder it opens the intro instead.
    /// </summary>
    private const string Returning = """{"IsInit":"True","IsMute":"True","IsArPopup":"True"}""";
    /// <summary>
    /// This text and the next are searched for in the app's log by exact, case-sensitive match, so
    /// a change of wording there makes the waits here time out.
    /// </summary>
    private const string Captured = "Picture captured:";
    private const string Saved = "Popup shown: 몽글 카메라 / 이미지가 저장되었습니다.";

    // Targets, in MB.
    private const double IdleOverBare = 150, AfterSavesOverIdle = 40, GrowthFrom50To100 = 10, StartManaged = 40;

    public static int Run(string[] args)
    {
        var idle = 40;
        var captures = 100;
        var after = 30;
        var size = "506x901";
        string? app = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Each option takes the argument after it, and the increment also skips that value
                // for the loop.
                case "--idle": idle = int.Parse(args[++i], Inv); break;
                case "--captures": captures = int.Parse(args[++i], Inv); break;
                case "--after": after = int.Parse(args[++i], Inv); break;
                case "--size": size = args[++i]; break;
                case "--app": app = Path.GetFullPath(args[++i]); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}; see README.md"); return 2;
            }
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
            return Missing("a display: set DISPLAY (for example to an Xvfb server)");
        // Without --app the Release build under the repository root is taken; when no root is
        // found the path stays null and the next check reports it.
        app ??= RepoRoot() is { } root ? Path.Combine(root, "src", "MongleCamera.Desktop", "bin", "Release", "net10.0", "MongleCamera.Desktop.dll") : null;
        if (app is null || !File.Exists(app)) return Missing($"the app's build ({app ?? "no repository found"}): dotnet build src/MongleCamera.Desktop -c Release");
        var wh = size.Split('x');
        var (width, height) = (int.Parse(wh[0], Inv), int.Parse(wh[1], Inv));
        Console.WriteLine($"window {width} x {height}; idle {idle} s, {captures} captures and saves, {after} s after the last; " +
                          $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}, {Environment.ProcessorCount} cores");

        // The baseline process has ended before the app starts, so the two never compete for
        // memory or processor time.
        var bare = BareWindow(width, height);
        Console.WriteLine($"bare Raylib window, one 640 x 480 texture: resident {bare:0.0} MB");
        var start = FirstScreen(app, size);
        var camera = CameraScene(app, size, width, height, idle, captures, after);

        Console.WriteLine();
        Console.WriteLine($"{"phase",-26} {"resident",9} {"anon",7} {"file",7} {"managed",8} {"C heap",7} {"C free",7} {"GL",6} {"pictures",9} {"sound",6}  GL parts (textures / atlas pages / targets)");
        var rows = new List<(string, MemoryLine)> { ("first screen (AR notice)", start) };
        rows.AddRange(camera);
        foreach (var (name, m) in rows)
            Console.WriteLine($"{name,-26} {m.Mb("rss"),9:0.0} {m.Mb("rss_anon"),7:0.0} {m.Mb("rss_file"),7:0.0} {m.Mb("managed"),8:0.0} {m.Mb("native_heap"),7:0.0} {m.Mb("native_free"),7:0.0} {m.Mb("gl"),6:0.0} {m.Mb("pictures_cached") + m.Mb("pictures_drawn_cpu"),9:0.0} {m.Mb("sound_clips"),6:0.0}" +
                              $"  {m.Mb("gl_textures"):0.0} ({m.Text("gl_texture_count")}) / {m.Mb("gl_atlas"):0.0} ({m.Text("gl_atlas_pages")}) / {m.Mb("gl_targets"):0.0} ({m.Text("gl_target_count")})");
        Console.WriteLine("  resident = anon + file (+ shared memory); file = mapped code and data (the .NET runtime, OpenCV, dlib, Mesa's llvmpipe);");
        Console.WriteLine("  C heap = glibc's bytes in use (OpenCV matrices, dlib's model and buffers, Mesa's textures and targets: GL is part of it); C free = freed but kept by glibc;");
        Console.WriteLine("  pictures = decoded pixels kept on the CPU side (content cache + pictures the renderer drew); sound = decoded clips (managed).");

        // Phase names must be unique, or building this dictionary throws.
        var byName = rows.ToDictionary(r => r.Item1, r => r.Item2);
        var missed = new List<string>();
        Check(missed, "managed heap on the first screen", start.Mb("managed"), StartManaged, "");
        var idleLine = byName["camera scene idle"];
        // Subtracting the bare window leaves what the app adds to the cost of a window and its
        // graphics driver: 230 MB against a bare 100 MB counts as 130 MB and meets the target.
        Check(missed, "camera scene idle over the bare window", idleLine.Mb("rss") - bare, IdleOverBare, $" ({idleLine.Mb("rss"):0.0} - {bare:0.0})");
        if (byName.TryGetValue($"{after} s after the last save", out var end))
        {
            Check(missed, $"{after} s after {captures} saves over idle", end.Mb("rss") - idleLine.Mb("rss"), AfterSavesOverIdle, $" ({end.Mb("rss"):0.0} - {idleLine.Mb("rss"):0.0})");
            // What the saves alone left: the menus' pictures (atlas pages of their icons) stay for the next opening.
            var menus = byName["every menu opened once"];
            Console.WriteLine($"  (beside it: {end.Mb("rss") - menus.Mb("rss"):0.0} MB over the figure with every menu opened, before the first capture)");
        }
        // Both rows exist only if the run passed through those saves. With one capture the half is
        // 0, no row "after save 0" is made, and the growth check is left out.
        if (byName.TryGetValue($"after save {captures / 2}", out var half) && byName.TryGetValue($"after save {captures}", out var full))
            Check(missed, $"growth from save {captures / 2} to save {captures}", full.Mb("rss") - half.Mb("rss"), GrowthFrom50To100, $" ({full.Mb("rss"):0.0} - {half.Mb("rss"):0.0})");
        Console.WriteLine(missed.Count == 0 ? "all targets met" : $"targets missed: {string.Join("; ", missed)}");
        return missed.Count == 0 ? 0 : 1;
    }

    private static void Check(List<string> missed, string what, double mb, double limit, string detail)
    {
        // A NaN, from a figure the app did not report, compares false and therefore counts as
        // missed.
        var ok = mb <= limit;
        Console.WriteLine($"  target: {what} ≤ {limit} MB: {mb:0.0} MB{detail} {(ok ? "met" : "MISSED")}");
        if (!ok) missed.Add($"{what} {mb:0.0} MB > {limit} MB");
    }

    /// <summary>Resident MB of the window probe's bare window after it has drawn for a while.</summary>
    private static double BareWindow(int width, int height)
    {
        var frames = Path.Combine(Path.GetTempPath(), $"mgl_memory_bare_{Environment.ProcessId}.txt");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The window bench's own assembly is started as a program; its location is found through a
        // type in it, so no path has to be configured.
        foreach (var a in new[] { typeof(MongleCamera.Window.Bench.BareWindow).Assembly.Location, "bare", width.ToString(Inv), height.ToString(Inv), frames })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        Thread.Sleep(TimeSpan.FromSeconds(10));
        // Read while the process is alive, since its /proc status is needed; the kill comes after.
        var rss = Resident(p.Id);
        p.Kill(true);
        p.WaitForExit();
        File.Delete(frames);
        return rss;
    }

    /// <summary>A first run: the intro with the AR notice, waiting for a tap.</summary>
    private static MemoryLine FirstScreen(string app, string size)
    {
        // A new, empty data folder is what makes this a first run. The app is disposed on leaving
        // the try block, before the finally deletes the folder it writes to.
        var root = Directory.CreateTempSubdirectory("mgl_memory_probe_").FullName;
        try
        {
            var stats = Path.Combine(root, "memory.txt");
            using var a = new DrivenApp(app, root, stats, size);
            a.WaitFor("Scene loaded: mgl_cam_Intro");
            // Time for loading to settle and for the app to write a line that describes the
            // settled screen, as the last line in the file is the one taken.
            Thread.Sleep(TimeSpan.FromSeconds(8));
            return MemoryLine.Last(stats) ?? throw new InvalidOperationException("the app wrote no memory line");
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static List<(string, MemoryLine)> CameraScene(string app, string size, int width, int height, int idle, int captures, int after)
    {
        var rows = new List<(string, MemoryLine)>();
        var root = Directory.CreateTempSubdirectory("mgl_memory_probe_").FullName;
        try
        {
            // The preferences have to be in place before the app starts, because they decide which
            // scene it opens.
            var config = Directory.CreateDirectory(Path.Combine(root, "config", "mgl_cam")).FullName;
            File.WriteAllText(Path.Combine(config, "prefs.json"), Returning);
            var stats = Path.Combine(root, "memory.txt");
            using var a = new DrivenApp(app, root, stats, size);
            a.WaitFor("Scene loaded: mgl_cam_Main");
            // Gives the newest line written so far, not a fresh measurement, which is why each
            // call follows a pause.
            MemoryLine Now() => MemoryLine.Last(stats) ?? throw new InvalidOperationException("the app wrote no memory line");
            Thread.Sleep(TimeSpan.FromSeconds(idle));
            rows.Add(("camera scene idle", Now()));

            a.PointAtWindow(width, height);
            var layout = new Layout(width, height);
            for (var step = 0; step < 3; step++)
            {
                // Keys count from 1 and the log from 0: key "1" is confirmed by "index : 0".
                a.Key((step + 1).ToString(Inv));
                a.WaitFor($"index : {step}");
                Thread.Sleep(800);
                for (var tab = 0; tab < 4; tab++)
                {
                    // The clicks go through all four tab places in turn, so the pictures each tab
                    // needs are loaded before the row "every menu opened once" is taken.
                    a.Click(layout.Tab(tab));
                    Thread.Sleep(500);
                }
                a.Click(layout.At(-290, MainScenePanels.TopRowY));
                Thread.Sleep(1000);
            }
            a.Click(layout.At(290, MainScenePanels.TopRowY));
            Thread.Sleep(1000);
            a.Click(layout.At(290, MainScenePanels.TopRowY));
            Thread.Sleep(3000);
            rows.Add(("every menu opened once", Now()));

            // The tab and button clicks left the pointer elsewhere; it goes back so that the key
            // presses below reach the window.
            a.PointAtWindow(width, height);
            var clock = Stopwatch.StartNew();
            for (var n = 1; n <= captures; n++)
            {
                a.Key("space");
                // The log keeps earlier captures, so the n-th round waits for n occurrences;
                // waiting for one would return at once from the second round on. The save below is
                // counted the same way.
                a.WaitFor(Captured, n);
                Thread.Sleep(300);
                a.Key("s");
                a.WaitFor(Saved, n);
                a.Key("Escape");
                Thread.Sleep(900);
                // With 100 captures this takes rows after saves 50 and 100. With one capture the
                // two conditions still give one row, so no name is repeated.
                if (n == captures / 2 || n == captures)
                {
                    Thread.Sleep(1500);
                    rows.Add(($"after save {n}", Now()));
                }
            }
            Console.WriteLine($"{captures} captures and saves took {clock.Elapsed.TotalSeconds:0} s");
            Thread.Sleep(TimeSpan.FromSeconds(after));
            rows.Add(($"{after} s after the last save", Now()));
            // Checks that the saves reached the disk, so that good memory figures cannot come from
            // pictures that were never written.
            var album = Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories).Count();
            if (album < captures) throw new InvalidOperationException($"{album} pictures in the album after {captures} saves");
        }
        finally { Directory.Delete(root, recursive: true); }
        return rows;
    }

    /// <summary>Window pixels (from the top left) of points of the 720 × 1280 layout (from its centre, y up).</summary>
    private sealed class Layout(int width, int height)
    {
        /// <summary>
        /// Pixels per layout unit. A portrait window narrower than 9:16 is fitted by width, others
        /// by height. For 506 x 901 the aspect is 0.5616, so the scale is 901 / 1280 * 0.5616 /
        /// 0.5625 = 0.703, the same as 506 / 720.
        /// </summary>
        private float Scale
        {
            get
            {
                var aspect = MathF.Min(width, height) / (float)MathF.Max(width, height);
                return height / 1280f * (aspect < 0.5625f ? aspect / 0.5625f : 1f);
            }
        }

        /// <summary>
        /// The layout's y grows upwards and the window's downwards, hence the minus. In a window
        /// 506 wide, x = -290 becomes 253 - 203.8, rounded to 49.
        /// </summary>
        public (int X, int Y) At(float x, float y) => ((int)MathF.Round(width / 2f + x * Scale), (int)MathF.Round(height / 2f - y * Scale));

        /// <summary>
        /// Centre of a tab, counted from the layout's left edge at -360 and bottom edge at -640:
        /// padding, half a tab, then one tab and one gap for each place. Vertically it lies half a
        /// tab below the menu's top.
        /// </summary>
        public (int X, int Y) Tab(int place) =>
            At(-360 + StepMenus.TabPadding + StepMenus.TabSize.X / 2 + place * (StepMenus.TabSize.X + StepMenus.TabSpacing),
               -640 + StepMenus.MenuHeight - StepMenus.TabSize.Y / 2);
    }

    private static double Resident(int pid)
    {
        // The kernel gives the value in kB: "VmRSS: 153600 kB" becomes 150.0 MB. A status without
        // that line gives NaN.
        foreach (var l in File.ReadLines($"/proc/{pid}/status"))
            if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(l[6..].Trim().Split(' ')[0], Inv) / 1024.0;
        return double.NaN;
    }

    private static int Missing(string what)
    {
        Console.Error.WriteLine($"the memory probe needs {what}");
        return 2;
    }

    private static string? RepoRoot()
    {
        // Searches upwards from the current directory first and from the program's folder second,
        // so a probe started inside a checkout measures that checkout's build.
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "MongleCamera.slnx"))) return d.FullName;
        return null;
    }
}
