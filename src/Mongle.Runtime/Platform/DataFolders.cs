namespace Mongle.Runtime.Platform;

/// <summary>Where the app keeps its files: the host names the user's folders, or one root holds them all for isolated runs.</summary>
public sealed record DataFolders(string Config, string Data, string State, string Pictures, string Assets)
{
    public const string AppFolder = "mgl_cam";

    public string PreferencesFile => Path.Combine(Config, "prefs.json");
    public string SettingsFile => Path.Combine(Config, "settings.json");
    public string LogFile => Path.Combine(State, "log.txt");

    /// <summary>DIR/config, DIR/data, DIR/state and DIR/pictures stand in for the user's folders.</summary>
    public static DataFolders UnderRoot(string root, string assets) => new(
        Path.Combine(root, "config", AppFolder), Path.Combine(root, "data", AppFolder),
        Path.Combine(root, "state", AppFolder), Path.Combine(root, "pictures"), assets);
}
