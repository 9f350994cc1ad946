/*
 * Checks how values are read from untrusted JSON: a bad field yields a default or null and a
 * warning, and a bad document is refused with a reason. Read joins a FieldReader to a fresh
 * in-memory log, so a test can compare the returned value, the fault count and the logged text for
 * the same input. Faults and log lines come into being as fields are read, so the getter has to
 * run before they are checked. The last tests go to JsonInput directly, with raw bytes, text and
 * files.
 */
using System.Numerics;
using System.Text.Json;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Validation;

namespace Mongle.Runtime.Tests.Validation;

public class FieldReaderTests
{
    /// <summary>
    /// The document is returned as well because the reader works on its elements, which become
    /// unusable once it is disposed; callers dispose it when the test ends. "conf/x.json" and
    /// "record 2" open the expected warnings.
    /// </summary>
    private static (FieldReader Reader, Log Log, JsonDocument Doc) Read(string json, bool nullIsAbsent = true)
    {
        var log = new Log();
        var doc = JsonDocument.Parse(json);
        return (new FieldReader(doc.RootElement, new InputReport("conf/x.json", log), "record 2", nullIsAbsent), log, doc);
    }

    /// <summary>
    /// A value of the wrong kind gives the default and counts as a fault. A number merely out of
    /// range is moved to the nearer bound and warned about, but is no fault: −3 becomes 0. The
    /// value 1e12 does not fit an int, yet must still end at 100 and not wrap.
    /// </summary>
    [Theory]
    // json, value read, warning fragment (null: no warning), counts as a fault
    [InlineData("{}", 7, null, false)]
    [InlineData("{\"n\": 12}", 12, null, false)]
    [InlineData("{\"n\": null}", 7, null, false)]
    [InlineData("{\"n\": \"12\"}", 7, "is the text \"12\", not a number; using 7", true)]
    [InlineData("{\"n\": 1.5}", 7, "is 1.5, not a whole number", true)]
    [InlineData("{\"n\": 1e12}", 100, "is 1000000000000, outside 0 to 100; using 100", false)]
    [InlineData("{\"n\": -3}", 0, "outside 0 to 100; using 0", false)]
    [InlineData("{\"n\": [1]}", 7, "is a list, not a number", true)]
    public void Whole_numbers_keep_to_their_range_and_default(string json, int expected, string? warning, bool fault)
    {
        var (r, log, doc) = Read(json);
        using var _ = doc;
        Assert.Equal(expected, r.Int("n", 7, 0, 100));
        Assert.Equal(fault ? 1 : 0, r.Faults);
        // Without an expected warning the log must be completely empty; otherwise the line has to
        // name file, record and field before the reason.
        if (warning is null) Assert.Empty(log.Lines);
        else Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("conf/x.json: record 2 \"n\" ") && l.Text.Contains(warning));
    }

    /// <summary>
    /// Items are counted from zero, so "item 2" is the third one.
    /// </summary>
    [Theory]
    [InlineData("{\"p\": [1, 2]}", "has 2 numbers, not 3")]
    [InlineData("{\"p\": [1, 2, \"3\"]}", "item 2 is the text \"3\", not a number")]
    [InlineData("{\"p\": \"1,2,3\"}", "not a list of 3 numbers")]
    [InlineData("{\"p\": {}}", "is an object, not a list of 3 numbers")]
    public void A_vector_of_the_wrong_shape_is_a_fault_and_gives_the_default(string json, string warning)
    {
        var (r, log, doc) = Read(json);
        using var _ = doc;
        Assert.Equal(new Vector3(9), r.Vector3("p", new Vector3(9), -10, 10));
        // The vector counts as one fault however many of its items are wrong, and no part of it is
        // kept.
        Assert.Equal(1, r.Faults);
        Assert.Contains(log.Lines, l => l.Text.Contains("\"p\"") && l.Text.Contains(warning));
    }

    /// <summary>
    /// The doubled backslashes leave the escapes to the JSON parser, so the reader meets a real NUL
    /// or line break. "icons/../../secret.png" goes one folder down and two up, which ends above
    /// the content folder.
    /// </summary>
    [Theory]
    [InlineData("{\"f\": \"a\\u0000b.png\"}", "holds a NUL character")]
    [InlineData("{\"f\": \"a\\nb.png\"}", "holds a control character")]
    [InlineData("{\"f\": \"/etc/passwd\"}", "is an absolute path")]
    [InlineData("{\"f\": \"icons/../../secret.png\"}", "climbs out of the content folder")]
    [InlineData("{\"f\": \"\"}", "is an empty path")]
    [InlineData("{\"f\": 3}", "is the number 3, not a path")]
    public void A_path_that_cannot_name_a_content_file_is_a_fault(string json, string warning)
    {
        var (r, log, doc) = Read(json);
        using var _ = doc;
        Assert.Null(r.Path("f"));
        Assert.Equal(1, r.Faults);
        Assert.Contains(log.Lines, l => l.Text.Contains(warning));
    }

    [Fact]
    public void Where_null_is_not_allowed_it_is_a_warning_and_the_default()
    {
        var (r, log, doc) = Read("{\"url\": null, \"w\": 5}", nullIsAbsent: false);
        using var _ = doc;
        Assert.Equal("http://d", r.Text("url", "http://d"));
        // The field "w" is never asked for, so only the null is counted.
        Assert.Equal(1, r.Faults);
        Assert.Contains(log.Lines, l => l.Text == "conf/x.json: record 2 \"url\" is null; using the default");
    }

    [Fact]
    public void A_file_with_many_faults_logs_the_first_twenty_and_one_line_that_says_so()
    {
        var keys = Enumerable.Range(0, 500).Select(i => $"\"k{i}\": \"x\"");
        var (r, log, doc) = Read("{" + string.Join(",", keys) + "}");
        using var _ = doc;
        // Every value is text where a number is wanted, so each read is a fault. Counting goes on
        // to 500 while the log stops at 20 warnings and one closing line.
        for (var i = 0; i < 500; i++) r.Int($"k{i}", 0, 0, 1);
        Assert.Equal(500, r.Faults);
        Assert.Equal(InputReport.MaxWarnings + 1, log.Lines.Count);
        Assert.Contains("only the first 20 are logged", log.Lines[^1].Text);
    }

    /// <summary>
    /// The first row is well-formed apart from two bytes that cannot occur in UTF-8; the second
    /// breaks off after the colon, and the third has no bytes at all.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)'}' }, "not valid")]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':' }, "not valid JSON")]
    [InlineData(new byte[] { }, "not valid JSON")]
    public void Text_that_is_not_json_or_not_utf8_is_refused_with_a_reason(byte[] bytes, string reason)
    {
        Assert.Null(JsonInput.Parse(bytes, out var why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void Deep_nesting_and_files_over_the_limit_are_refused_without_reading_them_whole()
    {
        // The brackets balance, so depth is the only thing wrong with this text.
        var deep = new string('[', 10000) + new string(']', 10000);
        Assert.Null(JsonInput.Parse(deep, out var why));
        Assert.Contains("not valid JSON", why);

        var dir = Directory.CreateTempSubdirectory("mgl_cam_fields_").FullName;
        try
        {
            var big = Path.Combine(dir, "big.json");
            // 5002 bytes against a limit of 1000. Passing the folder itself below must also give a
            // reason and not an exception.
            File.WriteAllText(big, "[" + new string(' ', 5000) + "]");
            Assert.Null(JsonInput.ReadBytes(big, 1000, out why));
            Assert.Contains("more than the 1000 allowed", why);
            Assert.Null(JsonInput.ReadBytes(dir, 1000, out why));
            Assert.Contains("is a folder", why);
        }
        finally { Directory.Delete(dir, true); }
    }
}
