/*
 * Checks that a preference store keeps its string values on disk and goes on working when the file
 * is damaged or cannot be written. Each test puts a chosen state on the disk, builds a store on
 * that path, which reads it at once, and then looks at the values, the log and the files left
 * behind. A second store on the same path plays the part of a restart. The disk tests run against
 * real files, so they depend on the order of planting, building and saving.
 */
using Mongle.Runtime.Logging;
using Mongle.Runtime.Prefs;

namespace Mongle.Runtime.Tests;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case has a folder of its own and Dispose
    /// removes it with all that the store left there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mgl_prefs_").FullName;
    /// <summary>
    /// The mgl_cam folder does not exist at first. Tests that plant a file create it, while the
    /// restart test relies on Save to do so.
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
        // This store shares no memory with the first, only the path, so the values it returns must
        // come from the saved file.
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
    [InlineData("[1,2]")]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllText(File1, content);
        var log = new Log();
        // The fixed clock makes the name predictable: 23 December 2026, 10:11:12 gives the suffix
        // 20261223-101112.
        var store = new PreferenceStore(File1, log, () => new DateTime(2026, 12, 23, 10, 11, 12));
        Assert.Equal(0, store.Count);
        var aside = File1 + ".broken-20261223-101112";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(File1));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(aside));
        store.SetString("IsInit", "True");
        Assert.True(store.Save());
        // The new save must write prefs.json again and leave the bytes that were set aside alone.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_save_that_the_disk_refuses_is_reported_not_thrown()
    {
        // A folder cannot be made below a plain file, whatever rights the test run has, so this
        // save is sure to fail.
        var blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "a file where a folder should be");
        var log = new Log();
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"), log);
        store.SetString("k", "v");
        Assert.False(store.Save());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved"));
    }

    [Theory]
    [InlineData("{\"IsInit\": \"True\", \"IsMute\": 5, \"OpenList\": \"[1]\"}", "\"IsMute\" (a number)")]
    [InlineData("{\"IsInit\": \"True\", \"IsMute\": {\"a\": 1}, \"OpenList\": \"[1]\", \"x\": null}", "\"IsMute\" (an object), \"x\" (null)")]
    public void A_value_of_the_wrong_kind_costs_its_key_only_and_the_file_as_it_was_is_kept(string content, string named)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllText(File1, content);
        var log = new Log();
        var store = new PreferenceStore(File1, log, () => new DateTime(2026, 12, 23, 10, 11, 12));
        // OpenList stands after the bad key, so finding it shows that reading goes on past the
        // fault. Its value is a string that looks like JSON and must stay text.
        Assert.Equal(("True", "[1]", false), (store.GetString("IsInit"), store.GetString("OpenList"), store.HasKey("IsMute")));
        var copy = File1 + ".mixed-20261223-101112";
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(File1) && l.Text.Contains(named) && l.Text.Contains(copy));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("fifo")]
    public void A_temporary_file_left_by_a_cut_off_write_goes_at_the_next_start(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllText(File1, "{\"IsInit\": \"True\"}");
        var tmp = File1 + ".tmp";
        if (kind == "file") File.WriteAllText(tmp, "{\"IsIn");
        else Fifo(tmp);
        var log = new Log();
        var store = new PreferenceStore(File1, log);
        Assert.False(File.Exists(tmp));
        Assert.Contains(log.Lines, l => l.Text.Contains($"Removed {tmp}"));
        // A FIFO there would have blocked the next write for ever.
        store.SetString("IsMute", "True");
        Assert.True(store.Save());
        // A third store reads the value back, since a true result from Save alone would not show
        // that it reached the real file.
        Assert.Equal("True", new PreferenceStore(File1, log).GetString("IsMute"));
    }

    [Fact]
    public void A_preference_file_that_is_a_fifo_is_set_aside_without_waiting_for_a_writer()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        Fifo(File1);
        var log = new Log();
        var store = new PreferenceStore(File1, log);
        Assert.Equal(0, store.Count);
        // Opening a FIFO for reading blocks until a writer comes, so a store that simply opened it
        // would hang this test instead of failing it.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(File1) && l.Text.Contains("FIFO"));
        store.SetString("IsInit", "True");
        Assert.True(store.Save());
    }

    private static void Fifo(string path)
    {
        // The mkfifo command must be on the machine. Waiting for it to end makes sure the FIFO is
        // there before a store looks at the path.
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
    }
}
