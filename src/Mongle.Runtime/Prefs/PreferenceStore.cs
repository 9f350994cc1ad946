using System.Text.Json;
using Mongle.Runtime.Files;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Validation;

namespace Mongle.Runtime.Prefs;

/// <summary>
/// Text key-value preferences kept in one JSON file. Writes go to a temporary file that is renamed
/// into place, so a crash mid-write never leaves a half file; an unreadable file is set aside, not overwritten.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private bool _dirty;

    public PreferenceStore(string? path, Log log, Func<DateTime>? now = null)
    {
        FilePath = path;
        _log = log;
        _now = now ?? (() => DateTime.Now);
        Load();
    }

    /// <summary>Null for a store that lives only in memory.</summary>
    public string? FilePath { get; }
    public IReadOnlyCollection<string> Keys => _values.Keys;
    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        _values[key] = value ?? "";
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to disk. Answers false (and logs) when the disk refuses.</summary>
    public bool Save()
    {
        if (FilePath is null) { _dirty = false; return true; }
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var json = JsonSerializer.Serialize(new SortedDictionary<string, string>(_values, StringComparer.Ordinal),
                new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(json);
                w.Flush();
                fs.Flush(true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }

    /// <summary>Saves only when something changed since the last save.</summary>
    public bool SaveIfChanged() => !_dirty || Save();

    /// <summary>
    /// Keeps a copy of the file as it is now (when it exists and holds something) before the caller wipes the
    /// store; answers the copy's path, or null when there was nothing to keep or it could not be kept.
    /// </summary>
    public string? KeepCopy(string why)
    {
        if (FilePath is null || !File.Exists(FilePath) || _values.Count == 0) return null;
        var copy = $"{FilePath}.{why}-{_now():yyyyMMdd-HHmmss}";
        try
        {
            File.Copy(FilePath, copy, overwrite: false);
            _log.Warning($"Preferences file {FilePath}: kept a copy as {copy} before {why}");
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {FilePath}: no copy could be kept before {why} ({e.Message})");
            return null;
        }
    }

    /// <summary>A preference file of this size is not one the app wrote.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private void Load()
    {
        if (FilePath is null) return;
        RemoveUnfinishedWrite();
        if (Directory.Exists(FilePath))
        {
            _log.Warning($"Preferences file {FilePath} is a folder; preferences are kept in memory only until it is removed");
            return;
        }
        if (!File.Exists(FilePath)) return;
        var bytes = JsonInput.ReadBytes(FilePath, MaxFileBytes, out var reason);
        using var doc = bytes is null ? null : JsonInput.Parse(bytes, out reason);
        if (doc is not null)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) reason = $"it holds {JsonInput.KindName(doc.RootElement.ValueKind)}, not an object";
            else
            {
                // A value of the wrong kind costs its own key only; the file as it was is kept beside for the rest.
                var dropped = new List<string>();
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = p.Value.GetString() ?? "";
                    else dropped.Add($"\"{LogText.Value(p.Name)}\" ({JsonInput.KindName(p.Value.ValueKind)})");
                }
                if (dropped.Count > 0)
                {
                    var copy = CopyAside("mixed");
                    _log.Warning($"Preferences file {FilePath}: {dropped.Count} value(s) are not text and are left out: {string.Join(", ", dropped.Take(5))}"
                        + (copy is null ? "" : $"; the file as it was is kept as {copy}"));
                }
                return;
            }
        }
        SetAside(reason);
    }

    /// <summary>A write cut off by a kill leaves its temporary file; the real file is whole, so it only goes.</summary>
    private void RemoveUnfinishedWrite()
    {
        var tmp = FilePath + ".tmp";
        if (UnixFiles.KindOf(tmp, followLinks: false) == FileKind.Missing) return;
        try
        {
            File.Delete(tmp);
            _log.Info($"Removed {tmp}, left by a preference write that was cut off");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{tmp}, left by a preference write that was cut off, cannot be removed: {e.Message}");
        }
    }

    private string? CopyAside(string why)
    {
        var copy = $"{FilePath}.{why}-{_now():yyyyMMdd-HHmmss}";
        try
        {
            File.Copy(FilePath!, copy, overwrite: false);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private void SetAside(string reason)
    {
        _values.Clear();
        var aside = $"{FilePath}.broken-{_now():yyyyMMdd-HHmmss}";
        try
        {
            File.Move(FilePath!, aside, overwrite: false);
            _log.Warning($"Preferences file {FilePath} is unreadable ({reason}); kept it as {aside} and started with empty preferences");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file {FilePath} is unreadable ({reason}) and could not be set aside ({moveError.Message}); starting with empty preferences");
        }
    }
}
