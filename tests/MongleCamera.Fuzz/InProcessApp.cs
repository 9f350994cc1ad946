namespace MongleCamera.Fuzz;

/// <summary>The app keeps class-wide state (its controller, settings), so in-process runs go one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessApp
{
    public const string Name = "in-process app";
}
