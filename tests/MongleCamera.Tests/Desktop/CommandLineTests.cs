using System.Diagnostics;
using Mongle.Testing;
using MongleCamera.Desktop;

namespace MongleCamera.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Help_prints_every_option_with_its_meaning_and_exits_0()
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "MongleCamera.Desktop.dll"), "--help"])
            { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", errors);
        var lines = output.Split('\n');
        foreach (var (option, value, meaning) in AppLauncher.Options)
            Assert.Contains(lines, l => l.TrimStart().StartsWith(value is null ? option : option + " " + value) && l.EndsWith(meaning));
    }

    [Fact]
    public void An_unknown_option_fails_with_the_usage_on_the_error_stream()
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "MongleCamera.Desktop.dll"), "--fly"])
            { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("unknown option --fly", errors);
        Assert.Contains("--help", errors);
    }

    [Fact]
    public void Every_option_of_the_usage_is_read_and_listed_in_the_readme()
    {
        var readme = File.ReadAllText(Path.Combine(RepoPaths.Root, "README.md"));
        foreach (var (option, value, _) in AppLauncher.Options)
        {
            var args = value is null ? new[] { option } : [option, value == "LEVEL" ? "debug" : value == "N" ? "3" : "x"];
            AppLauncher.Parse(args);
            Assert.Contains($"| `{(value is null ? option : option + " " + value)}` |", readme);
        }
    }
}
