using System.Diagnostics;
using Mongle.Runtime.Platform;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>Programs found on the PATH, started directly with an argument list (no shell, so no argument can run a command).</summary>
public sealed class DesktopPrograms : IProgramLauncher
{
    public bool IsInstalled(string program) => Locate(program) is not null;

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        using var p = Launch(program, arguments);
        return p is not null;
    }

    /// <summary>Its chatter on the console (a folder opener lists every program it tried) is drained, not shown: the caller logs how it ended.</summary>
    public ProgramRun? Run(string program, IReadOnlyList<string> arguments)
    {
        var p = Launch(program, arguments, quiet: true);
        if (p is null) return null;
        int? code = null;
        return new ProgramRun(() =>
        {
            if (code is null && p.HasExited)
            {
                code = p.ExitCode;
                p.Dispose();
            }
            return code;
        });
    }

    private static Process? Launch(string program, IReadOnlyList<string> arguments, bool quiet = false)
    {
        var path = Locate(program);
        if (path is null) return null;
        var psi = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = quiet, RedirectStandardError = quiet };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        if (p is not null && quiet)
        {
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        return p;
    }

    private static string? Locate(string program)
    {
        // A name with a slash is taken as a path and skips the search; otherwise the first PATH
        // folder holding the file wins.
        if (program.Contains('/')) return File.Exists(program) ? program : null;
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (var dir in paths)
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
