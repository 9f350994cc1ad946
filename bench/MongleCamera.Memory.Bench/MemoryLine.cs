/*
 * Turns a line of the app's statistics file into a lookup by key. Last picks the newest line that
 * starts with "t=", the constructor splits it into pairs, and the accessors convert values when
 * asked. A missing key reads as "-" for text and NaN for a size, so a table can still be printed.
 */
using System.Globalization;

namespace MongleCamera.Memory.Bench;

/// <summary>One line of the app's --memory-stats file: key=value pairs, sizes in bytes.</summary>
public sealed class MemoryLine
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public MemoryLine(string line)
    {
        foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            // The first '=' splits the pair, so "a=b=c" gives "b=c" for "a"; a token without a key
            // is dropped, and a repeated key keeps its last value.
            if (eq > 0) _values[pair[..eq]] = pair[(eq + 1)..];
        }
    }

    public string Scene => _values.GetValueOrDefault("scene", "-");

    public double Mb(string key) =>
        _values.TryGetValue(key, out var v) && long.TryParse(v, CultureInfo.InvariantCulture, out var b) ? b / 1048576.0 : double.NaN;

    public string Text(string key) => _values.GetValueOrDefault(key, "-");

    /// <summary>The decoded pictures of the content cache by folder, largest first.</summary>
    public IEnumerable<(string Folder, double Mb)> PictureFolders() =>
        _values.Keys.Where(k => k.StartsWith("pictures.", StringComparison.Ordinal))
            .Select(k => (k["pictures.".Length..], Mb(k))).OrderByDescending(p => p.Item2);

    public static MemoryLine? Last(string path)
    {
        if (!File.Exists(path)) return null;
        string? last = null;
        // Sharing for writing lets the app keep the file open and append while it is read here.
        using (var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(s))
            for (var l = r.ReadLine(); l is not null; l = r.ReadLine())
                if (l.StartsWith("t=", StringComparison.Ordinal)) last = l;
        return last is null ? null : new MemoryLine(last);
    }
}
