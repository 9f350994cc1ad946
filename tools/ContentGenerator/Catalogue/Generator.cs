/*
 * Rebuilds the generated assets: Run clears old output, draws the particle pictures, then builds
 * one catalogue per step and writes the three as JSON. Each step method works in two passes. The
 * first draws and saves the items in parallel and keeps one bitmap per id in memory; the second
 * walks the tabs in order on one thread, makes tab icons from the kept bitmaps and adds the
 * records, so menu order does not depend on which drawing finished first.
 */
using System.Collections.Concurrent;
using ContentGenerator.Art;
using ContentGenerator.Props;
using SkiaSharp;

namespace ContentGenerator.Catalogue;

/// <summary>Writes every content file and the three catalogue files from the definitions in code.</summary>
public sealed class Generator(string assetsDir, TextWriter log)
{
    /// <summary>
    /// Each step starts at a different offset, so tab 1 is Pink for props, Sky for frames and
    /// Lavender for stickers. The modulo wraps after six tabs.
    /// </summary>
    private static readonly string[] DiscColors = [Palette.Pink, Palette.Mint, Palette.Sky, Palette.Lavender, Palette.Yellow, Palette.Peach];
    private const float StickerOutlineWidth = 9;
    private const int StickerSize = 256;

    /// <summary>
    /// Running again replaces the earlier output. A failure midway leaves the folders partly
    /// filled, since deletion comes first.
    /// </summary>
    public void Run()
    {
        // Set before any drawing, because drawing code such as GuideArt takes its font from
        // ArtFonts.
        ArtFonts.AssetsDir = assetsDir;
        foreach (var folder in AssetPaths.GeneratedFolders)
        {
            string dir = Path.Combine(assetsDir, folder);
            if (!Directory.Exists(dir)) continue;
            // Removes leftovers of items that are no longer defined. Only .png and .json go,
            // matched case-sensitively; other files in these folders stay.
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
                         .Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal)))
                File.Delete(f);
        }

        foreach (var name in ParticleArt.Names)
        {
            using var bmp = ParticleArt.Draw(name);
            Save(bmp, AssetPaths.Particle(name));
        }
        // The array is complete before the loop begins, so an exception in any step means no
        // catalogue is written in this run.
        var steps = new[] { Props(), Frames(), Stickers() };
        foreach (var file in steps)
        {
            Json.Write(Path.Combine(assetsDir, AssetPaths.Catalogue(file.Step)), file);
            log.WriteLine($"step {file.Step} \"{file.Title}\": {file.Records.Count} records in {file.Categories.Count} categories");
        }
    }

    private CatalogueFile Props()
    {
        var defs = PropLibrary.All();
        // Filled from several threads at once, hence the concurrent type.
        var bigIcons = new ConcurrentDictionary<string, SKBitmap>();
        Parallel.ForEach(defs, d =>
        {
            Json.Write(Path.Combine(assetsDir, AssetPaths.Prop(d.Id)), d.Template);
            var big = PropPictures.Icon(d.Template, 256);
            using (var small = Skia.Resize(big, IconArt.Size, IconArt.Size))
                Save(small, AssetPaths.ItemIcon(0, d.Id));
            // No using on this bitmap: the dictionary keeps it for the tab icon, and it is
            // disposed after the tab loop.
            bigIcons[d.Id] = big;
            using var guide = GuideArt.Draw(d.Template);
            Save(guide, AssetPaths.Guide(d.Id));
        });
        var file = new CatalogueFile { Step = 0, Title = "얼굴" };
        foreach (var (index, name) in PropLibrary.Categories)
        {
            // Throws if a category has no prop, so an empty tab stops the run.
            var first = defs.First(d => d.Category == index);
            using var icon = IconArt.CategoryIcon(bigIcons[first.Id], DiscColors[(index - 1) % DiscColors.Length]);
            Save(icon, AssetPaths.CategoryIcon(0, index));
            file.Categories.Add(new CategoryEntry { Index = index, Name = name, Icon = AssetPaths.CategoryIcon(0, index) });
            // Counts within the tab, restarting at 0 for each.
            int i = 0;
            foreach (var d in defs.Where(d => d.Category == index))
            {
                file.Records.Add(Record(0, index, i++, 0, d.Label, AssetPaths.ItemIcon(0, d.Id),
                    prefab: AssetPaths.Prop(d.Id), arImage: AssetPaths.Guide(d.Id), stickerImage: null));
            }
        }
        foreach (var b in bigIcons.Values) b.Dispose();
        return file;
    }

    private CatalogueFile Frames()
    {
        var items = ContentItems.Frames;
        var thumbs = new ConcurrentDictionary<string, SKBitmap>();
        Parallel.ForEach(items, f =>
        {
            using var frame = FrameArt.Draw(f.Id);
            Save(frame, AssetPaths.Frame(f.Id));
            // Made from the finished frame while it is still open; the icon outlives it in thumbs
            // and is released at the end of the method.
            var icon = IconArt.FrameIcon(frame, FrameArt.Window, "#F4EFE9");
            Save(icon, AssetPaths.ItemIcon(1, f.Id));
            thumbs[f.Id] = icon;
        });
        var file = new CatalogueFile { Step = 1, Title = "프레임" };
        foreach (var (index, name) in ContentItems.FrameCategories)
        {
            var first = items.First(f => f.Category == index);
            using var icon = IconArt.CategoryIcon(thumbs[first.Id], DiscColors[(index + 1) % DiscColors.Length]);
            Save(icon, AssetPaths.CategoryIcon(1, index));
            file.Categories.Add(new CategoryEntry { Index = index, Name = name, Icon = AssetPaths.CategoryIcon(1, index) });
            int i = 0;
            foreach (var f in items.Where(f => f.Category == index))
                file.Records.Add(Record(1, index, i++, 1, f.Label, AssetPaths.ItemIcon(1, f.Id),
                    prefab: null, arImage: null, stickerImage: AssetPaths.Frame(f.Id)));
        }
        foreach (var t in thumbs.Values) t.Dispose();
        return file;
    }

    private CatalogueFile Stickers()
    {
        // Brings emoji and bubbles into one shape so a single loop handles both. Draw is a
        // delegate, so nothing is rendered here; the work happens inside the parallel loop.
        var all = ContentItems.Emoji.Select(e => (e.Id, e.Label, e.Category, Draw: (Func<SKBitmap>)(() => EmojiArt.Draw(e.Emoji, StickerSize, StickerOutlineWidth))))
            .Concat(ContentItems.Bubbles.Select(b => (b.Id, Label: b.Word, Category: 4, Draw: (Func<SKBitmap>)(() => BubbleArt.Draw(b.Word, b.Shape, b.Fill, StickerSize, StickerOutlineWidth)))))
            .ToList();
        var pictures = new ConcurrentDictionary<string, SKBitmap>();
        Parallel.ForEach(all, s =>
        {
            // Kept at full sticker size, because the tab icon is made from this picture and not
            // from the small item icon.
            var pic = s.Draw();
            Save(pic, AssetPaths.Sticker(s.Id));
            using (var small = Skia.Resize(pic, IconArt.Size, IconArt.Size))
                Save(small, AssetPaths.ItemIcon(2, s.Id));
            pictures[s.Id] = pic;
        });
        var file = new CatalogueFile { Step = 2, Title = "스티커" };
        foreach (var (index, name) in ContentItems.StickerCategories)
        {
            var first = all.First(s => s.Category == index);
            using var icon = IconArt.CategoryIcon(pictures[first.Id], DiscColors[(index + 2) % DiscColors.Length]);
            Save(icon, AssetPaths.CategoryIcon(2, index));
            file.Categories.Add(new CategoryEntry { Index = index, Name = name, Icon = AssetPaths.CategoryIcon(2, index) });
            int i = 0;
            foreach (var s in all.Where(s => s.Category == index))
                file.Records.Add(Record(2, index, i++, 2, s.Label, AssetPaths.ItemIcon(2, s.Id),
                    prefab: null, arImage: null, stickerImage: AssetPaths.Sticker(s.Id)));
        }
        foreach (var p in pictures.Values) p.Dispose();
        return file;
    }

    /// <summary>
    /// Paths are only recorded here, so callers must save files under the same AssetPaths names.
    /// Props fill prefab and arImage; frames and stickers fill stickerImage only. The icon path
    /// serves both ItemIcon and Image.
    /// </summary>
    private static StickerRecord Record(int step, int category, int index, int type, string label, string icon,
        string? prefab, string? arImage, string? stickerImage)
    {
        var r = new StickerRecord
        {
            Description = label,
            StepIndex = step,
            CategoryIndex = category,
            Index = index,
            StickerType = type,
            ItemCategoryImage = AssetPaths.CategoryIcon(step, category),
            ItemIcon = icon,
            Prefab = prefab,
            ParticlePrefab = null,
            ArImage = arImage,
            Image = icon,
            StickerImage = stickerImage,
        };
        // Computed last, once the other fields are set.
        r.Key = r.ExpectedKey();
        return r;
    }

    private void Save(SKBitmap bmp, string relative) => PngFile.Save(bmp, Path.Combine(assetsDir, relative));
}
