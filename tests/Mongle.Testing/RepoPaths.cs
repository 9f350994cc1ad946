namespace Mongle.Testing;

/// <summary>Finds the repository and the shared folder beside it from a test's output folder.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();
    public static string Assets => Path.Combine(Root, "assets");
    public static string Shared => Path.GetFullPath(Path.Combine(Root, "..", "shared"));
    /// <summary>The shared face photographs: beside the repository, or where MONGLE_FACES points (a worktree elsewhere).</summary>
    public static string Faces =>
        Environment.GetEnvironmentVariable("MONGLE_FACES") is { Length: > 0 } faces ? faces : Path.Combine(Shared, "faces");

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "MongleCamera.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("MongleCamera.slnx not found above " + AppContext.BaseDirectory);
    }
}
