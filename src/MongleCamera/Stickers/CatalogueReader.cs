using System.Text.Json;
using Mongle.Runtime.Assets;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Validation;

namespace MongleCamera.Stickers;

/// <summary>
/// Reads a step file of the catalogue into a <see cref="StickerDataList"/>, records in file order. A record
/// that cannot be used (a missing or unreadable picture or prop, a field of the wrong kind) is logged and
/// left out; a file that cannot be read at all gives an empty list. Nothing here throws on bad content.
/// </summary>
public sealed class CatalogueReader
{
    private static readonly string[] PictureFields = ["ItemCategoryImage", "ItemIcon", "m_ArImage", "m_Image", "m_StickerImage"];

    private readonly AssetStore _assets;
    private readonly Log _log;
    private readonly IPropTemplateSource _props;
    // Icons are named by several fields (ItemIcon and m_Image); one picture object per path.
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> _propPaths = new();

    /// <summary>
    /// A record whose prop was still building when its file was read and then could not be used: it has been taken
    /// out of its list (and logged) since.
    /// </summary>
    public event Action<StickerData>? RecordLeftOut;

    public CatalogueReader(AssetStore assets, Log log, IPropTemplateSource props)
    {
        _assets = assets;
        _log = log;
        _props = props;
    }

    /// <summary>The step file of a menu step (0 to 2), relative to the content folder.</summary>
    public static string StepFile(int step) => $"catalogue/step{step + 1:00}.json";

    public StickerDataList ReadStep(int step) => Read(StepFile(step));

    /// <summary>The categories a step file lists, in file order; an unreadable file or entry is logged and left out.</summary>
    public static List<CatalogueCategory> ReadCategories(AssetStore assets, Log log, int step)
    {
        var path = StepFile(step);
        var list = new List<CatalogueCategory>();
        if (!assets.Exists(path)) return list;
        var report = new InputReport($"Catalogue file {path}", log);
        using var doc = assets.ReadJson(path, MaxFileBytes, report);
        if (doc is null)
        {
            log.Error($"Catalogue file {path} is not valid JSON or cannot be read; its step has no categories");
            return list;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return list;
        var items = new FieldReader(doc.RootElement, report).List("categories", MaxCategories);
        for (var i = 0; i < items.Count; i++)
        {
            var c = new FieldReader(items[i], report, $"category {i}");
            if (!c.IsObject || c.IntOrNull("index", 1, 11) is not { } index)
            {
                log.Warning($"Catalogue file {path}: a category without an index from 1 to 11 is left out");
                continue;
            }
            list.Add(new CatalogueCategory(index, c.Text("name", "", 64), c.Path("icon")));
        }
        return list;
    }

    /// <summary>Limits on a step file, so a damaged one cannot exhaust memory or flood the log.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxRecords = 2000;
    public const int MaxCategories = 64;
    public const int MaxNumber = 100000;

    /// <summary>Reads one step file (relative to the content folder).</summary>
    public StickerDataList Read(string path)
    {
        var list = new StickerDataList();
        if (FieldReader.PathProblem(path) is not null || !_assets.Exists(path))
        {
            _log.Error($"Catalogue file {LogText.Value(path)} is missing; its step has no records");
            return list;
        }
        var report = new InputReport($"Catalogue file {path}", _log);
        using var doc = _assets.ReadJson(path, MaxFileBytes, report);
        if (doc is null)
        {
            _log.Error($"Catalogue file {path} is not valid JSON or cannot be read; its step has no records");
            return list;
        }
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("records", out var records) || records.ValueKind != JsonValueKind.Array)
        {
            _log.Error($"Catalogue file {path} has no \"records\" list; its step has no records");
            return list;
        }
        var items = new FieldReader(root, report).List("records", MaxRecords);
        for (var i = 0; i < items.Count; i++)
        {
            if (ReadRecord(new FieldReader(items[i], report, $"record {i}"), path, i) is not { } record) continue;
            list.mStickerDataList.Add(record);
            LeaveOutIfUnbuilt(list, record, path, i, "m_Prefab", record.m_Prefab);
            LeaveOutIfUnbuilt(list, record, path, i, "m_ParticlePrefab", record.m_ParticlePrefab);
        }
        return list;
    }

