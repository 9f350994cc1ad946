namespace Mongle.Runtime.Platform;

/// <summary>A started program, asked without waiting whether it has ended and how.</summary>
public sealed class ProgramRun(Func<int?> exitCode)
{
    /// <summary>A program whose end cannot be watched: it never reports one.</summary>
    public static ProgramRun Unwatched { get; } = new(() => null);

    /// <summary>The exit code once the program has ended; null while it runs (or when it cannot be known).</summary>
    public int? ExitCode => exitCode();
}
