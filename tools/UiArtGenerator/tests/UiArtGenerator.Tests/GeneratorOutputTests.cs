/*
 * Runs the real generator and checks its pictures, manifest and palette from the files on disk.
 * The fixture's single run is shared by the tests through set, and ReadManifest turns a manifest
 * into Entry records to compare with the decoded images. Two tests read the committed files under
 * assets/ui instead, so a change to picture names, sizes or palette colours also needs the
 * regenerated files committed.
 */
using System.Security.Cryptography;
using System.Text.Json;
using SkiaSharp;

namespace UiArtGenerator.Tests;

public sealed class GeneratorOutputTests(GeneratedSetFixture set) : IClassFixture<GeneratedSetFixture>
{
    [Fact]
    public void Every_manifest_entry_is_a_png_with_alpha_of_the_stated_size_and_nothing_else_is_written()
    {
        var entries = ReadManifest(Path.Combine(set.OutDir, "manifest.json"));
        Assert.Equal(set.Count, entries.Count);

        foreach (var e in entries)
        {
            using var bitmap = SKBitmap.Decode(Path.Combine(set.OutDir, e.File));
            Assert.True(bitmap is not null, $"{e.File} does not decode");
            Assert.Equal((e.Width, e.Height), (bitmap.Width, bitmap.Height));
            // A PNG stored without an alpha channel decodes as Opaque, so this checks the file's
            // format and not whether some pixel is see-through.
            Assert.NotEqual(SKAlphaType.Opaque, bitmap.AlphaType);
        }

        // Separators become slashes to match the manifest on Windows, and both sides are sorted
        // ordinally, so only the set of names counts. A stray PNG or a name listed twice makes the
        // sequences differ.
        var onDisk = Directory.EnumerateFiles(set.OutDir, "*.png", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(set.OutDir, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        Assert.Equal(entries.Select(e => e.File).Order(StringComparer.Ordinal), onDisk);
    }

    [Fact]
    public void Nine_slice_insets_leave_a_stretchable_middle()
    {
        foreach (var e in ReadManifest(Path.Combine(set.OutDir, "manifest.json")).Where(e => e.Slice is not null))
        {
            var s = e.Slice!;
            // The comparison is strict because at least one pixel must remain to stretch: in a
            // width of 100, insets of 50 and 50 fail while 49 and 50 pass.
            Assert.True(s.Left + s.Right < e.Width && s.Top + s.Bottom < e.Height, $"{e.File}: insets {s} do not fit {e.Width}x{e.Height}");
        }
    }

    [Fact]
    public void A_second_run_writes_the_same_bytes()
    {
        string again = Path.Combine(Path.GetTempPath(), "uiart_test_again_" + Guid.NewGuid().ToString("N"));
        try
        {
            GeneratorMain.Generate(Path.Combine(set.Root, "assets", "fonts"), again, null, TextWriter.Null);
            // The pattern takes in the JSON files as well as the pictures. A file missing from the
            // second run fails the test too, as reading its twin throws.
            foreach (string file in Directory.EnumerateFiles(set.OutDir, "*", SearchOption.AllDirectories))
            {
                string twin = Path.Combine(again, Path.GetRelativePath(set.OutDir, file));
                Assert.True(SHA256.HashData(File.ReadAllBytes(file)).AsSpan().SequenceEqual(SHA256.HashData(File.ReadAllBytes(twin))),
                    $"{Path.GetRelativePath(set.OutDir, file)} differs between two runs");
            }
        }
        finally
        {
            Directory.Delete(again, recursive: true);
        }
    }

    [Fact]
    public void A_picture_dropped_from_the_catalogue_is_removed_from_the_output()
    {
        string stale = Path.Combine(set.OutDir, "menu", "old_name.png");
        // The copy needs menu/tab_normal.png to be in the catalogue; renaming that picture means
        // changing this line.
        File.Copy(Path.Combine(set.OutDir, "menu", "tab_normal.png"), stale);

        // The second run must go to the same folder, since the leftover exists only there.
        GeneratorMain.Generate(Path.Combine(set.Root, "assets", "fonts"), set.OutDir, null, TextWriter.Null);

        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void The_committed_manifest_names_committed_pictures_of_the_stated_size()
    {
        string ui = Path.Combine(set.Root, "assets", "ui");
        var committed = ReadManifest(Path.Combine(ui, "manifest.json"));
        var generated = ReadManifest(Path.Combine(set.OutDir, "manifest.json"));
        // Entries are compared in sequence, so a changed order in the manifest fails as well as a
        // changed name or size.
        Assert.Equal(generated.Select(e => (e.File, e.Width, e.Height)), committed.Select(e => (e.File, e.Width, e.Height)));
        foreach (var e in committed)
        {
            // The codec gives the size from the header, without decoding the pixels.
            using var codec = SKCodec.Create(Path.Combine(ui, e.File));
            Assert.True(codec is not null, $"committed {e.File} is missing or not a picture; re-run the generator");
            Assert.Equal((e.Width, e.Height), (codec.Info.Width, codec.Info.Height));
        }
    }

    [Fact]
    public void The_committed_palette_json_holds_every_palette_constant()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(set.Root, "assets", "ui", "palette.json")));
        var colours = doc.RootElement.GetProperty("colours");
        var constants = PaletteJson.Colours();
        // Equal counts catch a colour left in the file after its constant was removed; the loop
        // catches the opposite case, where GetProperty throws for a missing name.
        Assert.Equal(constants.Count, colours.EnumerateObject().Count());
        foreach (var e in constants)
        {
            Assert.Equal(MongleCamera.Design.Palette.Hex(e.Argb), colours.GetProperty(e.Name).GetProperty("hex").GetString());
            Assert.False(string.IsNullOrWhiteSpace(e.Role), $"{e.Name} has no role");
        }
    }

    /// <summary>
    /// Slice is null for a picture whose manifest entry has no nineSlice.
    /// </summary>
    private sealed record Entry(string File, int Width, int Height, NineSlice? Slice);

    /// <summary>
    /// ToList has to run before doc is disposed, because the elements read from the document
    /// lazily.
    /// </summary>
    private static List<Entry> ReadManifest(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("pictures").EnumerateArray().Select(p => new Entry(
            p.GetProperty("file").GetString()!,
            p.GetProperty("width").GetInt32(),
            p.GetProperty("height").GetInt32(),
            p.TryGetProperty("nineSlice", out var s)
                ? new NineSlice(s.GetProperty("left").GetInt32(), s.GetProperty("top").GetInt32(), s.GetProperty("right").GetInt32(), s.GetProperty("bottom").GetInt32())
                : null)).ToList();
    }
}
