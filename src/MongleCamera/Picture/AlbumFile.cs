using System.Globalization;
using Mongle.Runtime.Files;
using Mongle.Runtime.Rendering;

namespace MongleCamera.Picture;

/// <summary>
/// Saved pictures in an album folder. A picture is written under a hidden temporary name, flushed to the disk and
/// only then renamed to its own name, so the album never holds half a picture; a name already taken is never
/// replaced (the next is "_2", "_3", …). Temporary files left by a save that was cut off are removed at start.
/// </summary>
public static class AlbumFile
{
    public const string Prefix = "ScreenShot_";
    public const string TimeFormat = "yyyy-MM-dd_HH-mm-ss";
    public const string Extension = ".png";
    /// <summary>Temporary files: "." + prefix + … + this, hidden from galleries and file browsers.</summary>
    public const string TemporarySuffix = ".saving";

    /// <summary>
    /// "ScreenShot_" + the time + ".png"; a kind of picture with a mark adds "_" + the mark after the time (a strip:
    /// "_4cut"); the second picture of the same second adds "_2", and so on.
    /// </summary>
    public static string FileName(DateTime time, int number = 1, string? mark = null)
    {
        var stamp = time.ToString(TimeFormat, CultureInfo.InvariantCulture);
        if (mark is { Length: > 0 }) stamp += "_" + mark;
        return number <= 1 ? string.Format("{0}{1}{2}", Prefix, stamp, Extension) : $"{Prefix}{stamp}_{number}{Extension}";
    }

    /// <summary>
    /// Writes the picture as PNG into the folder (made with its parents when missing) and answers its path.
    /// Throws the file system's error when it cannot; nothing of the picture is left behind then.
    /// </summary>
    public static string Save(string folder, Texture2D picture, DateTime time, string? mark = null)
    {
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Prefix}{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                ImageCodec.WritePng(picture, file);
                file.Flush(flushToDisk: true);
            }
            for (var n = 1; ; n++)
            {
                // One step that fails when the name is taken, so a picture saved meanwhile by another window is
                // never replaced: the next name is tried instead.
                var destination = Path.Combine(folder, FileName(time, n, mark));
                if (UnixFiles.MoveNoReplace(temporary, destination)) return destination;
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Removes the temporary files of cut-off saves; answers how many were removed and how many could not be.</summary>
    public static int RemoveLeftovers(string folder, out int skipped)
    {
        skipped = 0;
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, $".{Prefix}*{TemporarySuffix}"))
            if (TryDelete(file)) removed++;
            else skipped++;
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
