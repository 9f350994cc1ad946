/*
 * Runs PreferenceStore against real files in a temporary folder. Each test builds a store on a
 * path, changes or saves it, then checks both the store and what lies on disk, with the Log
 * showing how trouble was reported.
 */
using Mongle.Runtime.Logging;
using Mongle.Runtime.Prefs;

namespace Mongle.Runtime.Tests;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder, and Dispose
    /// removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mgl_prefs_").FullName;
    /// <summary>
    /// The mgl_cam folder does not exist at first, so the first Save has to create it.
    /// </summary>
    private string File1 => Path.Combine(_dir, "mgl_cam", "prefs.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_restart_and_delete_all_empties_the_store()
    {
        var log = new Log();
        var a = new PreferenceStore(File1, log);
        a.SetString("IsInit", "True");
        a.SetString("IsMute", "False");
        Assert.True(a.Save());
        // A second store on the same path stands in for the restart.
        var b = new PreferenceStore(File1, log);
        Assert.Equal("True", b.GetString("IsInit"));
        Assert.True(b.HasKey("IsMute"));
        b.DeleteKey("IsMute");
        Assert.False(b.HasKey("IsMute"));
        b.DeleteAll();
        Assert.Equal(0, b.Count);
        Assert.Equal("fallback", b.GetString("IsInit", "fallback"));
        Assert.False(File.Exists(File1 + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"IsMute\": 5}")]
    [InlineData("[1,2]")]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllText(File1, content);
        var log = new Log();
        // The fixed clock makes the name predictable: 10:11:12 on 23 December 2026 gives
        // 20261223-101112.
        var store = new PreferenceStore(File1, log, () => new DateTime(2026, 12, 23, 10, 11, 12));
        Assert.Equal(0, store.Count);
        var aside = File1 + ".broken-20261223-101112";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(File1));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(aside));
        store.SetString("IsInit", "True");
        Assert.True(store.Save());
        // The new save must leave the set-aside content as it was.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_save_that_the_disk_refuses_is_reported_not_thrown()
    {
        // A plain file used as a parent folder makes the write fail without touching permissions.
        var blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "a file where a folder should be");
        var log = new Log();
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"), log);
        store.SetString("k", "v");
        Assert.False(store.Save());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved"));
    }
}
