/*
 * Checks how the generator fails on bad input: wrong options, a root without fonts, and font files
 * with unusable content. The first two go through GeneratorMain.Run and look at its exit code and
 * error text, the last calls FontSet directly and expects an exception. Each test that needs a
 * folder makes one with a unique name and deletes it afterwards.
 */
namespace UiArtGenerator.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The third case also shows that --no-sheet takes no value: parsing goes on to --root, which
    /// is then the last argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--out" }, "option --out needs a value")]
    [InlineData(new[] { "--no-sheet", "--root" }, "option --root needs a value")]
    public void Bad_options_end_with_a_clear_message_and_exit_code_1(string[] args, string message)
    {
        var (code, error) = RunCapturingErrors(args);
        Assert.Equal(1, code);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_root_without_fonts_ends_with_a_message_naming_the_missing_font()
    {
        string empty = Path.Combine(Path.GetTempPath(), "uiart_nofonts_" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            var (code, error) = RunCapturingErrors(["--root", empty, "--no-sheet"]);
            Assert.Equal(1, code);
            Assert.Contains("font file missing", error);
            Assert.Contains("NanumSquareRoundEB.ttf", error);
            // The existence check comes first because EnumerateFiles throws on a missing folder;
            // no output folder at all is a pass too.
            Assert.False(Directory.Exists(Path.Combine(empty, "assets", "ui")) &&
                Directory.EnumerateFiles(Path.Combine(empty, "assets", "ui"), "*.png", SearchOption.AllDirectories).Any());
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_reported_not_drawn_with()
    {
        string dir = Path.Combine(Path.GetTempPath(), "uiart_badfont_" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // All three names exist, so a check for missing files alone cannot satisfy the test.
            foreach (string f in new[] { "NanumSquareRoundEB.ttf", "NanumSquareRoundB.ttf", "NanumSquareRoundR.ttf" })
            {
                File.WriteAllText(Path.Combine(dir, f), "not a font");
            }
            var e = Assert.Throws<InvalidDataException>(() => new FontSet(dir));
            Assert.Contains("NanumSquareRoundEB.ttf", e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int Code, string Error) RunCapturingErrors(string[] args)
    {
        // Console.Error belongs to the whole process, so the old writer is put back even when Run
        // throws.
        var saved = Console.Error;
        var capture = new StringWriter();
        Console.SetError(capture);
        try
        {
            // Tuple parts are evaluated from left to right, so the text is read only after Run has
            // finished writing.
            return (GeneratorMain.Run(args), capture.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }
}
