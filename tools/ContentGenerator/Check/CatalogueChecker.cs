/*
 * Reads the three catalogue files of steps 0 to 2 under an assets folder and gathers what is wrong
 * with them in one CheckReport. Check deserialises each file and hands it to CheckStep, which
 * tests the categories first, because the records are then looked up among them. Pictures go
 * through ImageCheck and props through PropValidator, and both write to the same error list.
 * Problems in the data are added as text instead of thrown, so one run can report many of them. An
 * empty Errors list is the sign of success; Summary is filled even when errors were found.
 */
using System.Text.Json;
using ContentGenerator.Art;
using ContentGenerator.Catalogue;
using SkiaSharp;

namespace ContentGenerator.Check;

/// <summary>
/// Loads the three catalogue files with every picture and prop they name, and reports anything
/// the app could trip over: missing or unreadable files, duplicate or wrong keys, categories
/// outside 1–11, gaps in the numbering, kinds without the fields they need.
/// </summary>
public static class CatalogueChecker
{
    public static readonly string[] Titles = ["얼굴", "프레임", "스티커"];

    public static CheckReport Check(string assetsDir)
    {
        var report = new CheckReport();
        // Maps each record key to the file that first used it. It is created outside the loop so
        // that a key repeated in another step's file is caught too, not just one repeated within a
        // file.
        var keys = new Dictionary<string, string>();
        for (int step = 0; step < 3; step++)
        {
            string rel = AssetPaths.Catalogue(step);
            string path = Path.Combine(assetsDir, rel);
            if (!File.Exists(path))
            {
                report.Errors.Add($"{rel}: missing");
                // Going on to the next step lets one bad file be reported without hiding problems
                // in the others.
                continue;
            }
            CatalogueFile? file;
            try
            {
                file = JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(path), Json.Options);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                report.Errors.Add($"{rel}: unreadable ({e.Message})");
                continue;
            }
            // A file holding just the JSON word null parses without an exception and gives a null
            // object, so it needs its own test.
            if (file == null)
            {
                report.Errors.Add($"{rel}: empty");
                continue;
            }
            CheckStep(assetsDir, rel, step, file, keys, report);
        }
        return report;
    }

    /// <summary>
    /// Adds to the keys and report it is given, so the caller must pass the same two objects for
    /// every step.
    /// </summary>
    public static void CheckStep(string assetsDir, string rel, int step, CatalogueFile file, Dictionary<string, string> keys, CheckReport report)
    {
        var errors = report.Errors;
        if (file.Step != step) errors.Add($"{rel}: \"step\" is {file.Step}, expected {step}");
        if (string.IsNullOrWhiteSpace(file.Title)) errors.Add($"{rel}: no title");

        var categories = new Dictionary<int, string>();
        foreach (var cat in file.Categories ?? [])
        {
            string at = $"{rel}: category {cat.Index}";
            if (cat.Index is < 1 or > 11) errors.Add($"{at}: outside 1..11");
            // TryAdd keeps the first name when an index is listed twice, and that name is the one
            // shown in the summary.
            if (!categories.TryAdd(cat.Index, cat.Name)) errors.Add($"{at}: listed twice");
            if (string.IsNullOrWhiteSpace(cat.Name)) errors.Add($"{at}: no name");
            // The bitmap is loaded for the errors this may add and disposed at once, as its pixels
            // are not needed here.
            ImageCheck.Load(assetsDir, cat.Icon, errors, at + " icon")?.Dispose();
        }

        // Holds the next m_iIndex expected in each category. Categories count separately, so their
        // records may be interleaved in the file.
        var nextIndex = new Dictionary<int, int>();
        var props = new List<string>();
        foreach (var r in file.Records ?? [])
        {
            string at = $"{rel}: record {r.Key} ({r.Description})";
            if (r.StepIndex != step) errors.Add($"{at}: m_iStepIndex {r.StepIndex} in the file of step {step}");
            if (r.CategoryIndex is < 1 or > 11) errors.Add($"{at}: category {r.CategoryIndex} outside 1..11");
            else if (!categories.ContainsKey(r.CategoryIndex)) errors.Add($"{at}: category {r.CategoryIndex} is not listed in \"categories\"");
            // The else keeps a value outside 0..2 from being reported a second time as a step
            // mismatch.
            if (r.StickerType is < 0 or > 2) errors.Add($"{at}: m_StickerType {r.StickerType} is not AR (0), Full (1) or ST (2)");
            else if (r.StickerType != step) errors.Add($"{at}: m_StickerType {r.StickerType} does not belong in step {step}");
            if (r.Key != r.ExpectedKey()) errors.Add($"{at}: key '{r.Key}' disagrees with its fields ({r.ExpectedKey()})");
            if (r.Key.Split('_').Length != 4) errors.Add($"{at}: key must have four '_'-separated fields");
            if (!keys.TryAdd(r.Key, rel)) errors.Add($"{at}: duplicate key (also in {keys[r.Key]})");
            int expected = nextIndex.GetValueOrDefault(r.CategoryIndex);
            if (r.Index != expected) errors.Add($"{at}: m_iIndex {r.Index}, expected {expected} (records of a category count from 0 in menu order)");
            // Counting resumes after the higher of the two numbers, so a gap is reported once:
            // with 0, 1, 3, 4 the 3 fails against an expected 2, the next expected becomes 4, and
            // the 4 passes.
            nextIndex[r.CategoryIndex] = Math.Max(expected, r.Index) + 1;

            ImageCheck.Load(assetsDir, r.Image, errors, at + " m_Image")?.Dispose();
            if (r.ItemIcon != null) ImageCheck.Load(assetsDir, r.ItemIcon, errors, at + " ItemIcon")?.Dispose();
            if (r.ItemCategoryImage != null) ImageCheck.Load(assetsDir, r.ItemCategoryImage, errors, at + " ItemCategoryImage")?.Dispose();
            if (r.ParticlePrefab != null) errors.Add($"{at}: m_ParticlePrefab is unused; a prop's mouth effect lives in its m_Prefab");

            // The record's own type picks the rules, not the step, so a record in the wrong file
            // is still checked as its kind. A type outside 0..2 matches no case and has already
            // been reported.
            switch (r.StickerType)
            {
                case 0:
                    if (r.StickerImage != null) errors.Add($"{at}: an AR record has no m_StickerImage");
                    ImageCheck.Load(assetsDir, r.ArImage, errors, at + " m_ArImage")?.Dispose();
                    if (ImageCheck.Resolve(assetsDir, r.Prefab, errors, at + " m_Prefab") != null)
                    {
                        // Load returns the prop even when validation added errors, so a prop
                        // listed in the summary has not necessarily passed.
                        var prop = PropValidator.Load(assetsDir, r.Prefab!, errors);
                        if (prop?.Particle != null) props.Add($"{r.Description} ({r.Prefab}, {Path.GetFileNameWithoutExtension(prop.Particle.Texture)})");
                    }
                    break;
                case 1:
                    NotForKind(r, at, errors);
                    // The bitmap must stay open while CheckFrame reads its pixels, hence the using
                    // block instead of an immediate Dispose.
                    using (var frame = ImageCheck.Load(assetsDir, r.StickerImage, errors, at + " m_StickerImage"))
                        if (frame != null) CheckFrame(frame, at, errors);
                    break;
                case 2:
                    NotForKind(r, at, errors);
                    using (var st = ImageCheck.Load(assetsDir, r.StickerImage, errors, at + " m_StickerImage"))
                        if (st != null && st.Width != st.Height) errors.Add($"{at}: sticker picture is {st.Width}x{st.Height}, not square");
                    break;
            }
        }

        report.Summary.Add($"step {step} \"{file.Title}\": {file.Records?.Count ?? 0} records");
        // Sorted by index because a Dictionary promises no order. Records whose category is not
        // listed count in the step's total but get no line here.
        foreach (var (index, name) in categories.OrderBy(c => c.Key))
            report.Summary.Add($"  category {index} \"{name}\": {file.Records?.Count(r => r.CategoryIndex == index) ?? 0}");
        if (props.Count > 0) report.Summary.Add($"  with a mouth effect: {string.Join(", ", props)}");
    }

    private static void NotForKind(StickerRecord r, string at, List<string> errors)
    {
        if (r.Prefab != null) errors.Add($"{at}: only AR records have an m_Prefab");
        if (r.ArImage != null) errors.Add($"{at}: only AR records have an m_ArImage");
    }

    /// <summary>A full-frame picture covers the whole canvas and leaves the face area see-through.</summary>
    private static void CheckFrame(SKBitmap frame, string at, List<string> errors)
    {
        // The size is tested first because the sample points below are fixed positions on a canvas
        // of exactly this size.
        if (frame.Width != FrameArt.Width || frame.Height != FrameArt.Height)
        {
            errors.Add($"{at}: frame is {frame.Width}x{frame.Height}, expected {FrameArt.Width}x{FrameArt.Height}");
            return;
        }
        // Samples a grid 20 pixels apart, 31 rows by 21 columns, so at most 651 reads. Any alpha
        // above 0 fails, even a faint one, and the first hit ends the check so that a solid frame
        // gives one error and not hundreds.
        for (int y = 340; y <= 940; y += 20)
            for (int x = 160; x <= 560; x += 20)
                if (frame.GetPixel(x, y).Alpha != 0)
                {
                    errors.Add($"{at}: frame is not transparent in the face area (pixel {x},{y})");
                    return;
                }
    }
}
