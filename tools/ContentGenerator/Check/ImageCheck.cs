/*
 * Turns a relative path from a catalogue into a full path and, for pictures, into a decoded
 * bitmap. Load calls Resolve first, and both follow one convention: on failure they add a single
 * error, prefixed with the caller's location text, and return null.
 */
using SkiaSharp;

namespace ContentGenerator.Check;

/// <summary>Resolves a catalogue path under assets/ and decodes the picture.</summary>
public static class ImageCheck
{
    public static string? Resolve(string assetsDir, string? relative, List<string> errors, string at)
    {
        if (string.IsNullOrEmpty(relative))
        {
            errors.Add($"{at}: missing path");
            return null;
        }
        // The path is split on '/' so that only a whole ".." segment is refused: "icons/../a.png"
        // fails, but "a..b.png" passes this test.
        if (Path.IsPathRooted(relative) || relative.Contains('\\') || relative.Split('/').Contains(".."))
        {
            errors.Add($"{at}: '{relative}' must be a plain path relative to assets/");
            return null;
        }
        if (string.IsNullOrEmpty(Path.GetExtension(relative)))
        {
            errors.Add($"{at}: '{relative}' has no extension");
            return null;
        }
        string full = Path.Combine(assetsDir, relative);
        if (!File.Exists(full))
        {
            errors.Add($"{at}: '{relative}' does not exist");
            return null;
        }
        return full;
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it, even when the call was made only to
    /// test the file.
    /// </summary>
    public static SKBitmap? Load(string assetsDir, string? relative, List<string> errors, string at)
    {
        string? full = Resolve(assetsDir, relative, errors, at);
        if (full == null) return null;
        SKBitmap? bmp = null;
        try
        {
            bmp = SKBitmap.Decode(full);
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            errors.Add($"{at}: '{relative}' cannot be read ({e.Message})");
            return null;
        }
        // Decode can also signal unreadable data by returning null instead of throwing, so both
        // outcomes are handled.
        if (bmp == null || bmp.Width == 0 || bmp.Height == 0)
        {
            errors.Add($"{at}: '{relative}' is not a readable picture");
            bmp?.Dispose();
            return null;
        }
        return bmp;
    }
}
