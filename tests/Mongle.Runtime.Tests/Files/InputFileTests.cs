/*
 * Checks which files the runtime agrees to read, move or decode, using real files, links and FIFOs
 * in a temporary folder. InputFile and UnixFiles are called directly, while Content builds a small
 * asset folder whose links lead inside it, out of it and into the bundled assets. The picture
 * tests hand ImageCodec small files that claim large sizes. The fixtures need a Unix system, as
 * they rely on mkfifo, /dev/zero and /etc/passwd.
 */
using System.Diagnostics;
using Mongle.Runtime.Assets;
using Mongle.Runtime.Files;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Files;

public sealed class InputFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets an empty folder of its own
    /// and file names can repeat between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mgl_cam_files_").FullName;

    /// <summary>
    /// The recursive delete removes symbolic links themselves and does not follow them, so the link
    /// to /etc made by Content does not endanger its target.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The name may contain folders below the temporary one, but these must exist already, since
    /// mkfifo does not create them.
    /// </summary>
    private string MakeFifo(string name)
    {
        var path = Path.Combine(_dir, name);
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        // If mkfifo failed unnoticed, the path would be missing and a later refusal would come for
        // the wrong reason.
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    [Theory]
    [InlineData("fifo", "FIFO")]
    [InlineData("/dev/zero", "device")]
    [InlineData("folder", "a folder")]
    [InlineData("missing", "does not exist")]
    [InlineData("big", "more than the 1000")]
    public void Only_a_regular_file_within_its_cap_is_read(string which, string reason)
    {
        // "/dev/zero" falls to the last arm and is used as the path itself; the other cases live
        // in the temporary folder.
        var path = which switch
        {
            "fifo" => MakeFifo("sound.wav"),
            "folder" => Directory.CreateDirectory(Path.Combine(_dir, "folder.png")).FullName,
            "missing" => Path.Combine(_dir, "missing.png"),
            "big" => Path.Combine(_dir, "big.png"),
            _ => which,
        };
        // One byte over the cap of 1000 passed below, the smallest file that has to be refused for
        // its size.
        if (which == "big") File.WriteAllBytes(path, new byte[1001]);
        // A FIFO with no writer would block the open itself; the answer comes at once.
        Assert.Null(InputFile.ReadBytes(path, 1000, out var why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void A_regular_file_is_read_whole_through_a_link()
    {
        var file = Path.Combine(_dir, "a.bin");
        File.WriteAllBytes(file, [1, 2, 3]);
        File.CreateSymbolicLink(Path.Combine(_dir, "link.bin"), file);
        // The cap equals the file's length, so it is inclusive: 3 bytes pass a cap of 3.
        Assert.Equal([1, 2, 3], InputFile.ReadBytes(Path.Combine(_dir, "link.bin"), 3, out _));
    }

    [Fact]
    public void A_rename_never_replaces_a_file_of_that_name()
    {
        string a = Path.Combine(_dir, "a"), b = Path.Combine(_dir, "b");
        File.WriteAllText(a, "new");
        File.WriteAllText(b, "kept");
        // A refusal is reported as false, not thrown, and must leave both files with their
        // contents, as the next line checks.
        Assert.False(UnixFiles.MoveNoReplace(a, b));
        Assert.Equal(("new", "kept"), (File.ReadAllText(a), File.ReadAllText(b)));
        File.Delete(b);
        Assert.True(UnixFiles.MoveNoReplace(a, b));
        Assert.Equal("new", File.ReadAllText(b));
        Assert.False(File.Exists(a));
    }

    /// <summary>A content folder with one picture, a link to it, a link out to the system and a link into the bundled content.</summary>
    private AssetStore Content(out Log log)
    {
        // CreateDirectory makes both levels and returns the inner one, so Parent is the content
        // root.
        var root = Directory.CreateDirectory(Path.Combine(_dir, "assets", "stickers")).Parent!.FullName;
        // 16 bytes are 2 × 2 pixels at 4 bytes each.
        File.WriteAllBytes(Path.Combine(root, "stickers", "own.png"), ImageCodec.EncodePng(new byte[16], 2, 2));
        File.CreateSymbolicLink(Path.Combine(root, "stickers", "alias.png"), Path.Combine(root, "stickers", "own.png"));
        File.CreateSymbolicLink(Path.Combine(root, "stickers", "passwd.png"), "/etc/passwd");
        // Here the link is a folder in the middle of the path, so "etc/passwd" looks like an inner
        // path with no ".." in it. Only resolving the links shows where it leads.
        Directory.CreateSymbolicLink(Path.Combine(root, "etc"), "/etc");
        File.CreateSymbolicLink(Path.Combine(root, "stickers", "bundled.png"), Path.Combine(RepoPaths.Assets, "ui", "intro", "intro_title.png"));
        MakeFifo("assets/stickers/fifo.png");
        log = new Log();
        // The bundled assets are passed as a further permitted root. That is why bundled.png may
        // be read although its target lies outside the content root.
        return new AssetStore(root, log, [RepoPaths.Assets]);
    }

    [Theory]
    [InlineData("stickers/own.png", true, null)]
    [InlineData("stickers/alias.png", true, null)]
    [InlineData("stickers/bundled.png", true, null)]
    [InlineData("stickers/passwd.png", false, "leads outside the content folder (to /etc/passwd)")]
    [InlineData("etc/passwd", false, "leads outside the content folder (to /etc/passwd)")]
    [InlineData("stickers/fifo.png", false, "FIFO")]
    [InlineData("../../etc/passwd", false, "outside the content folder")]
    public void Content_is_read_only_from_inside_the_content_folder_and_only_from_regular_files(string file, bool read, string? logged)
    {
        var assets = Content(out var log);
        Assert.Equal(read, assets.LoadTexture(file) is not null);
        // Checked before ReadBytes is called, so the logged reason has to come from LoadTexture.
        if (logged is not null) Assert.Contains(log.Lines, l => l.Text.Contains(file) && l.Text.Contains(logged));
        // The raw read must decide as the texture load did. Its cap of 1 MiB is far above the 2 ×
        // 2 picture.
        Assert.Equal(read, assets.ReadBytes(file, 1 << 20, out _) is not null);
    }

    /// <summary>
    /// 8192 × 8192 is 67,108,864 pixels and 100000 × 200 is 20,000,000; both are refused, while the
    /// 16,777,216 of 4096 × 4096 are decoded.
    /// </summary>
    [Theory]
    [InlineData(8192, 8192, false)]
    [InlineData(100000, 200, false)]
    [InlineData(4096, 4096, true)]
    public void A_picture_whose_header_claims_too_many_pixels_is_refused_before_decoding(int width, int height, bool decoded)
    {
        var bomb = PngBomb.Make(width, height);
        // Keeps the fixture meaningful: the file itself must be small, so that its length gives no
        // hint of the pixels it claims.
        Assert.True(bomb.Length < 200_000, $"the fixture is {bomb.Length} bytes");
        if (decoded)
        {
            var t = ImageCodec.Decode(bomb);
            Assert.Equal((width, height), (t.Width, t.Height));
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(bomb, "bomb.png"));
        Assert.Contains($"bomb.png says it is {width}x{height} pixels", e.Message);
    }
}
