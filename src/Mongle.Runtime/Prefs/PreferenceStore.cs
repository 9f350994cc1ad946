using System.Text.Json;
using Mongle.Runtime.Logging;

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

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text)
                         ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in parsed)
            {
                _values[k] = v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString() ?? "",
                    _ => throw new JsonException($"value of \"{k}\" is not text"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = $"{FilePath}.broken-{_now():yyyyMMdd-HHmmss}";
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                _log.Warning($"Preferences file {FilePath} is unreadable ({e.Message}); kept it as {aside} and started with empty preferences");
            }
            catch (Exception moveError)
            {
                _log.Warning($"Preferences file {FilePath} is unreadable ({e.Message}) and could not be set aside ({moveError.Message}); starting with empty preferences");
            }
        }
    }
}
