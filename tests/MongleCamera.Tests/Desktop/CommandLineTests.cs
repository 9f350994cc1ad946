/*
 * Checks the command line from two sides: the built program runs as a child process for its exit
 * codes and streams, while AppLauncher.Parse is called directly for what it reads.
 * AppLauncher.Options is the list that both the help output and the readme are held against, so a
 * new option also needs its readme row.
 */
using System.Diagnostics;
using Mongle.Testing;
using MongleCamera.Desktop;

namespace MongleCamera.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>Runs the built program with the arguments: its exit code and what it wrote on each stream.</summary>
    private static (int Code, string Output, string Errors) Program(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "MongleCamera.Desktop.dll"), .. args])
            { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(start)!;
        // Both pipes are drained at once; reading them one after the other could block forever if
        // the child filled the unread one.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        return (p.ExitCode, output.Result, errors);
    }

    [Fact]
    public void Help_prints_every_option_with_its_meaning_and_exits_0()
    {
        var (code, output, errors) = Program("--help");
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        var lines = output.Split('\n');
        // Indentation is ignored, but option, value name and meaning must share one line.
        foreach (var (option, value, meaning) in AppLauncher.Options)
            Assert.Contains(lines, l => l.TrimStart().StartsWith(value is null ? option : option + " " + value) && l.EndsWith(meaning));
    }

    [Fact]
    public void An_unknown_option_fails_with_the_usage_on_the_error_stream()
    {
        var (code, _, errors) = Program("--fly");
        Assert.Equal(2, code);
        Assert.Contains("unknown option --fly", errors);
        Assert.Contains("--help", errors);
    }

    [Fact]
    public void Every_option_of_the_usage_is_read_and_listed_in_the_readme()
    {
        var readme = File.ReadAllText(Path.Combine(RepoPaths.Root, "README.md"));
        foreach (var (option, value, _) in AppLauncher.Options)
        {
            // Gives each kind of value a sample in its own form; a new kind that cannot be read
            // from "x" needs its own case here.
            var args = value is null ? new[] { option } : [option, value switch { "LEVEL" => "debug", "N" => "3", "WxH" => "1280x720", "TRACKER" => "dlib", _ => "x" }];
            // The result is not looked at: an exception is what fails the test.
            AppLauncher.Parse(args);
            Assert.Contains($"| `{(value is null ? option : option + " " + value)}` |", readme);
        }
    }

    /// <summary>
    /// The last name has spaces and parentheses and must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("sample")]
    [InlineData("sample-group")]
    [InlineData("HD Pro Webcam C920 (2)")]
    public void The_camera_option_names_a_webcam_or_a_sample_camera(string name)
    {
        Assert.Equal(name, AppLauncher.Parse(["--camera", name]).Camera);
    }
}
