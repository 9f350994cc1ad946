using System.Text.Json;
using Mongle.Runtime.Assets;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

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
        if (!assets.Exists(path) || ReadText(assets, log, path) is not { } text) return list;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("categories", out var cats)
                || cats.ValueKind != JsonValueKind.Array) return list;
            foreach (var c in cats.EnumerateArray())
            {
                if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("index", out var i) && i.TryGetInt32(out var index) && index is >= 1 and <= 11)
                {
                    var name = c.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
                    var icon = c.TryGetProperty("icon", out var ic) && ic.ValueKind == JsonValueKind.String ? ic.GetString() : null;
                    list.Add(new CatalogueCategory(index, name, icon));
                }
                else log.Warning($"Catalogue file {path}: a category without an index from 1 to 11 is left out");
            }
        }
        catch (JsonException e) { log.Error($"Catalogue file {path} is not valid JSON ({e.Message}); its step has no categories"); }
        return list;
    }

    /// <summary>Reads one step file (relative to the content folder).</summary>
    public StickerDataList Read(string path)
    {
        var list = new StickerDataList();
        if (!_assets.Exists(path))
        {
            _log.Error($"Catalogue file {path} is missing; its step has no records");
            return list;
        }
        var text = ReadText(_assets, _log, path);
        if (text is null) return list;

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            _log.Error($"Catalogue file {path} is not valid JSON ({e.Message}); its step has no records");
            return list;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("records", out var records) || records.ValueKind != JsonValueKind.Array)
            {
                _log.Error($"Catalogue file {path} has no \"records\" list; its step has no records");
                return list;
            }
            var position = 0;
            foreach (var element in records.EnumerateArray())
            {
                if (ReadRecord(element, path, position++) is { } record) list.mStickerDataList.Add(record);
            }
        }
        return list;
    }

    private StickerData? ReadRecord(JsonElement e, string file, int position)
    {
        var key = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("mStringValue", out var k) && k.ValueKind == JsonValueKind.String
            ? k.GetString()! : null;
        StickerData? Skip(string why)
        {
            _log.Error($"Catalogue file {file}: record {position} (key {key ?? "none"}) is left out: {why}");
            return null;
        }

        if (e.ValueKind != JsonValueKind.Object) return Skip("it is not a JSON object");
        if (string.IsNullOrEmpty(key)) return Skip("\"mStringValue\" is missing or not a text");

        var data = new StickerData { mStringValue = key };
        if (!TryInt(e, "m_iStepIndex", out data.m_iStepIndex)) return Skip("\"m_iStepIndex\" is missing or not a whole number");
        if (!TryInt(e, "m_iCategoryIndex", out data.m_iCategoryIndex)) return Skip("\"m_iCategoryIndex\" is missing or not a whole number");
        if (!TryInt(e, "m_iIndex", out data.m_iIndex)) return Skip("\"m_iIndex\" is missing or not a whole number");
        if (!TryInt(e, "m_StickerType", out data.m_StickerType)) return Skip("\"m_StickerType\" is missing or not a whole number");
        if (data.m_StickerType is < (int)StickerType.AR or >= (int)StickerType.End)
            return Skip($"\"m_StickerType\" {data.m_StickerType} is not a kind of record (0, 1 or 2)");

        if (!TryText(e, "m_Description", out var description)) return Skip("\"m_Description\" is not a text");
        data.m_Description = description ?? "";

        var pictures = new Sprite?[PictureFields.Length];
        for (var i = 0; i < PictureFields.Length; i++)
        {
            var field = PictureFields[i];
            if (!TryText(e, field, out var picturePath)) return Skip($"\"{field}\" is neither a path nor null");
            if (picturePath is null) continue;
            pictures[i] = Sprite(picturePath);
            if (pictures[i] is null) return Skip($"picture {picturePath} of \"{field}\" is missing or unreadable");
        }
        data.ItemCategoryImage = pictures[0];
        data.ItemIcon = pictures[1];
        data.m_ArImage = pictures[2];
        data.m_Image = pictures[3];
        data.m_StickerImage = pictures[4];

        if (!TryProp(e, "m_Prefab", out data.m_Prefab, out var why)) return Skip(why);
        if (!TryProp(e, "m_ParticlePrefab", out data.m_ParticlePrefab, out why)) return Skip(why);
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

    private bool TryProp(JsonElement e, string field, out SceneObject? template, out string why)
    {
        template = null;
        why = "";
        if (!TryText(e, field, out var path))
        {
            why = $"\"{field}\" is neither a path nor null";
            return false;
        }
        if (path is null) return true;
        template = _props.Load(path);
        if (template is null) why = $"prop {path} of \"{field}\" is missing or cannot be used";
        return template is not null;
    }

    /// <summary>A content file's text, or null (logged) when it cannot be read.</summary>
    internal static string? ReadText(AssetStore assets, Log log, string path)
    {
        try { return assets.ReadText(path); }
        catch (UnauthorizedAccessException e)
        {
            log.Error($"Content file {path} cannot be read: {e.Message}");
            return null;
        }
    }

    private static bool TryInt(JsonElement e, string field, out int value)
    {
        value = 0;
        return e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>A text field, where absent and null both mean "does not apply".</summary>
    private static bool TryText(JsonElement e, string field, out string? value)
    {
        value = null;
        if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.String) return false;
        value = v.GetString();
        return true;
    }
}
