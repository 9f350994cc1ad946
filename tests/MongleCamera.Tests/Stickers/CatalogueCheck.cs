/*
 * Validates a catalogue folder by reading each step file twice: once through the app's
 * CatalogueReader, whose warnings become problems, and once as raw JSON. The raw pass sees what
 * loading hides, such as records the reader left out, and goes to CheckWritten for keys, tabs and
 * steps. The loaded records go to CheckLoaded, which looks for the pictures and props their kind
 * needs. Faults are collected in one list and the run goes on, so a single call reports on all
 * files.
 */
using System.Text.Json.Nodes;
using Mongle.Runtime.Logging;
using Mongle.Testing;

namespace MongleCamera.Tests.Stickers;

using MongleCamera.Stickers;

/// <summary>
/// Reads every step file of a content folder the way the app does and lists what is wrong with it: records or
/// files that do not load, keys that repeat or disagree with their records, tabs outside 1–11, records in
/// another step's file, kinds without what choosing them needs.
/// </summary>
public static class CatalogueCheck
{
    public sealed record Result(List<string> Problems, int Files, int Records);

    public static Result Run(string assetsRoot)
    {
        var problems = new List<string>();
        var folder = Path.Combine(assetsRoot, "catalogue");
        var names = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "step*.json").Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToList()
            : [];
        if (names.Count == 0) problems.Add($"no step files (step*.json) in {folder}");

        using var h = new RuntimeHarness(assets: assetsRoot);
        var reader = new CatalogueReader(h.Engine.Assets, h.Log, new PropTemplateSource(h.Engine));
        // Shared by all step files, so a key repeated in another step is found as well. The value
        // is the file that used the key first.
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        var records = 0;
        foreach (var name in names)
        {
            // step01.json holds step 0.
            var step = int.TryParse(name[4..^5], out var n) ? n - 1 : -1;
            if (step is < 0 or > 2) problems.Add($"{name}: not the file of step 0, 1 or 2 (step01.json to step03.json)");

            // The log is shared by the whole run, so only lines added after this point belong to
            // the current file.
            var before = h.Log.Lines.Count;
            var loaded = reader.Read("catalogue/" + name).mStickerDataList;
            problems.AddRange(h.Log.Lines.Skip(before).Where(l => l.Level >= LogLevel.Warning).Select(l => $"{name}: {l.Text}"));

            JsonObject? file;
            try { file = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name))) as JsonObject; }
            catch (System.Text.Json.JsonException) { continue; } // the reader has said why
            // Without a records array there is nothing to compare. Such a file still counts in
            // Files but adds nothing to Records.
            if (file?["records"] is not JsonArray written) continue;
            if (Int(file, "step") != step) problems.Add($"{name}: \"step\" is {file["step"]?.ToJsonString() ?? "missing"}, not {step}");
            if (loaded.Count != written.Count) problems.Add($"{name}: {written.Count} records written, {loaded.Count} loaded");
            records += loaded.Count;

            // Entries that aren't objects are skipped here and can only show up through the count
            // comparison above.
            foreach (var r in written.OfType<JsonObject>()) CheckWritten(name, step, r, keys, problems);
            foreach (var d in loaded) CheckLoaded(name, d, problems);
        }
        return new Result(problems, names.Count, records);
    }

    private static void CheckWritten(string file, int step, JsonObject r, Dictionary<string, string> keys, List<string> problems)
    {
        var key = r["mStringValue"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        var where = $"{file}: record {key ?? "without key"}";
        if (key is null) problems.Add($"{where}: no key (mStringValue)");
        else
        {
            var fields = new[] { "m_iStepIndex", "m_iCategoryIndex", "m_iIndex", "m_StickerType" }.Select(f => Int(r, f)).ToArray();
            // The key must be step, category, index and type joined by underscores: 0, 1, 1 and 2
            // give 0_1_1_2. If one of them is no whole number there is no expected key, and the
            // record is reported as disagreeing.
            var expected = fields.Any(x => x is null) ? null : string.Join("_", fields);
            if (key != expected) problems.Add($"{where}: the key disagrees with the record, which says {expected ?? "(not four whole numbers)"}");
            if (!keys.TryAdd(key, file)) problems.Add($"{where}: duplicate key, also used in {keys[key]}");
        }
        // A missing or non-integer category is null, which also fails this range pattern.
        if (Int(r, "m_iCategoryIndex") is not (>= 1 and <= 11)) problems.Add($"{where}: category {r["m_iCategoryIndex"]?.ToJsonString()} is not a tab 1 to 11");
        if (Int(r, "m_iStepIndex") != step) problems.Add($"{where}: step {r["m_iStepIndex"]?.ToJsonString()} in the file of step {step}");
    }

    /// <summary>What the menus and the sticker manager use of each kind must be there.</summary>
    private static void CheckLoaded(string file, StickerData d, List<string> problems)
    {
        var where = $"{file}: record {d.mStringValue}";
        if (d.m_Image is null) problems.Add($"{where}: no menu icon (m_Image)");
        // An AR record is worn as a prop and has a guide picture, so it needs both. The other
        // kinds are drawn from m_StickerImage.
        if (d.m_StickerType == (int)StickerType.AR)
        {
            if (d.m_Prefab is null) problems.Add($"{where}: AR record without a prop (m_Prefab)");
            if (d.m_ArImage is null) problems.Add($"{where}: AR record without a guide picture (m_ArImage)");
        }
        else if (d.m_StickerImage is null) problems.Add($"{where}: {(StickerType)d.m_StickerType} record without its picture (m_StickerImage)");
    }

    /// <summary>
    /// Gives null for a missing field, a string or a fraction such as 1.5, so callers treat these
    /// alike.
    /// </summary>
    private static int? Int(JsonObject r, string field) => r[field] is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;
}
