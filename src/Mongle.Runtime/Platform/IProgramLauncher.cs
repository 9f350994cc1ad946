namespace Mongle.Runtime.Platform;

/// <summary>Starts installed programs of the desktop by name, with plain arguments and never through a shell.</summary>
public interface IProgramLauncher
{
    bool IsInstalled(string program);

    /// <summary>Starts the program; false (with the reason logged by the caller) when it could not be started.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);

    /// <summary>
    /// Starts the program and keeps an eye on it, so the caller can tell whether it did its job (a folder opener
    /// that finds no file manager ends with an error at once); null when it could not be started.
    /// </summary>
    ProgramRun? Run(string program, IReadOnlyList<string> arguments) => Start(program, arguments) ? ProgramRun.Unwatched : null;
}