    /// <summary>A record whose prop turns out unusable once built goes, with the line a record left out at once gets.</summary>
    private void LeaveOutIfUnbuilt(StickerDataList list, StickerData record, string file, int position, string field, SceneObject? template)
    {
        if (template is null) return;
        var prop = _propPaths[template];
        _props.WhenBuilt(template, built =>
        {
            if (built is not null || !list.mStickerDataList.Remove(record)) return;
            _log.Error($"Catalogue file {file}: record {position} (key {LogText.Value(record.mStringValue)}) is left out: prop {prop} of \"{field}\" is missing or cannot be used");
            RecordLeftOut?.Invoke(record);
        });
    }

    private StickerData? ReadRecord(FieldReader r, string file, int position)
    {
        var key = r.IsObject && r.Raw("mStringValue") is { ValueKind: JsonValueKind.String } k ? LogText.Value(k.GetString()) : null;
        var skipped = 0;
        StickerData? Skip(string why)
        {
            // Past a few dozen left-out records the report's own cap keeps the log short.
            if (++skipped == 1 && r.Report.Problems <= InputReport.MaxWarnings)
                _log.Error($"Catalogue file {file}: record {position} (key {key ?? "none"}) is left out: {why}");
            return null;
        }

        if (!r.IsObject) return Skip("it is not a JSON object");
        var data = new StickerData { mStringValue = r.Text("mStringValue", "", 64) };
        if (data.mStringValue.Length == 0) return Skip("\"mStringValue\" is missing or not a text");
        if (r.RequiredInt("m_iStepIndex", 0, 2) is not { } step) return Skip("\"m_iStepIndex\" is missing or not a whole number from 0 to 2");
        if (r.RequiredInt("m_iCategoryIndex", 0, MaxNumber) is not { } category) return Skip($"\"m_iCategoryIndex\" is missing or not a whole number from 0 to {MaxNumber}");
        if (r.RequiredInt("m_iIndex", 0, MaxNumber) is not { } index) return Skip($"\"m_iIndex\" is missing or not a whole number from 0 to {MaxNumber}");
        if (r.RequiredInt("m_StickerType", (int)StickerType.AR, (int)StickerType.End - 1) is not { } type)
            return Skip("\"m_StickerType\" is missing or not a kind of record (0, 1 or 2)");
        (data.m_iStepIndex, data.m_iCategoryIndex, data.m_iIndex, data.m_StickerType) = (step, category, index, type);

        data.m_Description = r.Text("m_Description", "");
        if (r.Faults > 0) return Skip("\"m_Description\" is not a text");

        var pictures = new Sprite?[PictureFields.Length];
        for (var i = 0; i < PictureFields.Length; i++)
        {
            var field = PictureFields[i];
            var picturePath = r.Path(field);
            if (r.Faults > 0) return Skip($"\"{field}\" is neither a usable path nor null");
            if (picturePath is null) continue;
            pictures[i] = Sprite(picturePath);
            if (pictures[i] is null) return Skip($"picture {picturePath} of \"{field}\" is missing or unreadable");
        }
        data.ItemCategoryImage = pictures[0];
        data.ItemIcon = pictures[1];
        data.m_ArImage = pictures[2];
        data.m_Image = pictures[3];
        data.m_StickerImage = pictures[4];

        if (!TryProp(r, "m_Prefab", out data.m_Prefab, out var why)) return Skip(why);
        if (!TryProp(r, "m_ParticlePrefab", out data.m_ParticlePrefab, out why)) return Skip(why);
        return data;
    }

    private Sprite? Sprite(string path)
    {
        if (!_sprites.TryGetValue(path, out var sprite))
        {
            // The content store reports missing and undecodable pictures itself; a refused read it leaves to us.
            try { sprite = _assets.LoadSprite(path); }
            catch (UnauthorizedAccessException e)
            {
                _log.Error($"Picture {path} cannot be read: {e.Message}");
                sprite = null;
            }
            _sprites[path] = sprite;
        }
        return sprite;
    }

    private bool TryProp(FieldReader r, string field, out SceneObject? template, out string why)
    {
        template = null;
        why = "";
        var faults = r.Faults;
        var path = r.Path(field);
        if (r.Faults > faults)
        {
            why = $"\"{field}\" is neither a usable path nor null";
            return false;
        }
        if (path is null) return true;
        template = _props.Load(path);
        if (template is null) why = $"prop {path} of \"{field}\" is missing or cannot be used";
        else _propPaths[template] = path;
        return template is not null;
    }
}
