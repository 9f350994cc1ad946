using System.Diagnostics;
using System.Globalization;

namespace MongleCamera.Window.Bench;

/// <summary>
/// Runs the real app in a window and, alternating with it, the bare reference window of the same size; reads
/// each process's CPU time once a second from /proc and the app's per-frame times from its --frame-stats file;
/// prints medians and the targets, and exits 1 when a target is missed (2 when an input is missing).
/// </summary>
public static class WindowProbe
{
    /// <summary>
    /// One frame at 60 frames per second, about 16.67 ms.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private sealed record Scenario(string Name, string[] AppArgs, string? Prefs, double? CpuRatioLimit, double? MainThreadMsLimit, double? OnTimeShare)
    {
        /// <summary>Keys pressed in the app's window once its camera scene is up (xdotool names).</summary>
        public string[] Keys { get; init; } = [];
        /// <summary>Seconds added to the warm-up, for the scene to come up and the keys to act.</summary>
        public int Lead { get; init; }
    }

    private const string Returning = """{"IsInit":"True","IsMute":"True","IsArPopup":"True"}""";
    // Every tab's new-item mark seen.
    private const string AllSeen = """{"IsInit":"True","IsMute":"True","IsArPopup":"True","OpenList":"[[0,0,0,0,0,0,0,0,0,0,0],[0,0,0,0,0,0,0,0,0,0,0],[0,0,0,0,0,0,0,0,0,0,0]]"}""";

    /// <summary>The menu with every mark showing may cost at most this much more CPU than the same menu with none.</summary>
    private const double MarksOverSeen = 1.2;

    private static readonly Scenario[] All =
    [
        // The first run of the app: the intro with the AR notice over it, waiting for a tap.
        new("notice", [], null, 1.5, null, null),
        // The AR notice turned off: straight on to the camera scene with the sample camera (640 × 480).
        new("camera", [], Returning, 3.0, null, 0.99),
        // The first step's menu (the props) open over the camera, its tabs' new-item marks blinking; then the same
        // menu with every mark seen.
        new("menu:marks", [], Returning, null, null, null) { Keys = ["1"], Lead = 8 },
        new("menu:seen", [], AllSeen, null, null, null) { Keys = ["1"], Lead = 8 },
        new("icons:200", ["--probe", "icons:200"], null, null, 3.0, null),
        new("icons:1000", ["--probe", "icons:1000"], null, null, 8.0, null),
        new("stickers:50", ["--probe", "stickers:50"], null, 2.0, null, null),
        // Placed stickers holding still over a picture that changes at a camera's rate, as in the camera scene.
        new("placed:50", ["--probe", "placed:50"], null, null, null, null),
        // The same with the topmost sticker dragged: what a child's drag among many placed stickers costs.
        new("drag:50", ["--probe", "drag:50"], null, null, null, null),
        // A 3D prop turning over a camera-sized picture, as the AR camera draws one.
        new("props:1", ["--probe", "props:1"], null, null, null, null),
    ];

    public static int Run(string[] args)
    {
        var seconds = 6;
        var rounds = 3;
        var warmup = 4;
        var size = "506x901";
        var only = new List<string>();
        string? appDll = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds": seconds = int.Parse(args[++i], Inv); break;
                case "--rounds": rounds = int.Parse(args[++i], Inv); break;
                case "--warmup": warmup = int.Parse(args[++i], Inv); break;
                case "--size": size = args[++i]; break;
                case "--app": appDll = Path.GetFullPath(args[++i]); break;
                default: only.Add(args[i]); break;
            }
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
            return Missing("a display: set DISPLAY (for example to an Xvfb server)");
        var root = RepoRoot();
        if (root is null) return Missing("the repository (MongleCamera.slnx above the working folder or the program)");
        var app = appDll ?? Path.Combine(root, "src", "MongleCamera.Desktop", "bin", "Release", "net10.0", "MongleCamera.Desktop.dll");
        if (!File.Exists(app)) return Missing($"{app}: build it with dotnet build src/MongleCamera.Desktop -c Release");
        var wh = size.Split('x');
        var (width, height) = (int.Parse(wh[0], Inv), int.Parse(wh[1], Inv));
        var scenarios = only.Count == 0 ? All : All.Where(s => only.Contains(s.Name)).ToArray();
        if (scenarios.Length == 0) return Missing($"a scenario among {string.Join(", ", All.Select(s => s.Name))}");

