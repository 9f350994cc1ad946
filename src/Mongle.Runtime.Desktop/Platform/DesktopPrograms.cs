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

    public ProgramRun? Run(string program, IReadOnlyList<string> arguments)
    {
        var p = Launch(program, arguments);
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

    private static Process? Launch(string program, IReadOnlyList<string> arguments)
    {
        var path = Locate(program);
        if (path is null) return null;
        var psi = new ProcessStartInfo(path) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        return Process.Start(psi);
    }

    private static string? Locate(string program)
    {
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
