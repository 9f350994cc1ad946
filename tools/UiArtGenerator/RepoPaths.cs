namespace UiArtGenerator;

/// <summary>Finds the repository root so the generator runs the same from any working folder.</summary>
public static class RepoPaths
{
    public static string FindRoot(string start)
    {
        var dir = new DirectoryInfo(start);
        while (dir is not null)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "fonts"))
                && Directory.Exists(Path.Combine(dir.FullName, "tools", "UiArtGenerator")))
            {
                return dir.FullName;
            }
            dir = dir.Parent;
        }
        throw new DirectoryNotFoundException(
            $"no repository root (a folder with assets/fonts and tools/UiArtGenerator) above {start}; pass --root");
    }
}