        Console.WriteLine($"window {width} x {height}, {rounds} rounds of {seconds} s after {warmup} s, app and bare window alternating; " +
                          $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}, {Environment.ProcessorCount} cores");
        var missed = new List<string>();
        var ratios = new Dictionary<string, double>();
        foreach (var s in scenarios)
        {
            var appCpu = new List<double>();
            var bareCpu = new List<double>();
            var frames = new List<FrameLine>();
            var bareFrames = new List<FrameLine>();
            for (var r = 0; r < rounds; r++)
            {
                // Alternate which goes first, so a change in the machine's load falls on both.
                if (r % 2 == 0)
                {
                    appCpu.AddRange(RunApp(app, s, width, height, warmup, seconds, frames));
                    bareCpu.AddRange(RunBare(width, height, warmup, seconds, bareFrames));
                }
                else
                {
                    bareCpu.AddRange(RunBare(width, height, warmup, seconds, bareFrames));
                    appCpu.AddRange(RunApp(app, s, width, height, warmup, seconds, frames));
                }
            }
            if (frames.Count == 0 || appCpu.Count == 0)
            {
                missed.Add($"{s.Name}: the app gave no frame times");
                Console.WriteLine($"{s.Name}: no frame times from the app");
                continue;
            }
            var ratio = Median(appCpu) / Median(bareCpu);
            ratios[s.Name] = ratio;
            var cpuMs = frames.Select(f => f.CpuMs).ToList();
            var workMs = frames.Select(f => f.WorkMs).ToList();
            var drawn = frames.Count(f => f.Drawn);
            var onTime = frames.Count(f => f.WorkMs <= FrameBudgetMs) / (double)frames.Count;
            var cpuOnTime = frames.Count(f => f.CpuMs <= FrameBudgetMs) / (double)frames.Count;
            var presentMs = frames.Where(f => f.Drawn).Select(f => f.PresentMs).ToList();
            Console.WriteLine($"{s.Name,-12} CPU app {Median(appCpu) * 100:0} % / bare {Median(bareCpu) * 100:0} % of a core (medians of per-second samples) = {ratio:0.00}x;" +
                              $" {frames.Count} frames, {drawn} drawn; main thread CPU per frame mean {cpuMs.Average():0.00} ms, median {Median(cpuMs):0.00} ms;" +
                              $" work (wall) median {Median(workMs):0.00} ms, p99 {Quantile(workMs, 0.99):0.00} ms, max {workMs.Max():0.00} ms; {onTime:P2} within {FrameBudgetMs:0.00} ms");
            // The wall time includes waiting for the GL driver to finish and present the frame, and being preempted;
            // the bare window's frames, measured the same way in the same rounds, show what the machine allows.
            var bareOnTime = bareFrames.Count == 0 ? double.NaN : bareFrames.Count(f => f.WorkMs <= FrameBudgetMs) / (double)bareFrames.Count;
            Console.WriteLine($"  {"",-12} present of drawn frames median {Median(presentMs):0.00} ms, p99 {Quantile(presentMs, 0.99):0.00} ms; main thread CPU within {FrameBudgetMs:0.00} ms in {cpuOnTime:P2} of frames;" +
                              $" bare window: {bareOnTime:P2} of {bareFrames.Count} frames within {FrameBudgetMs:0.00} ms, present median {Median(bareFrames.Select(f => f.PresentMs).ToList()):0.00} ms");
            Check(missed, s.Name, "CPU against the bare window", ratio, s.CpuRatioLimit, "x");
            Check(missed, s.Name, "main thread CPU per frame (mean)", cpuMs.Average(), s.MainThreadMsLimit, " ms");
            if (s.OnTimeShare is { } share)
            {
                var ok = onTime >= share;
                Console.WriteLine($"  target {s.Name}: frames within the frame time ≥ {share:P0}: {onTime:P2} {(ok ? "met" : "MISSED")}");
                if (!ok) missed.Add($"{s.Name} frames on time {onTime:P2}");
            }
        }
        if (ratios.TryGetValue("menu:marks", out var marks) && ratios.TryGetValue("menu:seen", out var seen))
            Check(missed, "menu:marks", "CPU against the same menu with every mark seen (each against the bare window of its rounds)", marks / seen, MarksOverSeen, "x");
        Console.WriteLine(missed.Count == 0 ? "all targets met" : $"targets missed: {string.Join("; ", missed)}");
        return missed.Count == 0 ? 0 : 1;
    }

    private static void Check(List<string> missed, string name, string what, double value, double? limit, string unit)
    {
        // No limit, no target line. A NaN value, as from an empty sample list, fails the
        // comparison below and so counts as missed.
        if (limit is not { } l) return;
        var ok = value <= l;
        Console.WriteLine($"  target {name}: {what} ≤ {l}{unit}: {value:0.00}{unit} {(ok ? "met" : "MISSED")}");
        if (!ok) missed.Add($"{name} {what} {value:0.00}{unit} > {l}{unit}");
    }

    /// <summary>
    /// Returns the exit code for a missing input, so that Run can leave with it in one statement.
    /// </summary>
    private static int Missing(string what)
    {
        Console.Error.WriteLine($"the window probe needs {what}");
        return 2;
    }

    /// <summary>
    /// One line of a frame file, with the members in the order of its first five columns.
    /// </summary>
    private readonly record struct FrameLine(double Seconds, double WorkMs, double CpuMs, bool Drawn, double PresentMs);

    private static List<double> RunApp(string app, Scenario s, int width, int height, int warmup, int seconds, List<FrameLine> frames)
    {
        warmup += s.Lead;
        var root = Directory.CreateTempSubdirectory("mgl_window_probe_").FullName;
        try
        {
            if (s.Prefs is { } prefs)
            {
                Directory.CreateDirectory(Path.Combine(root, "config", "mgl_cam"));
                File.WriteAllText(Path.Combine(root, "config", "mgl_cam", "prefs.json"), prefs);
            }
            var stats = Path.Combine(root, "frames.txt");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // A frame budget past the measurement, so the app ends by itself and writes its frame times.
            foreach (var a in new[] { app, "--data-root", root, "--frame-stats", stats, "--frames", ((warmup + seconds + 1) * 60).ToString(Inv), "--log-level", s.Keys.Length == 0 ? "warning" : "info" })
                psi.ArgumentList.Add(a);
            foreach (var a in s.AppArgs) psi.ArgumentList.Add(a);
            psi.Environment["MGL_CAM_SERVICE_URL"] = "http://127.0.0.1:1";
            psi.Environment["MGL_CAM_WINDOW_SIZE"] = $"{width}x{height}";
            var samples = Measure(psi, warmup, seconds, waitForExit: true, s.Keys.Length == 0 ? null : id => PressKeys(id, s.Keys));
            ReadFrames(stats, warmup, seconds, frames);
            return samples;
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static List<double> RunBare(int width, int height, int warmup, int seconds, List<FrameLine> frames)
    {
        // Starts this same assembly again; Program takes exactly four arguments beginning with
        // "bare" as the request for the reference window.
        var self = typeof(WindowProbe).Assembly.Location;
        var stats = Path.Combine(Path.GetTempPath(), $"mgl_window_probe_bare_{Environment.ProcessId}.txt");
        // The path is the same in every round of this process, so a leftover file is removed lest
        // old frames be counted again.
        File.Delete(stats);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { self, "bare", width.ToString(Inv), height.ToString(Inv), stats }) psi.ArgumentList.Add(a);
        // The bare window is given no frame limit, so Measure kills it once sampling is over.
        var samples = Measure(psi, warmup, seconds, waitForExit: false);
        ReadFrames(stats, warmup, seconds, frames);
        File.Delete(stats);
        return samples;
    }

    /// <summary>The frames of a --frame-stats file that fall in the measured seconds.</summary>
    private static void ReadFrames(string path, int warmup, int seconds, List<FrameLine> frames)
    {
        // A missing file adds nothing; for the app, Run reports that as no frame times.
        if (!File.Exists(path)) return;
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith('#')) continue;
            var f = line.Split(' ');
            // Skips lines with too few columns, such as one cut short when the process was killed.
            if (f.Length < 5) continue;
            var t = double.Parse(f[0], Inv);
            // The start is included and the end is not: with 4 s of warmup and 6 s measured, 4.0
            // counts and 10.0 does not.
            if (t >= warmup && t < warmup + seconds)
                frames.Add(new FrameLine(t, double.Parse(f[1], Inv), double.Parse(f[2], Inv), f[3] == "1", double.Parse(f[4], Inv)));
        }
    }

    /// <summary>CPU of the process (all its threads, user + system) in each second of the measurement, in cores.</summary>
    private static List<double> Measure(ProcessStartInfo psi, int warmup, int seconds, bool waitForExit, Action<int>? drive = null)
    {
        using var p = Process.Start(psi)!;
        var sceneUp = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) => { if (e.Data?.Contains("Scene loaded: mgl_cam_Main") == true) sceneUp.Set(); };
        p.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("Scene loaded: mgl_cam_Main") == true) sceneUp.Set(); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var samples = new List<double>();
        var clock = Stopwatch.StartNew();
        if (drive is not null)
        {
            // Pressed within the warm-up, so the measured seconds see what the keys opened.
            if (sceneUp.Wait(TimeSpan.FromSeconds(Math.Max(1, warmup - 1)))) drive(p.Id);
            else Console.WriteLine("  the camera scene was not up within the warm-up; keys not pressed");
        }
        Thread.Sleep(TimeSpan.FromSeconds(warmup) - clock.Elapsed is { Ticks: > 0 } left ? left : TimeSpan.Zero);
        var last = CpuSeconds(p.Id);
        var lastAt = clock.Elapsed.TotalSeconds;
        for (var i = 0; i < seconds && !p.HasExited; i++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(warmup + i + 1) - clock.Elapsed);
            var now = CpuSeconds(p.Id);
            var at = clock.Elapsed.TotalSeconds;
            if (now is null || last is null) break;
            samples.Add((now.Value - last.Value) / (at - lastAt));
            (last, lastAt) = (now, at);
        }
        if (!waitForExit || !p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        return samples;
    }

    /// <summary>Points at the app's window (focus follows the pointer) and presses the keys.</summary>
    private static void PressKeys(int pid, string[] keys)
    {
        static string Xdo(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var x = Process.Start(psi)!;
            var o = x.StandardOutput.ReadToEnd();
            x.WaitForExit();
            return o;
        }
        var window = Xdo("search", "--sync", "--onlyvisible", "--pid", pid.ToString(Inv)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (window is null) return;
        Xdo("mousemove", "--window", window, "100", "100");
        Thread.Sleep(300);
        foreach (var k in keys)
        {
            Xdo("key", k);
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// Returns null when the process's stat file can't be read, for instance because it has ended;
    /// Measure then stops sampling and keeps what it has.
    /// </summary>
    private static double? CpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // Fields after the command name, which is in parentheses and may hold spaces.
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // The split starts at the third field of stat, so 11 and 12 are fields 14 and 15, user
            // and system time in clock ticks, taken as 100 per second.
            return (long.Parse(f[11], Inv) + long.Parse(f[12], Inv)) / 100.0;
        }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// Climbs from the working folder first and then from the program's folder, so the checkout one
    /// stands in wins.
    /// </summary>
    private static string? RepoRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "MongleCamera.slnx"))) return d.FullName;
        return null;
    }

    /// <summary>
    /// For an even count this is the lower of the two middle values, not their mean: 1, 2, 3, 10
    /// gives 2.
    /// </summary>
    private static double Median(List<double> v) => Quantile(v, 0.5);

    /// <summary>
    /// Nearest-rank quantile, which returns a value that was really measured: for 360 values and q
    /// = 0.99, ceil(356.4) - 1 = 356, the 357th smallest. An empty list gives NaN.
    /// </summary>
    private static double Quantile(List<double> v, double q)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.Order().ToList();
        return s[Math.Clamp((int)Math.Ceiling(q * s.Count) - 1, 0, s.Count - 1)];
    }
}
