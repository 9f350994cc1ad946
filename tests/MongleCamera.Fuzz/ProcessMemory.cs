namespace MongleCamera.Fuzz;

/// <summary>
/// Tests that measure the process's managed memory run on their own, after the others: any test beside them
/// would count its own allocations in.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemory
{
    public const string Name = "process memory";
}
