/*
 * Builds the app's config, data, state and pictures folders from environment variables, with
 * fallbacks under the home folder. Nothing is created here; the paths are only worked out.
 */
using Mongle.Runtime.Platform;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>The user's folders as the XDG base directory and user-dirs conventions name them.</summary>
public static class XdgFolders
{
    public static DataFolders FromEnvironment(string assets)
    {
        var home = Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string name, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(name);
            // Unset, blank or relative values give way to the fallback under home.
            return string.IsNullOrWhiteSpace(v) || !Path.IsPathRooted(v) ? Path.Combine(home, fallback) : v;
        }
        return new DataFolders(
            Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), DataFolders.AppFolder),
            Path.Combine(Xdg("XDG_DATA_HOME", ".local/share"), DataFolders.AppFolder),
            Path.Combine(Xdg("XDG_STATE_HOME", ".local/state"), DataFolders.AppFolder),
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
                    // With home /home/u, the line XDG_PICTURES_DIR="$HOME/Bilder" gives
                    // /home/u/Bilder.
                    var v = l["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home);
                    // An entry equal to the home folder itself is passed over, as user-dirs uses
                    // that to mark a folder as disabled; the slashes are trimmed so "$HOME/"
                    // matches too.
                    if (Path.IsPathRooted(v) && v.TrimEnd('/') != home.TrimEnd('/')) return v;
                }
            }
        }
        catch (IOException) { /* fall back below */ }
        // Reached when the file is absent, unreadable with an IOException, or has no usable entry.
        return Path.Combine(home, "Pictures");
    }
}
