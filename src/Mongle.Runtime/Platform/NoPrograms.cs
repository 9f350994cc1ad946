namespace Mongle.Runtime.Platform;

/// <summary>A device without desktop programs (phones, tests that do not ask for any).</summary>
public sealed class NoPrograms : IProgramLauncher
{
    public bool IsInstalled(string program) => false;
    public bool Start(string program, IReadOnlyList<string> arguments) => false;
}
