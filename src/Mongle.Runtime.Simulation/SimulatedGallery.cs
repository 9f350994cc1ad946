using Mongle.Runtime.Platform.Gallery;

namespace Mongle.Runtime.Simulation;

/// <summary>
/// A phone's gallery for tests: answers permission questions from a queue (then <see cref="Permission"/>),
/// records every call and keeps saved pictures in memory by album.
/// </summary>
public sealed class SimulatedGallery : IGallerySaver
{
    public GalleryPermission Permission { get; set; } = GalleryPermission.Granted;
    /// <summary>Answers for the next permission requests, in order.</summary>
    public Queue<GalleryPermission> RequestAnswers { get; } = new();
    public bool CanOpenSettings { get; set; } = true;
    public bool FailSaving { get; set; }
    public List<string> Calls { get; } = new();
    public Dictionary<string, Dictionary<string, byte[]>> Albums { get; } = new();

    public GalleryPermission CheckPermission(bool writeOnly)
    {
        Calls.Add($"check {(writeOnly ? "write" : "read-write")}");
        return Permission;
    }

    public GalleryPermission RequestPermission(bool writeOnly)
    {
        Calls.Add($"request {(writeOnly ? "write" : "read-write")}");
        return RequestAnswers.Count > 0 ? RequestAnswers.Dequeue() : Permission;
    }

    public void OpenSettings() => Calls.Add("open settings");

    public GalleryPermission SaveImageToGallery(byte[] encoded, string album, string fileName, Action<bool, string?>? completed = null)
    {
        Calls.Add($"save {album}/{fileName}");
        var saved = Permission == GalleryPermission.Granted && !FailSaving;
        if (saved)
        {
            if (!Albums.TryGetValue(album, out var files)) Albums[album] = files = new Dictionary<string, byte[]>();
            files[fileName] = encoded;
        }
        completed?.Invoke(saved, saved ? $"{album}/{fileName}" : null);
        return Permission;
    }
}
