/*
 * Launches the app as a child process once per run, one after another, and takes the start time
 * from a line the app prints. Run returns 0 when at least one launch gave a time and 1 when none
 * did.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Mongle.Runtime.Bench;

/// <summary>Starts the real app several times in a window and reads how long the first intro frame took.</summary>
public static class StartupMeasure
{
    public static int Run(string appDll, int runs)
    {
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            // A new, empty data folder per launch, so no run starts with files left by the one
            // before.
            var root = Directory.CreateTempSubdirectory("mgl_start_").FullName;
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { appDll, "--data-root", root, "--frames", "60" }) psi.ArgumentList.Add(a);
            psi.Environment["MGL_CAM_SERVICE_URL"] = "http://127.0.0.1:1";
            using var p = Process.Start(psi)!;
            var output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var m = Regex.Match(output, @"first intro frame drawn (\d+) ms after start");
            // The pattern must match the app's message word for word; a launch without it is
            // printed in full and left out of the statistics.
            if (m.Success) times.Add(double.Parse(m.Groups[1].Value));
            else Console.WriteLine("run without a measurement:\n" + output);
            Directory.Delete(root, true);
        }
        if (times.Count == 0) return 1;
        times.Sort();
        // With an even count this is the upper of the two middle times: index 2 of 4.
        Console.WriteLine($"start to first drawn intro frame over {times.Count} runs: median {times[times.Count / 2]} ms, min {times[0]} ms, max {times[^1]} ms");
        return 0;
    }
}
