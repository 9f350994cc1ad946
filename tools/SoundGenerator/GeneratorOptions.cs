/*
 * Decides where the sounds go: Parse takes the one argument as the folder, or else has
 * FindRepoRoot search upwards from the working directory. Bad input ends in an ArgumentException
 * whose message carries the usage text.
 */
namespace SoundGenerator;

/// <summary>Command line: an optional output folder, by default assets/sounds of the repository.</summary>
public sealed record GeneratorOptions(string OutputDirectory)
{
    public const string Usage = "usage: SoundGenerator [output-folder]   (default: <repo>/assets/sounds)";

    public static GeneratorOptions Parse(string[] args, string workingDirectory)
    {
        if (args.Length > 1)
            throw new ArgumentException($"expected at most one argument, got {args.Length}. {Usage}");
        if (args.Length == 1)
        {
            if (args[0].StartsWith('-'))
                throw new ArgumentException($"unknown option '{args[0]}'. {Usage}");
            // A relative path is resolved against the workingDirectory parameter, not the
            // process's current directory.
            return new GeneratorOptions(Path.GetFullPath(args[0], workingDirectory));
        }
        var root = FindRepoRoot(workingDirectory)
            ?? throw new ArgumentException($"no output folder given and no git repository above '{workingDirectory}'. {Usage}");
        return new GeneratorOptions(Path.Combine(root, "assets", "sounds"));
    }

    private static string? FindRepoRoot(string start)
    {
        // Starts at the folder itself and climbs to the drive root, so the nearest repository
        // wins. Git worktrees and submodules have .git as a file, hence both checks.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, ".git")) || File.Exists(Path.Combine(dir.FullName, ".git")))
                return dir.FullName;
        return null;
    }
}
