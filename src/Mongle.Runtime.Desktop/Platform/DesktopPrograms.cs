/*
 * Looks a program up on each call and starts the file found. IsInstalled and Start share Locate,
 * so both follow the same search rules.
 */
using System.Diagnostics;
using Mongle.Runtime.Platform;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>Programs found on the PATH, started directly with an argument list (no shell, so no argument can run a command).</summary>
public sealed class DesktopPrograms : IProgramLauncher
{
    public bool IsInstalled(string program) => Locate(program) is not null;

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        var path = Locate(program);
        if (path is null) return false;
        var psi = new ProcessStartInfo(path) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        // Disposing the Process only releases this side's handle; the started program keeps
        // running and is not waited for.
        using var p = Process.Start(psi);
        return p is not null;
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
