using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace MongleCamera.Picture.Bench;

/// <summary>
/// The app in a 720 × 1280 window on the sample camera: the shutter pressed again and again (back in between), and
/// the frame each capture held (render of the three cameras and the read-back) read from the app's log.
/// </summary>
public static partial class CaptureReport
{
    private const int Pictures = 9;

    [GeneratedRegex(@"render and read held the frame ([0-9.]+) ms, ready after ([0-9.]+) ms")]
    private static partial Regex Held();

    public static bool Run()
    {
        Process? xvfb = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var n = Enumerable.Range(150, 50).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
            display = $":{n}";
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x1400x24 -nolisten tcp") { UseShellExecute = false })!;
            Thread.Sleep(1000);
        }
        var root = Directory.CreateTempSubdirectory("mgl_capture_bench_").FullName;
        Process? app = null;
        try
        {
            var config = Path.Combine(root, "config", "mgl_cam");
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "prefs.json"), """{"IsInit":"True","IsMute":"True","IsArPopup":"True"}""");
            File.WriteAllText(Path.Combine(config, "settings.json"), """{"windowWidth":720,"windowHeight":1280}""");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "MongleCamera.Desktop.dll"), "--data-root", root, "--camera", "sample" })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            psi.Environment["MGL_CAM_SERVICE_URL"] = "http://127.0.0.1:1";
            var log = new StringBuilder();
            app = new Process { StartInfo = psi };
            app.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            app.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            app.Start();
            app.BeginOutputReadLine();
            app.BeginErrorReadLine();
            string Log() { lock (log) return log.ToString(); }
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
            for (var i = 1; i <= Pictures; i++)
            {
                Tap(360, 1180);  // the shutter
                Until(l => Held().Matches(l).Count >= i, $"capture {i}");
                Thread.Sleep(600);
                Tap(70, 70);     // back
                Thread.Sleep(1500);
            }
            var held = Held().Matches(Log()).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToArray();
            var ready = Held().Matches(Log()).Select(m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)).ToArray();
            var steady = held.Skip(1).Order().ToArray();
            var median = steady[steady.Length / 2];
            Console.WriteLine("Capture at a 720x1280 window (frame held: render of the three cameras and the read-back)");
            Console.WriteLine($"  held ms:  {string.Join("  ", held.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))}");
            Console.WriteLine($"  ready ms: {string.Join("  ", ready.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))} (picture on the save panel, crop beside the frames)");
            Console.WriteLine($"  first {held[0]:0.0} ms, then median {median:0.0} ms, max {steady[^1]:0.0} ms");
            return Timing.Target("median frame held ≤ 30 ms", median <= 30);
        }
        finally
        {
            if (app is { HasExited: false }) app.Kill();
            app?.Dispose();
            if (xvfb is { HasExited: false }) xvfb.Kill();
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
