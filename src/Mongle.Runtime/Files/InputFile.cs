namespace Mongle.Runtime.Files;

/// <summary>
/// Reads a file that came from outside without ever hanging or filling the memory: only a regular file (a FIFO or
/// a device is refused before it is opened), never more than a cap, and every refusal has a reason for the log.
/// </summary>
public static class InputFile
{
    /// <summary>The file's bytes, or null with the reason (missing, a folder, a special file, too large, unreadable).</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out string reason)
    {
        reason = "";
        try
        {
            if (path.IndexOf('\0') >= 0) { reason = "the path holds a NUL character"; return null; }
            switch (UnixFiles.KindOf(path))
            {
                case FileKind.Missing: reason = "it does not exist"; return null;
                case FileKind.Folder: reason = "it is a folder, not a file"; return null;
                case FileKind.Special: reason = "it is a device, FIFO or socket, not a regular file"; return null;
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            if (fs.Length > maxBytes) { reason = $"it is {fs.Length} bytes, more than the {maxBytes} allowed"; return null; }
            // The file may grow while it is read, so the read itself is bounded too.
            var buffer = new MemoryStream((int)Math.Min(fs.Length, maxBytes));
            var chunk = new byte[81920];
            int n;
            while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes) { reason = $"it is more than the {maxBytes} bytes allowed"; return null; }
                buffer.Write(chunk, 0, n);
            }
            return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Whether the real path of the file (every link resolved) lies inside one of the folders.</summary>
    public static bool IsInside(string path, IEnumerable<string> folders)
    {
        var real = UnixFiles.RealPath(path);
        if (real is null) return false;
        foreach (var folder in folders)
        {
            var root = UnixFiles.RealPath(folder);
            if (root is null) continue;
            root = root.TrimEnd('/') + "/";
            if (real.StartsWith(root, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
