using Mongle.Runtime.Logging;
using Xunit.Abstractions;

namespace MongleCamera.Fuzz;

/// <summary>Runs the variants of one input, collects what went wrong, and reports how many ran and passed.</summary>
public sealed class FuzzReport(string input, ITestOutputHelper output)
{
    /// <summary>A run's whole log stays under this, however bad the input.</summary>
    public const int MaxLogBytes = 256 * 1024;
    public const int MaxLogLines = 400;

    private readonly List<string> _failures = new();
    public int Ran { get; private set; }

    public void Run(Variants.Variant v, Action<Variants.Variant, List<string>> check)
    {
        Ran++;
        var problems = new List<string>();
        try { check(v, problems); }
        catch (Exception e) { problems.Add($"threw {e.GetType().Name}: {LogText.Line(e.Message, 300)}"); }
        if (problems.Count > 0) _failures.Add($"{v}: {string.Join("; ", problems)}");
    }

    /// <summary>The checks every run shares: the log is bounded in size, in lines and in line length.</summary>
    public static void LogIsBounded(IReadOnlyList<LogLine> lines, List<string> problems)
    {
        var bytes = lines.Sum(l => (long)l.Text.Length * 2);
        if (bytes > MaxLogBytes) problems.Add($"the log holds {bytes} bytes");
        if (lines.Count > MaxLogLines) problems.Add($"the log holds {lines.Count} lines");
        if (lines.FirstOrDefault(l => l.Text.Length > LogText.MaxLineLength + 100 || l.Text.Contains('\n')) is { Text: { } t })
            problems.Add($"a log line is unbounded or holds a line break ({t.Length} characters)");
    }

    public static void Mentions(IReadOnlyList<LogLine> lines, string file, List<string> problems)
    {
        if (!lines.Any(l => l.Text.Contains(file, StringComparison.Ordinal))) problems.Add($"the log never mentions {file}");
    }

    public void AssertAllPassed()
    {
        var line = $"fuzz {input}: {Ran} ran, {Ran - _failures.Count} passed";
        output.WriteLine(line);
        if (Environment.GetEnvironmentVariable("MGL_FUZZ_REPORT") is { Length: > 0 } file) File.AppendAllText(file, line + "\n");
        Assert.True(_failures.Count == 0, line + "\n" + string.Join("\n", _failures.Take(20)));
    }
}
