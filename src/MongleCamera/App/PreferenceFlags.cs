using Mongle.Runtime.Logging;
using Mongle.Runtime.Prefs;

namespace MongleCamera.App;

/// <summary>The app's on/off preferences, kept as the texts "True" and "False".</summary>
public sealed class PreferenceFlags(PreferenceStore prefs, Log log)
{
    public void Write(string key, bool value) => prefs.SetString(key, value ? "True" : "False");

    /// <summary>A missing or empty text keeps <paramref name="current"/>; other texts that are not booleans are left unread.</summary>
    public bool Read(string key, bool current)
    {
        var text = prefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return current;
        if (bool.TryParse(text.Trim(), out var value)) return value;
        log.Warning($"Preferences file {prefs.FilePath}: \"{key}\" holds '{LogText.Value(text)}', which is not True or False; kept {current}");
        return current;
    }
}
