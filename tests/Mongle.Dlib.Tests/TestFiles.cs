using StbImageSharp;

namespace Mongle.Dlib.Tests;

/// <summary>Where the repository, its model and the shared face photographs are.</summary>
internal static class TestFiles
{
    public const string TeacherModel = "/usr/share/dlib/shape_predictor_68_face_landmarks.dat";

    public static readonly string RepoRoot = FindRepoRoot();

    /// <summary>The shared face photographs beside the repository, or where MONGLE_FACES points (a worktree elsewhere).</summary>
    public static string FacesFolder =>
        Environment.GetEnvironmentVariable("MONGLE_FACES") is { Length: > 0 } faces ? faces : Path.GetFullPath(Path.Combine(RepoRoot, "..", "shared", "faces"));

    public static string Model => Path.Combine(RepoRoot, "assets", "models", "sp_human_face_17_for_mobile.dat");

    public static string Face(string relative) => Path.Combine(FacesFolder, relative);

    /// <summary>Decodes a photograph to tightly packed RGBA.</summary>
    public static ImageResult LoadRgba(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static string FindRepoRoot()
    {
        // Parent is null at the top of the drive, which ends the search. The folder
        // native/dlib_bridge marks the root, so moving it would break every path built on
        // RepoRoot.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "native", "dlib_bridge")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"repository root not found above {AppContext.BaseDirectory}");
    }
}
