namespace SampleCameraGenerator;

/// <summary>Command line: [FACES_DIR] [--out DIR] [--photo NAME] [--snapshots DIR] [--frames N] [--size WxH] [--group].</summary>
public sealed record Options(string FacesDir, string OutDir, string Photo, string? SnapshotDir, int? FrameLimit, int Width = SampleVideo.Width, int Height = SampleVideo.Height, bool Group = false)
{
    public const string DefaultPhoto = "lisa/lisa2";

    /// <summary>The largest frame side the generator makes (a 4K webcam's).</summary>
    public const int MaxSide = 3840;

    public static Options Parse(string[] args, string repoRoot)
    {
        string faces = Path.GetFullPath(Path.Combine(repoRoot, "..", "shared", "faces"));
        string outDir = Path.Combine(repoRoot, "assets", "camera");
        string photo = DefaultPhoto;
        string? snapshots = null;
        int? frames = null;
        int width = SampleVideo.Width, height = SampleVideo.Height;
        bool group = false;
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
                    if (!int.TryParse(text, out int n) || n <= 0)
                    {
                        throw new ArgumentException($"--frames wants a positive whole number, not \"{text}\"");
                    }

                    frames = n;
                    break;
                case "--group":
                    group = true;
                    break;
                case "--size":
                    (width, height) = ParseSize(Value(args, ref i, arg));
                    break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new ArgumentException($"unknown option {arg}");
                    }

                    faces = Path.GetFullPath(arg);
                    break;
            }
        }

        return new Options(faces, Path.GetFullPath(outDir), photo, snapshots is null ? null : Path.GetFullPath(snapshots), frames, width, height, group);
    }

    /// <summary>"1280x720": even sides (JPEG's colour planes) from 160 to <see cref="MaxSide"/>, landscape or square.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) ||
            w < 160 || h < 160 || w > MaxSide || h > MaxSide || w % 2 != 0 || h % 2 != 0 || h > w)
        {
            throw new ArgumentException($"--size wants WIDTHxHEIGHT with even sides from 160 to {MaxSide}, not taller than wide, not \"{text}\"");
        }

        return (w, h);
    }

    /// <summary>The video's file name: the bundled size keeps the plain name, other sizes carry theirs.</summary>
    public string VideoName => IsBundledSize ? SampleVideo.VideoName : $"sample_{Width}x{Height}.avi";

    public string TruthName => IsBundledSize ? SampleVideo.TruthName : $"sample_{Width}x{Height}_truth.json";

    /// <summary>The group video's file names, sized alike.</summary>
    public string GroupVideoName => IsBundledSize ? GroupVideo.VideoName : $"sample_group_{Width}x{Height}.avi";

    public string GroupTruthName => IsBundledSize ? GroupVideo.TruthName : $"sample_group_{Width}x{Height}_truth.json";

    private bool IsBundledSize => Width == SampleVideo.Width && Height == SampleVideo.Height;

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
                if (Path.Exists(Path.Combine(dir.FullName, ".git")) || File.Exists(Path.Combine(dir.FullName, "MongleCamera.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        return Directory.GetCurrentDirectory();
    }

    private static string Value(string[] args, ref int i, string name)
    {
        if (i + 1 >= args.Length)
        {
            throw new ArgumentException($"{name} needs a value");
        }

        return args[++i];
    }
}
