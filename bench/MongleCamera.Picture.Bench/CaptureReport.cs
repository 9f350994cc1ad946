/*
 * Times how long the app's frames are held up by a capture, using the app's own log and no clock
 * here. Run finds or starts a display, launches a fresh app process for each round and build
 * through RunApp, and sums up the results. RunApp prepares a data folder, presses the shutter with
 * xdotool, waits for the log to confirm each capture, and turns the matched log lines into Shot
 * values in log order. That order matters, because the first shot of a process is judged apart
 * from the later ones.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace MongleCamera.Picture.Bench;

/// <summary>
/// The app in a 720 × 1280 window on the sample camera, in several fresh processes: the shutter pressed a few times
/// in each (back in between), and from the app's log the longest frame each capture held, from the shutter's
/// follow-up to the first frame that drew the picture on the save panel. The first capture of a process is
/// the one that meets every first use.
/// </summary>
public static partial class CaptureReport
{
    private const int Processes = 4;
    private const int Pictures = 3;
    private const double FrameTargetMs = 30;

    /// <summary>
    /// Group 1 is the render and read-back time, group 2 the time until the picture was ready. The
    /// patterns must follow the wording of the app's log.
    /// </summary>
    [GeneratedRegex(@"render and read ([0-9.]+) ms, ready after ([0-9.]+) ms")]
    private static partial Regex Ready();

    [GeneratedRegex(@"Capture frames: the longest ([0-9.]+) ms of ([0-9]+)")]
    private static partial Regex Longest();

    /// <summary>
    /// The order differs from the pattern above: read time first, then the longest frame, then the
    /// number of frames.
    /// </summary>
    [GeneratedRegex(@"Strip picture [0-9]/4 captured: render and read ([0-9.]+) ms; the longest frame ([0-9.]+) ms of ([0-9]+)")]
    private static partial Regex StripShot();

    /// <summary>
    /// Ready is NaN for strip pictures, whose log line has no such figure; the report then leaves
    /// it out.
    /// </summary>
    private readonly record struct Shot(double Longest, int Frames, double Read, double Ready);

    /// <summary>
    /// With <paramref name="strip"/> the strip switch is on: each shutter press is a run of four pictures. With
    /// <paramref name="beside"/> (another build's MongleCamera.Desktop.dll) its processes alternate with ours, each
    /// round starting with the other, and its figures are printed beside ours; the targets are ours.
    /// </summary>
    public static bool Run(bool strip = false, string? beside = null)
    {
        // Stays null when a display is already there, so the clean-up ends only a server started
        // here.
        Process? xvfb = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // Takes the first display number from 150 to 199 with neither a socket nor a lock
            // file, to keep clear of servers already running; if all are taken, First throws.
            var n = Enumerable.Range(150, 50).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
            display = $":{n}";
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x1400x24 -nolisten tcp") { UseShellExecute = false })!;
            Thread.Sleep(1000);
        }
        try
        {
            Console.WriteLine($"Capture at a 720x1280 window, {Processes} fresh processes × {Pictures} {(strip ? "four-picture runs" : "pictures")}" +
                              $"{(beside is null ? "" : $", alternating with {beside}")}; " +
                              $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
            Console.WriteLine(strip
                ? "  longest frame ms from each picture's render until its crop is done (frames in between);"
                : "  longest frame ms from the shutter's follow-up to the picture on the save panel (frames in between);");
            Console.WriteLine("  render and read-back ms; picture ready ms (the crop runs beside the frames)");
            var ours = Path.Combine(AppContext.BaseDirectory, "MongleCamera.Desktop.dll");
            string[] builds = beside is null ? [ours] : [ours, Path.GetFullPath(beside)];
            // One list for each build, holding one array of shots for each process.
            var all = builds.Select(_ => new List<Shot[]>()).ToArray();
            for (var p = 0; p < Processes; p++)
            {
                for (var k = 0; k < builds.Length; k++)
                {
                    // Rotates the starting build: round 0 runs builds 0 and 1, round 1 runs 1 and
                    // 0. Neither always gets the earlier slot, so a drift in the machine's load
                    // does not favour one.
                    var b = (p + k) % builds.Length;
                    var shots = RunApp(display, strip, builds[b]);
                    all[b].Add(shots);
                    Console.WriteLine($"  process {p + 1}{(beside is null ? "" : b == 0 ? ", ours" : ", beside")}: " + string.Join("   ", shots.Select((s, i) =>
                        $"{(i == 0 ? "first " : "")}{s.Longest:0.0} ({s.Frames}) / {s.Read:0.0}{(double.IsNaN(s.Ready) ? "" : $" / {s.Ready:0.0}")}")));
                }
            }
            var ok = true;
            for (var b = 0; b < builds.Length; b++)
            {
                // Sorted ascending, so the last element is the worst. In strip mode each of the
                // four pictures is a shot, and only the first picture of a process's first run
                // lands here.
                var firsts = all[b].Select(a => a[0].Longest).Order().ToArray();
                // With 4 processes of 3 pictures there are 8 later shots, and index 4 is the upper
                // of the two middle values.
                var later = all[b].SelectMany(a => a.Skip(1)).Select(s => s.Longest).Order().ToArray();
                Console.WriteLine($"  {(b == 0 ? "ours" : "beside")}: first captures: {string.Join(", ", firsts.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))} ms; " +
                                  $"later ones: median {later[later.Length / 2]:0.0}, max {later[^1]:0.0} ms");
                if (b > 0) continue;
                // The &= evaluates both sides, so the second target's line is printed even when
                // the first was missed.
                ok &= Timing.Target($"first capture of every process: longest frame ≤ {FrameTargetMs} ms", firsts[^1] <= FrameTargetMs);
                ok &= Timing.Target($"every later capture: longest frame ≤ {FrameTargetMs} ms", later[^1] <= FrameTargetMs);
            }
            return ok;
        }
        finally
        {
            if (xvfb is { HasExited: false }) xvfb.Kill();
        }
    }

    private static Shot[] RunApp(string display, bool strip, string appDll)
    {
        var root = Directory.CreateTempSubdirectory("mgl_capture_bench_").FullName;
        Process? app = null;
        try
        {
            var config = Path.Combine(root, "config", "mgl_cam");
            Directory.CreateDirectory(config);
            // These preferences take the app straight to the camera scene that is waited for
            // below.
            File.WriteAllText(Path.Combine(config, "prefs.json"), """{"IsInit":"True","IsMute":"True","IsArPopup":"True"}""");
            // The taps below use fixed pixel positions, which hold for this window size.
            File.WriteAllText(Path.Combine(config, "settings.json"), """{"windowWidth":720,"windowHeight":1280}""");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { appDll, "--data-root", root, "--camera", "sample" })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            psi.Environment["MGL_CAM_SERVICE_URL"] = "http://127.0.0.1:1";
            // Filled by the two reader callbacks and read by the polling below, always under its
            // own lock.
            var log = new StringBuilder();
            app = new Process { StartInfo = psi };
            app.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            app.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            app.Start();
            app.BeginOutputReadLine();
            app.BeginErrorReadLine();
            string Log() { lock (log) return log.ToString(); }
            // Polls the whole log for up to 60 seconds and gives up at once if the app has exited,
            // with the log in the message.
            void Until(Func<string, bool> condition, string what)
            {
                var end = DateTime.UtcNow.AddSeconds(60);
                while (!condition(Log()))
                {
                    if (app.HasExited || DateTime.UtcNow > end) throw new TimeoutException($"{what} never came:\n{Log()}");
                    Thread.Sleep(50);
                }
            }
            Until(l => l.Contains("Scene loaded: mgl_cam_Main"), "the camera scene");
            Thread.Sleep(3000);
            // The search does not wait for a window to appear, so it has to come after the scene
            // is loaded.
            var window = Xdotool(display, "search", "--onlyvisible", "--pid", app.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The whole window on the screen, so every press lands where it is aimed.
            Xdotool(display, "windowmove", window, "0", "0");
            Thread.Sleep(300);
            void Tap(int x, int y)
            {
                Xdotool(display, "mousemove", "--window", window, x.ToString(), y.ToString());
                Thread.Sleep(80);
                Xdotool(display, "mousedown", "1");
                Thread.Sleep(120);
                Xdotool(display, "mouseup", "1");
            }
            if (strip)
            {
                // The key toggles the strip switch; the log line is awaited because a shutter
                // press before it would take a single picture.
                Xdotool(display, "key", "--window", window, "4");
                Until(l => l.Contains("Four-picture strip on"), "the strip switch");
                Thread.Sleep(600);
            }
            for (var i = 1; i <= Pictures; i++)
            {
                Tap(360, 1180);  // the shutter
                // The log is cumulative, so the i-th press waits for i matches.
                if (strip) Until(l => Regex.Matches(l, "Strip composed").Count >= i, $"strip {i}");
                else Until(l => Longest().Matches(l).Count >= i, $"capture {i}");
                Thread.Sleep(600);
                Tap(70, 70);     // back
                // Leaves time to return to the camera before the next press, so the return does
                // not fall into the next capture's frames.
                Thread.Sleep(1500);
            }
            // The log has a point as decimal mark, so parsing must not depend on the machine's
            // culture.
            static double D(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);
            if (strip)
                return StripShot().Matches(Log()).Select(m =>
                    new Shot(D(m.Groups[2]), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), D(m.Groups[1]), double.NaN)).ToArray();
            // The two kinds of line are paired by position: the i-th longest-frame line belongs to
            // the i-th ready line, so there must be at least as many ready lines.
            var ready = Ready().Matches(Log());
            return Longest().Matches(Log()).Select((m, i) =>
                new Shot(D(m.Groups[1]), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), D(ready[i].Groups[1]), D(ready[i].Groups[2]))).ToArray();
        }
        finally
        {
            if (app is { HasExited: false }) app.Kill();
            app?.Dispose();
            // A folder that cannot be deleted because of an I/O error is left behind; it does not
            // spoil a finished measurement.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static string Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
