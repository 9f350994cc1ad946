/*
 * Turns the command line into one immutable settings record. FindRepoRoot has to run first,
 * because Parse builds its default folders from the root passed in. Parse then walks the arguments
 * once, and Value moves its index past each option's value. Bad input throws ArgumentException
 * instead of falling back to a default.
 */
namespace SampleCameraGenerator;

/// <summary>Command line: [FACES_DIR] [--out DIR] [--photo NAME] [--snapshots DIR] [--frames N].</summary>
public sealed record Options(string FacesDir, string OutDir, string Photo, string? SnapshotDir, int? FrameLimit)
{
    public const string DefaultPhoto = "lisa/lisa2";

    public static Options Parse(string[] args, string repoRoot)
    {
        // The faces default sits beside the repository: root /src/app gives /src/shared/faces.
        string faces = Path.GetFullPath(Path.Combine(repoRoot, "..", "shared", "faces"));
        string outDir = Path.Combine(repoRoot, "assets", "camera");
        string photo = DefaultPhoto;
        string? snapshots = null;
        int? frames = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--out":
                    outDir = Value(args, ref i, arg);
                    break;
                case "--photo":
                    photo = Value(args, ref i, arg);
                    break;
                case "--snapshots":
                    snapshots = Value(args, ref i, arg);
                    break;
                case "--frames":
                    string text = Value(args, ref i, arg);
                    // Zero, negatives and non-numbers throw; without the option, frames stays
                    // null.
                    if (!int.TryParse(text, out int n) || n <= 0)
                    {
                        throw new ArgumentException($"--frames wants a positive whole number, not \"{text}\"");
                    }

                    frames = n;
                    break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new ArgumentException($"unknown option {arg}");
                    }

                    // Relative paths resolve against the working folder, not repoRoot; a later
                    // bare argument replaces an earlier one.
                    faces = Path.GetFullPath(arg);
                    break;
            }
        }

        return new Options(faces, Path.GetFullPath(outDir), photo, snapshots is null ? null : Path.GetFullPath(snapshots), frames);
    }

    /// <summary>
    /// The repository root: the nearest folder holding .git or the solution above the first
    /// start folder that has one (the working folder, then the program's own folder).
    /// </summary>
    public static string FindRepoRoot(params string[] starts)
    {
        foreach (string start in starts)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                // Path.Exists also accepts .git as a plain file, which is what a Git worktree has.
                if (Path.Exists(Path.Combine(dir.FullName, ".git")) || File.Exists(Path.Combine(dir.FullName, "MongleCamera.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        // With no marker above any start folder, the result is still a usable path, never null.
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Advances the caller's i: for "--out a --frames 5" it goes 0 to 1, and the loop's i++ lands
    /// on "--frames".
    /// </summary>
    private static string Value(string[] args, ref int i, string name)
    {
        if (i + 1 >= args.Length)
        {
            throw new ArgumentException($"{name} needs a value");
        }

        return args[++i];
    }
}
