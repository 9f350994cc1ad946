/*
 * Builds a small, valid assets folder under the temp directory for a test to damage. The
 * constructor draws the pictures, fills Prop and Steps in memory and then calls Save, which writes
 * them as JSON. A test changes those objects and calls Save again, or calls Picture to replace an
 * image directly. Dispose deletes the folder, so hold the fixture in a using statement.
 */
using ContentGenerator.Catalogue;
using ContentGenerator.Props;
using SkiaSharp;

namespace ContentGenerator.Tests;

/// <summary>A throw-away assets folder with one valid record per step, to break in one place per test.</summary>
public sealed class CatalogueFixture : IDisposable
{
    /// <summary>
    /// The GUID gives each fixture its own folder, so tests running in parallel do not disturb each
    /// other.
    /// </summary>
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "cg-test-" + Guid.NewGuid().ToString("N"));
    public CatalogueFile[] Steps { get; }
    public PropTemplate Prop { get; }

    public CatalogueFixture()
    {
        Picture("icons/cat.png", 16, 16);
        Picture("icons/item.png", 16, 16);
        Picture("guides/g.png", 32, 40);
        Picture("particles/star.png", 64, 64);
        Picture("frames/f.png", 720, 1280, opaqueBorder: true);
        Picture("stickers/s.png", 32, 32);
        Prop = new PropTemplate
        {
            Name = "Ears",
            Nodes = [new PropNode { Name = "Ear", Mesh = "sphere", Position = [0, 180, 0], Scale = [30, 60, 10], Color = "#FFFFFF" }],
            Particle = new ParticleSettings { Texture = "particles/star.png", Colors = ["#FFE08A"] },
        };
        // The paths named here must match the pictures drawn above and the prop path in Save, or
        // the untouched fixture would already have faults.
        Steps =
        [
            Step(0, "얼굴", Record(0, 0, prefab: "props/p.json", arImage: "guides/g.png", sticker: null)),
            Step(1, "프레임", Record(1, 1, prefab: null, arImage: null, sticker: "frames/f.png")),
            Step(2, "스티커", Record(2, 2, prefab: null, arImage: null, sticker: "stickers/s.png")),
        ];
        Save();
    }

    public void Save()
    {
        Json.Write(Path.Combine(Dir, "props/p.json"), Prop);
        for (int s = 0; s < 3; s++) Json.Write(Path.Combine(Dir, AssetPaths.Catalogue(s)), Steps[s]);
    }

    /// <summary>
    /// Overwrites an existing picture of the same name. With opaqueBorder, both sides must exceed
    /// 80 pixels to leave an opening inside the 40-pixel border: 720x1280 gets one of 640x1200.
    /// </summary>
    public void Picture(string relative, int w, int h, bool opaqueBorder = false, bool opaqueCentre = false)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(opaqueBorder ? SKColors.Pink : SKColors.Transparent);
        using (var c = new SKCanvas(bmp))
        {
            // Src replaces the pixels; the default blend would draw transparent over pink and
            // change nothing.
            if (opaqueBorder)
                c.DrawRect(40, 40, w - 80, h - 80, new SKPaint { Color = SKColors.Transparent, BlendMode = SKBlendMode.Src });
            // Drawn after the opening is cleared, otherwise the clearing would wipe it out again.
            if (opaqueCentre)
                c.DrawRect(w / 2 - 5, h / 2 - 5, 10, 10, new SKPaint { Color = SKColors.Red });
        }
        string path = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// The only category has index 1, which is also Record's default, so the record always finds
    /// its tab.
    /// </summary>
    private static CatalogueFile Step(int step, string title, StickerRecord r) => new()
    {
        Step = step,
        Title = title,
        Categories = [new CategoryEntry { Index = 1, Name = "하나", Icon = "icons/cat.png" }],
        Records = [r],
    };

    public static StickerRecord Record(int step, int type, string? prefab, string? arImage, string? sticker, int category = 1, int index = 0)
    {
        var r = new StickerRecord
        {
            Description = "item",
            StepIndex = step,
            CategoryIndex = category,
            Index = index,
            StickerType = type,
            ItemCategoryImage = "icons/cat.png",
            ItemIcon = "icons/item.png",
            Prefab = prefab,
            ArImage = arImage,
            Image = "icons/item.png",
            StickerImage = sticker,
        };
        // Computed last because it depends on the fields set above; a test that changes such a
        // field must compute it again to keep the record consistent.
        r.Key = r.ExpectedKey();
        return r;
    }

    public void Dispose()
    {
        // A folder that is already gone also ends up in this catch, as DirectoryNotFoundException
        // is an IOException.
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
