namespace Mongle.Testing;

/// <summary>
/// A fresh folder under the system's temporary folder, removed with everything in it when disposed, also when the test
/// fails; for tests whose data root must sit deeper than the folder itself (an Android-like path, an album's parents).
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix) => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    /// <summary>The path of a folder inside this one, made with its parents.</summary>
    public string Make(params string[] parts) =>
        Directory.CreateDirectory(System.IO.Path.Combine([Path, .. parts])).FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
