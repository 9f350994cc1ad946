using System.Numerics;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Assets;

/// <summary>The app's read-only content (pictures, texts) under one folder, loaded once and cached.</summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Log _log;

    public AssetStore(string root, Log log)
    {
        Root = root;
        _log = log;
    }

    public string Root { get; }

    /// <summary>Full path of a content file; a path that would leave the content folder gives null.</summary>
    public string? FullPath(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || relative.Any(char.IsControl)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var root = Path.GetFullPath(Root).TrimEnd('/') + "/";
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string relative) => FullPath(relative) is { } p && File.Exists(p);

    public string? ReadText(string relative)
    {
        var p = FullPath(relative);
        try { return p is null ? null : File.ReadAllText(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Error($"Content file {relative} cannot be read: {e.Message}"); return null; }
    }

    /// <summary>A picture, or null (logged) when it is missing or cannot be decoded.</summary>
    public Texture2D? LoadTexture(string relative)
    {
        if (_textures.TryGetValue(relative, out var cached)) return cached;
        Texture2D? tex = null;
        var p = FullPath(relative);
        if (p is null || !File.Exists(p)) _log.Error($"Picture {relative} is missing");
        else
        {
            try
            {
                // Decoded once to know it is sound and its size; the pixels are decoded again when first drawn
                // or read, so the many pictures of menus nobody opens hold no memory.
                var (w, h) = ImageCodec.Size(File.ReadAllBytes(p), relative);
                tex = Texture2D.FromFile(w, h, relative, () => Reread(p, relative, w, h));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { _log.Error($"Picture {relative} is unreadable: {e.Message}"); }
        }
        _textures[relative] = tex;
        return tex;
    }

    /// <summary>The pixels of a picture read before; transparent ones (logged) when the file went bad since.</summary>
    private byte[] Reread(string path, string relative, int width, int height)
    {
        try
        {
            var tex = ImageCodec.Decode(File.ReadAllBytes(path), relative);
            if (tex.Width == width && tex.Height == height) return tex.Pixels;
            _log.Error($"Picture {relative} changed size on disk ({tex.Width}x{tex.Height}, was {width}x{height}); drawn transparent");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"Picture {relative} cannot be read again: {e.Message}; drawn transparent");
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
        return tex is null ? null : new Sprite(tex, Path.GetFileNameWithoutExtension(relative), border);
    }
}
