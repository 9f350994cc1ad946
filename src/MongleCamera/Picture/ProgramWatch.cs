using System.Collections;
using Mongle.Runtime;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Tasks;

namespace MongleCamera.Picture;

/// <summary>
/// Watches a desktop program for a moment after it started: a helper that finds nothing to do (a folder opener
/// without a file manager, a settings program outside its desktop) starts fine and then ends with an error.
/// </summary>
public static class ProgramWatch
{
    /// <summary>A program still running after this long has done its job: the window it opened is up.</summary>
    public const float Seconds = 3f;

    /// <summary>A task: waits until the program ends or the time is up, then tells whether it did its job.</summary>
    public static IEnumerator Watch(Engine engine, ProgramRun run, Action<bool, int?> done)
    {
        var until = engine.Clock.Now + Seconds;
        yield return new WaitUntil(() => run.ExitCode is not null || engine.Clock.HasReached(until));
        var code = run.ExitCode;
        done(code is null or 0, code);
    }
}
