using System.Text.Json;

namespace MongleCamera.Picture;

/// <summary>The category unlock list: which tabs still show their new-item mark, kept under "OpenList".</summary>
internal sealed class UnlockList(ObjectManager om)
{
    public List<int[]> openList = DefaultList(1);
    public List<int[]> lockList = DefaultList(0);
    public List<int[]>? openListLoad;

    private static List<int[]> DefaultList(int value) =>
        Enumerable.Range(0, ObjectManager.StepCount).Select(_ => Enumerable.Repeat(value, ObjectManager.TabsPerStep).ToArray()).ToList();

    /// <summary>Stores <see cref="openList"/> as compact JSON: an array per step of its 11 flags.</summary>
    public void SaveOpenList()
    {
        om.Engine.Prefs.SetString(ObjectManager.OpenListKey, JsonSerializer.Serialize(openList));
        om.Log.Debug("Save OpenList done");
    }

    /// <summary>
    /// Reads the stored list; false when nothing is stored. A stored text that is not three arrays of 11 whole
    /// numbers would crash the tabs, which index it directly: it is reported, the defaults are kept and stored.
    /// </summary>
    public bool LoadOpenList()
    {
        const string key = ObjectManager.OpenListKey;
        var prefs = om.Engine.Prefs;
        if (!prefs.HasKey(key))
        {
            openListLoad = null;
            return false;
        }
        var text = prefs.GetString(key);
        List<int[]>? loaded = null;
        try { loaded = JsonSerializer.Deserialize<List<int[]>>(text); }
        catch (JsonException) { }
        if (loaded is not { Count: ObjectManager.StepCount } || loaded.Any(a => a is not { Length: ObjectManager.TabsPerStep }))
        {
            var shown = text.Length > 120 ? text[..120] + "…" : text;
            om.Log.Warning($"The stored {key} \"{shown.ReplaceLineEndings(" ")}\" is not {ObjectManager.StepCount} lists of {ObjectManager.TabsPerStep} numbers; the defaults are stored instead");
            openList = DefaultList(1);
            openListLoad = null;
            SaveOpenList();
            return true;
        }
        openListLoad = loaded;
        openList = loaded;
        return true;
    }
}
