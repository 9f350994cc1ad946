namespace Mongle.Testing;

/// <summary>
/// A content folder that is the bundled one except for one file: every other entry is a link to the real
/// assets, so a variant costs a handful of links instead of a copy of the assets.
/// </summary>
public sealed class ContentOverlay : IDisposable
{
    public ContentOverlay(string relative, byte[] bytes) : this(relative, path => File.WriteAllBytes(path, bytes)) { }

    /// <summary>The one file made by the caller: a FIFO, a link, anything a hostile folder may hold.</summary>
    public ContentOverlay(string relative, Action<string> make)
    {
        Root = Directory.CreateTempSubdirectory("mgl_cam_fuzz_assets_").FullName;
        var parts = relative.Split('/');
        var real = RepoPaths.Assets;
        var here = Root;
        for (var i = 0; i < parts.Length; i++)
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(real))
            {
                var name = Path.GetFileName(entry);
                if (name == parts[i]) continue;
                if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(here, name), entry);
                else File.CreateSymbolicLink(Path.Combine(here, name), entry);
            }
            real = Path.Combine(real, parts[i]);
            here = Path.Combine(here, parts[i]);
            if (i < parts.Length - 1) Directory.CreateDirectory(here);
        }
        make(here);
    }

    public string Root { get; }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
