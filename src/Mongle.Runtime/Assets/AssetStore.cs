/*
 * Resolves relative names to files under one root folder and reads them as text or decoded
 * pictures. Both kinds of read get their path from FullPath, which turns away names that land
 * outside the root. Texts are read from disk on each call, while pictures stay in a dictionary
 * that LoadSprite also draws on.
 */
using System.Numerics;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Assets;

/// <summary>The app's read-only content (pictures, texts) under one folder, loaded once and cached.</summary>
public sealed class AssetStore
{
    /// <summary>
    /// Keyed by the name as passed, so "a.png" and "./a.png" load separately; null marks a load
    /// that failed.
    /// </summary>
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
        // Combine drops Root when the name is itself absolute, and GetFullPath resolves "..", so
        // only the finished path can be checked.
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        // The closing slash matters: with root /data/app, /data/app2/x would otherwise pass the
        // prefix test.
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
            try { tex = ImageCodec.Decode(File.ReadAllBytes(p), relative); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { _log.Error($"Picture {relative} is unreadable: {e.Message}"); }
        }
        // Failures are stored too, so a bad picture is logged once and not retried.
        _textures[relative] = tex;
        return tex;
    }

    public Sprite? LoadSprite(string relative, Vector4 border = default)
    {
        var tex = LoadTexture(relative);
        // Sprites are new on each call but share the cached texture.
        return tex is null ? null : new Sprite(tex, Path.GetFileNameWithoutExtension(relative), border);
    }
}
