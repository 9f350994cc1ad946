using System.Numerics;
using System.Text.Json;
using Mongle.Runtime.Files;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Validation;

namespace Mongle.Runtime.Assets;

/// <summary>
/// The app's read-only content (pictures, texts, sounds, models) under one folder, loaded once and cached. A file
/// is read only when its real path, every link resolved, stays inside the content folder (or the bundled content a
/// content folder may link to), only when it is a regular file, and never past the size cap of its kind.
/// </summary>
public sealed class AssetStore
{
    /// <summary>A picture file of this size is not content (the largest bundled one is a few hundred kilobytes).</summary>
    public const long MaxPictureBytes = 32L * 1024 * 1024;

    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string[] _roots;

    /// <param name="linkedRoots">Folders the content folder's links may lead into (the bundled content).</param>
    public AssetStore(string root, Log log, IEnumerable<string>? linkedRoots = null)
    {
        Root = root;
        _log = log;
        _roots = [root, .. linkedRoots ?? []];
    }

    public string Root { get; }

    /// <summary>
    /// Full path of a content file; null for a path that would leave the content folder, by its name or through a
    /// link (logged, naming the file).
    /// </summary>
    public string? FullPath(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || relative.Any(char.IsControl)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var root = Path.GetFullPath(Root).TrimEnd('/') + "/";
        if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
        // A missing file has no real path; reading it fails on its own.
        if (UnixFiles.KindOf(full, followLinks: false) == FileKind.Missing || InputFile.IsInside(full, _roots)) return full;
        _log.Warning($"Content file {LogText.Value(relative)} leads outside the content folder (to {LogText.Value(UnixFiles.RealPath(full) ?? "?")}); it is not read");
        return null;
    }

    public bool Exists(string relative) => FullPath(relative) is { } p && UnixFiles.KindOf(p) == FileKind.Regular;

    /// <summary>A content file's bytes, or null with the reason.</summary>
    public byte[]? ReadBytes(string relative, long maxBytes, out string reason)
    {
        if (FullPath(relative) is not { } p)
        {
            reason = "it is outside the content folder";
            return null;
        }
        return InputFile.ReadBytes(p, maxBytes, out reason);
    }

    public string? ReadText(string relative, long maxBytes = 4L * 1024 * 1024)
    {
        var bytes = ReadBytes(relative, maxBytes, out var reason);
        if (bytes is null) { _log.Error($"Content file {LogText.Value(relative)} cannot be read: {reason}"); return null; }
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Reads and parses a JSON content file; the report gets one warning when it cannot.</summary>
    public JsonDocument? ReadJson(string relative, long maxBytes, InputReport report)
    {
        var bytes = ReadBytes(relative, maxBytes, out var reason);
        if (bytes is null) { report.Warn(reason); return null; }
        var doc = JsonInput.Parse(bytes, out reason);
        if (doc is null) report.Warn(reason);
        return doc;
    }

    /// <summary>A picture, or null (logged) when it is missing or cannot be decoded.</summary>
    public Texture2D? LoadTexture(string relative)
    {
        if (_textures.TryGetValue(relative, out var cached)) return cached;
        Texture2D? tex = null;
        var bytes = ReadBytes(relative, MaxPictureBytes, out var reason);
        if (bytes is null) _log.Error($"Picture {LogText.Value(relative)} is {(reason == "it does not exist" ? "missing" : "unreadable: " + reason)}");
        else
        {
            try
            {
                // Decoded once to know it is sound and its size; the pixels are decoded again when first drawn
                // or read, so the many pictures of menus nobody opens hold no memory.
                var (w, h) = ImageCodec.Size(bytes, relative);
                tex = Texture2D.FromFile(w, h, relative, () => Reread(relative, w, h));
            }
            catch (InvalidDataException e) { _log.Error($"Picture {LogText.Value(relative)} is unreadable: {e.Message}"); }
        }
        _textures[relative] = tex;
        return tex;
    }

    /// <summary>The pixels of a picture read before; transparent ones (logged) when the file went bad since.</summary>
    private byte[] Reread(string relative, int width, int height)
    {
        // Read again the way it was read first: the file may have been swapped for a link out or a FIFO since.
        var bytes = ReadBytes(relative, MaxPictureBytes, out var reason);
        if (bytes is null)
        {
            _log.Error($"Picture {LogText.Value(relative)} cannot be read again: {reason}; drawn transparent");
            return new byte[width * height * 4];
        }
        try
        {
            var tex = ImageCodec.Decode(bytes, relative);
            if (tex.Width == width && tex.Height == height) return tex.Pixels;
            _log.Error($"Picture {LogText.Value(relative)} changed size on disk ({tex.Width}x{tex.Height}, was {width}x{height}); drawn transparent");
        }
        catch (InvalidDataException e)
        {
            _log.Error($"Picture {LogText.Value(relative)} cannot be read again: {e.Message}; drawn transparent");
        }
        return new byte[width * height * 4];
    }

    /// <summary>Bytes of decoded pixels (and opacity maps) the cache holds on the CPU side, by first folder of the picture's path.</summary>
    public IReadOnlyDictionary<string, long> PictureBytesByFolder()
    {
        var bytes = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (path, tex) in _textures)
        {
            if (tex is null) continue;
            var slash = path.IndexOf('/');
            var folder = slash > 0 ? path[..slash] : "(top)";
            bytes[folder] = bytes.GetValueOrDefault(folder) + tex.CpuBytes;
        }
        return bytes;
    }

    public Sprite? LoadSprite(string relative, Vector4 border = default)
    {
        var tex = LoadTexture(relative);
        // Sprites are new on each call but share the cached texture.
        return tex is null ? null : new Sprite(tex, Path.GetFileNameWithoutExtension(relative), border);
    }
}
