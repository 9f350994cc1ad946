namespace ContentGenerator.Check;

/// <summary>What a check found: problems that fail it, and a summary of what was loaded.</summary>
public sealed class CheckReport
{
    public List<string> Errors { get; } = [];
    public List<string> Summary { get; } = [];
}
