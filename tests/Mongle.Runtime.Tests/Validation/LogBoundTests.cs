/*
 * Checks that the log keeps each entry to one line of bounded length and outlives a failing file.
 * Escaping is tested directly on the text function, the length limit through a real file read back
 * after the log is closed, and write failure through a Linux device that refuses data.
 */
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Tests.Validation;

public class LogBoundTests
{
    [Theory]
    [InlineData("a\n12:00:00.000 [Error] forged", "a\\n12:00:00.000 [Error] forged")]
    [InlineData("cr\r\nlf", "cr\\r\\nlf")]
    [InlineData("nul\0\0", "nul\\u0000\\u0000")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("한글 그대로", "한글 그대로")]
    public void Control_characters_are_escaped_so_a_value_cannot_start_a_line(string text, string written)
    {
        Assert.Equal(written, LogText.Line(text));
    }

    [Fact]
    public void A_huge_value_is_cut_in_memory_on_the_console_and_in_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("mgl_cam_log_").FullName;
        try
        {
            var file = Path.Combine(dir, "log.txt");
            using (var log = new Log())
            {
                log.OpenFile(file);
                log.Warning("value: " + new string('x', 50 * 1024 * 1024) + "\nnext");
            }
            // The log has to be disposed first, so that what it wrote is complete in the file.
            var lines = File.ReadAllLines(file);
            Assert.Single(lines);
            // The 100 spare characters leave room for what is added around the cut text, such as
            // the note at its end.
            Assert.InRange(lines[0].Length, LogText.MaxLineLength, LogText.MaxLineLength + 100);
            // The 12 is "value: " (7) plus the line break and "next" (5): the break counts as one
            // character, as before escaping.
            Assert.EndsWith($"… ({50 * 1024 * 1024 + 12 - LogText.MaxLineLength} more characters)", lines[0]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_log_on_a_full_disk_goes_on_and_closes_without_an_error()
    {
        // /dev/full answers every write with "no space left on device".
        var log = new Log();
        log.OpenFile("/dev/full");
        log.Warning(new string('x', 10000));
        log.Info("after");
        log.Dispose();
        // Both entries stay in memory although neither could reach the file.
        Assert.Equal(2, log.Lines.Count);
    }
}
