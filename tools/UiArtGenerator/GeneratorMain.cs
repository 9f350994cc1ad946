/*
 * Runs the generator from the command line: Run turns the arguments into paths and an exit code,
 * and Generate does the work. Generate renders and writes each catalogue picture, then clears out
 * old PNGs, then writes the manifest, the palette and, if asked, the contact sheets. The rendered
 * images stay in memory until the end because the sheets are built from them.
 */
using SkiaSharp;

namespace UiArtGenerator;

/// <summary>Command line: [--root DIR] [--out DIR] [--sheet PREFIX | --no-sheet].</summary>
public static class GeneratorMain
{
    public const string DefaultSheetPrefix = "/tmp/uiart_contact_sheet";

    /// <summary>
    /// Returns 0 on success and 1 for the exception types listed in the catch, which are reduced to
    /// one line on stderr; other exceptions pass through to the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = Options.Parse(args);
            string root = options.Root ?? RepoPaths.FindRoot(Directory.GetCurrentDirectory());
            string outDir = options.Out ?? Path.Combine(root, "assets", "ui");
            string fontDir = Path.Combine(root, "assets", "fonts");
            // A null prefix turns the sheets off, so NoSheet wins even when a SheetPrefix is set.
            int count = Generate(fontDir, outDir, options.NoSheet ? null : options.SheetPrefix ?? DefaultSheetPrefix, Console.Out);
            Console.WriteLine($"{count} pictures written to {outDir}");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"UiArtGenerator: {e.Message}");
            return 1;
        }
    }

    /// <summary>Writes every picture, the manifest and the palette; removes PNGs no longer in the catalogue.</summary>
    public static int Generate(string fontDir, string outDir, string? sheetPrefix, TextWriter log)
    {
        // The catalogue is built with these fonts, so they stay open until rendering and the
        // sheets are done.
        using var fonts = new FontSet(fontDir);
        var items = ArtCatalogue.All(fonts);
        var rendered = new List<(ArtItem Item, SKImage Image)>();
        try
        {
            foreach (var item in items)
            {
                var image = Renderer.Render(item);
                rendered.Add((item, image));
                Renderer.WriteAtomic(Path.Combine(outDir, item.File), Renderer.EncodePng(image));
            }
            // Runs only after all pictures are written, so a failed render deletes nothing.
            RemoveStale(outDir, items, log);
            Renderer.WriteAtomic(Path.Combine(outDir, "manifest.json"), System.Text.Encoding.UTF8.GetBytes(ManifestWriter.Build(items)));
            Renderer.WriteAtomic(Path.Combine(outDir, "palette.json"), System.Text.Encoding.UTF8.GetBytes(PaletteJson.Build()));
            if (sheetPrefix is not null)
            {
                foreach (string page in ContactSheet.Write(rendered, fonts.RoundBold, sheetPrefix))
                {
                    log.WriteLine($"contact sheet: {page}");
                }
            }
        }
        finally
        {
            foreach (var (_, image) in rendered)
            {
                image.Dispose();
            }
        }
        return items.Count;
    }

    /// <summary>
    /// Deletes any PNG at any depth below outDir that the catalogue does not name, so hand-made
    /// PNGs must not be kept there.
    /// </summary>
    private static void RemoveStale(string outDir, IReadOnlyList<ArtItem> items, TextWriter log)
    {
        // Both sides are compared as full paths, case-sensitively, so a picture renamed only in
        // case counts as a different file.
        var keep = items.Select(i => Path.GetFullPath(Path.Combine(outDir, i.File))).ToHashSet(StringComparer.Ordinal);
        foreach (string png in Directory.EnumerateFiles(outDir, "*.png", SearchOption.AllDirectories))
        {
            if (!keep.Contains(Path.GetFullPath(png)))
            {
                File.Delete(png);
                log.WriteLine($"removed stale picture {Path.GetRelativePath(outDir, png)}");
            }
        }
    }
}
