/*
 * Reads the generated catalogue, pictures and prop files back from the assets folder and turns
 * them into overview sheets, so it needs generated content to be there first. For each of three
 * steps it writes an item sheet and a sheet of tabs with extras, then one sheet of props on a head
 * and one of particle textures. ContactSheet does the drawing, while this class loads the bitmaps
 * and disposes them after each sheet is saved. The returned list holds the written paths in that
 * order.
 */
using ContentGenerator.Art;
using ContentGenerator.Catalogue;
using ContentGenerator.Props;
using SkiaSharp;

namespace ContentGenerator.Contact;

/// <summary>One sheet per step with every item and its key, plus the props on a test head.</summary>
public static class ContactSheets
{
    public static List<string> Write(string assetsDir, string outDir)
    {
        // Must be set before the first sheet, because ContactSheet takes its fonts from ArtFonts.
        ArtFonts.AssetsDir = assetsDir;
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        for (int step = 0; step < 3; step++)
        {
            // The step number counts from 0 here and from 1 in the output names, so step 0 becomes
            // step01.png.
            var file = Json.Read<CatalogueFile>(Path.Combine(assetsDir, AssetPaths.Catalogue(step)));
            var tiles = new List<(SKBitmap, string)>();
            foreach (var r in file.Records)
            {
                string pic = step == 0 ? r.Image! : r.StickerImage!;
                // Decode returns null for a missing or unreadable picture. Throwing here names the
                // bad path instead of failing later while drawing.
                var bmp = SKBitmap.Decode(Path.Combine(assetsDir, pic)) ?? throw new InvalidDataException($"cannot read {pic}");
                string cat = file.Categories.FirstOrDefault(c => c.Index == r.CategoryIndex)?.Name ?? "?";
                tiles.Add((bmp, $"{r.Key} {r.Description}\n{cat}"));
            }
            string path = Path.Combine(outDir, $"step0{step + 1}.png");
            if (step == 1) ContactSheet.Write(path, $"{file.Title} ({file.Records.Count})", tiles, 180, 320, 6);
            else ContactSheet.Write(path, $"{file.Title} ({file.Records.Count})", tiles, 128, 128, step == 0 ? 8 : 10);
            // Disposal has to wait until Write has drawn the tiles, since the sheet works from
            // these same bitmaps.
            foreach (var (b, _) in tiles) b.Dispose();
            written.Add(path);

            // Category tab icons, the menu icons at their real size and, for the props, their guide pictures.
            var extra = file.Categories.Select(c => (SKBitmap.Decode(Path.Combine(assetsDir, c.Icon)), $"tab {c.Index} {c.Name}")).ToList();
            if (step == 1)
                extra.AddRange(file.Records.Select(r => (SKBitmap.Decode(Path.Combine(assetsDir, r.Image!)), $"icon {r.Key}")));
            if (step == 0)
                extra.AddRange(file.Records.Select(r => (SKBitmap.Decode(Path.Combine(assetsDir, r.ArImage!)), $"guide {r.Key}")));
            // Gives step01_tabs_guides.png for step 0, then step02_tabs.png and step03_tabs.png.
            string extraPath = Path.Combine(outDir, $"step0{step + 1}_tabs{(step == 0 ? "_guides" : "")}.png");
            ContactSheet.Write(extraPath, $"{file.Title}: tabs{(step == 0 ? " and guides" : "")}", extra, 160, 200, 6);
            foreach (var (b, _) in extra) b.Dispose();
            written.Add(extraPath);
        }

        // Rendered from the written prop files, so the sheet shows what the app will load.
        var views = PropLibrary.All()
            .SelectMany(d => new[] { (d.Id, Yaw: PropPictures.Yaw, Label: "30°"), (d.Id, Yaw: 0.0, Label: "front"), (d.Id, Yaw: 90.0, Label: "side") })
            .ToList();
        var pictures = new SKBitmap[views.Count];
        // Each iteration fills its own slot, so no lock is needed and the pictures keep the order
        // of the views whichever finishes first.
        Parallel.For(0, views.Count, i =>
        {
            var prop = Json.Read<PropTemplate>(Path.Combine(assetsDir, AssetPaths.Prop(views[i].Id)));
            pictures[i] = PropPictures.OnHead(prop, 300, views[i].Yaw);
        });
        var onHead = views.Select((v, i) => (pictures[i], $"{v.Id} {v.Label}")).ToList();
        string headPath = Path.Combine(outDir, "step01_on_head.png");
        // Six columns fit the three views per prop, so a row shows two whole props. Changing the
        // number of views calls for another column count.
        ContactSheet.Write(headPath, "props on the test head", onHead, 200, 200, 6);
        foreach (var (b, _) in onHead) b.Dispose();
        written.Add(headPath);

        var particles = ParticleArt.Names.Select(n => (SKBitmap.Decode(Path.Combine(assetsDir, AssetPaths.Particle(n))), n)).ToList();
        string partPath = Path.Combine(outDir, "particles.png");
        ContactSheet.Write(partPath, "particles", particles, 128, 128, 4);
        foreach (var (b, _) in particles) b.Dispose();
        written.Add(partPath);
        return written;
    }
}
