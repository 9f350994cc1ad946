/*
 * Builds the relative path of every generated file, so the generator that writes the files and the
 * checker that reads the catalogues agree on names. Step numbers are zero-based in code and
 * one-based on disk: step 0 gives "catalogue/step01.json".
 */
namespace ContentGenerator.Catalogue;

/// <summary>Where each kind of content lives, relative to assets/.</summary>
public static class AssetPaths
{
    /// <summary>
    /// The generator empties these folders of PNG and JSON files before each run, so hand-made
    /// files of those types must not be kept in them.
    /// </summary>
    public static readonly string[] GeneratedFolders = ["catalogue", "props", "icons", "guides", "particles", "frames", "stickers"];

    public static string Catalogue(int step) => $"catalogue/step0{step + 1}.json";
    public static string CategoryIcon(int step, int category) => $"icons/categories/step0{step + 1}_{category}.png";
    public static string ItemIcon(int step, string id) => $"icons/step0{step + 1}/{id}.png";
    public static string Prop(string id) => $"props/{id}.json";
    public static string Guide(string id) => $"guides/{id}.png";
    public static string Particle(string name) => $"particles/{name}.png";
    public static string Frame(string id) => $"frames/{id}.png";
    public static string Sticker(string id) => $"stickers/{id}.png";

    /// <summary>Finds assets/ from the working folder or any folder above it.</summary>
    public static string FindAssetsDir()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            // Either a fonts folder inside assets/ or the solution file beside it marks the right
            // level; a bare assets folder is passed over.
            if (Directory.Exists(Path.Combine(candidate, "fonts")) || File.Exists(Path.Combine(dir.FullName, "MongleCamera.slnx")))
                return candidate;
        }
        return Path.GetFullPath("assets");
    }
}
