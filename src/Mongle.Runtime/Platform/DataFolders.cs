namespace Mongle.Runtime.Platform;

/// <summary>Where the app keeps its files: XDG folders by default, or one root for isolated runs.</summary>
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

    public static DataFolders FromEnvironment(string assets)
    {
        var home = Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string name, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(name);
            return string.IsNullOrWhiteSpace(v) || !Path.IsPathRooted(v) ? Path.Combine(home, fallback) : v;
        }
        return new DataFolders(
            Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), AppFolder),
            Path.Combine(Xdg("XDG_DATA_HOME", ".local/share"), AppFolder),
            Path.Combine(Xdg("XDG_STATE_HOME", ".local/state"), AppFolder),
            UserPicturesFolder(home),
            assets);
    }

    /// <summary>The user's Pictures folder as xdg-user-dir names it, else ~/Pictures.</summary>
    private static string UserPicturesFolder(string home)
    {
        try
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var dirs = Path.Combine(string.IsNullOrWhiteSpace(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
            if (File.Exists(dirs))
            {
                foreach (var line in File.ReadAllLines(dirs))
                {
                    var l = line.Trim();
                    if (!l.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                    var v = l["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home);
                    if (Path.IsPathRooted(v) && v.TrimEnd('/') != home.TrimEnd('/')) return v;
                }
            }
        }
        catch (IOException) { /* fall back below */ }
        return Path.Combine(home, "Pictures");
    }
}
