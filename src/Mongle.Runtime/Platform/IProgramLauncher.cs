namespace Mongle.Runtime.Platform;

/// <summary>Starts installed programs of the desktop by name, with plain arguments and never through a shell.</summary>
public interface IProgramLauncher
{
    bool IsInstalled(string program);

    /// <summary>Starts the program; false (with the reason logged by the caller) when it could not be started.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);
}
