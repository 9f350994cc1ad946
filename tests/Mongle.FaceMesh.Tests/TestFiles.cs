namespace Mongle.FaceMesh.Tests;

internal static class TestFiles
{
    public static readonly string RepoRoot = FindRepoRoot();
    /// <summary>The shared face photographs beside the repository, or where MONGLE_FACES points (a worktree elsewhere).</summary>
    public static string FacesFolder =>
        Environment.GetEnvironmentVariable("MONGLE_FACES") is { Length: > 0 } faces ? faces : Path.GetFullPath(Path.Combine(RepoRoot, "..", "shared", "faces"));
    public static string Detector => Path.Combine(RepoRoot, "assets", "models", "face_detection_short.onnx");
    public static string Mesh => Path.Combine(RepoRoot, "assets", "models", "face_mesh.onnx");

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MongleCamera.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"repository root not found above {AppContext.BaseDirectory}");
    }
}
