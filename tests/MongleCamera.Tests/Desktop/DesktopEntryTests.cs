/*
 * Runs the real run.sh with --install-desktop-entry in a copied miniature checkout and inspects
 * the desktop entry and icon it installs. The checkout's folder name holds spaces, quotes, a
 * dollar sign, backticks, a percent sign and a backslash, because these need escaping in an Exec
 * line. ExecProgram undoes that escaping, so the test compares the decoded path with the script's
 * true path.
 */
using System.Diagnostics;
using Mongle.Testing;

namespace MongleCamera.Tests.Desktop;

public class DesktopEntryTests
{
    /// <summary>Reads a desktop entry's Exec value back as the desktop does: key-file escapes, then the quoted argument.</summary>
    private static string ExecProgram(string value)
    {
        // The two layers must come off in this order. A single backslash in the path is stored as
        // four: this replacement leaves two, and the loop below turns those into one.
        var unescaped = value.Replace("\\\\", "\\");
        Assert.StartsWith("\"", unescaped);
        Assert.EndsWith("\"", unescaped);
        var inner = unescaped[1..^1];
        var program = new System.Text.StringBuilder();
        for (var i = 0; i < inner.Length; i++)
        {
            // Both escape branches consume two characters and emit one: a backslash before a
            // quote, backtick, dollar sign or backslash is dropped, and %% becomes a single %.
            // Other characters are copied as they are.
            if (inner[i] == '\\' && i + 1 < inner.Length && "\"`$\\".Contains(inner[i + 1])) program.Append(inner[++i]);
            else if (inner[i] == '%' && i + 1 < inner.Length && inner[i + 1] == '%') { program.Append('%'); i++; }
            else program.Append(inner[i]);
        }
        return program.ToString();
    }

    [Theory]
    [InlineData("mongle")]
    [InlineData("my apps/몽글 $HOME \"x\" 100% `id` back\\slash")]
    public void The_entry_starts_this_checkouts_run_script_and_the_icon_is_installed(string folder)
    {
        var temp = Directory.CreateTempSubdirectory("mgl-entry-");
        try
        {
            // The second folder name contains a slash, so it makes two nested folders.
            var checkout = Path.Combine(temp.FullName, folder);
            Directory.CreateDirectory(Path.Combine(checkout, "tools"));
            Directory.CreateDirectory(Path.Combine(checkout, "assets", "app"));
            File.Copy(Path.Combine(RepoPaths.Root, "run.sh"), Path.Combine(checkout, "run.sh"));
            File.Copy(Path.Combine(RepoPaths.Root, "tools", "desktop-entry.sh"), Path.Combine(checkout, "tools", "desktop-entry.sh"));
            File.Copy(Path.Combine(RepoPaths.Assets, "app", "mongle-camera.svg"), Path.Combine(checkout, "assets", "app", "mongle-camera.svg"));
            var data = Path.Combine(temp.FullName, "data");
            var start = new ProcessStartInfo("bash", [Path.Combine(checkout, "run.sh"), "--install-desktop-entry"]) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Sends the installation into the temporary folder, so that running the test leaves
            // the user's own applications and icons alone.
            start.Environment["XDG_DATA_HOME"] = data;
            using var p = Process.Start(start)!;
            // The error text is read before waiting for the exit, so it is at hand as the failure
            // message below.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, err);

            var lines = File.ReadAllLines(Path.Combine(data, "applications", "mongle-camera.desktop"));
            Assert.Equal("[Desktop Entry]", lines[0]);
            Assert.Contains("Name=몽글 카메라", lines);
            Assert.Contains("Icon=mongle-camera", lines);
            // Single also fails the test if the entry has no Exec line or more than one.
            var exec = lines.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
            Assert.Equal(Path.Combine(checkout, "run.sh"), ExecProgram(exec));
            Assert.Equal(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "app", "mongle-camera.svg")),
                File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", "scalable", "apps", "mongle-camera.svg")));
        }
        finally { temp.Delete(recursive: true); }
    }
}
