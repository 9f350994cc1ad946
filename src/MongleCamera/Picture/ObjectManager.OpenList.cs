using System.Text.Json;

namespace MongleCamera.Picture;

/// <summary>The category unlock list: which tabs still show their new-item mark, kept under "OpenList".</summary>
public partial class ObjectManager
{
    public const string OpenListKey = "OpenList";
    public const int StepCount = 3;
    public const int TabsPerStep = 11;

    public List<int[]> openList = DefaultList(1);
    public List<int[]> lockList = DefaultList(0);
    public List<int[]>? openListLoad;

    private static List<int[]> DefaultList(int value) =>
        Enumerable.Range(0, StepCount).Select(_ => Enumerable.Repeat(value, TabsPerStep).ToArray()).ToList();

    /// <summary>Stores <see cref="openList"/> as compact JSON: an array per step of its 11 flags.</summary>
    public void SaveOpenList()
    {
        Engine.Prefs.SetString(OpenListKey, JsonSerializer.Serialize(openList));
        Log.Debug("Save OpenList done");
    }

    /// <summary>
    /// Reads the stored list; false when nothing is stored. A stored text that is not three arrays of 11 whole
    /// numbers would crash the tabs, which index it directly: it is reported, the defaults are kept and stored.
    /// </summary>
    public bool LoadOpenList()
    {
        if (!Engine.Prefs.HasKey(OpenListKey))
        {
            openListLoad = null;
            return false;
        }
        var text = Engine.Prefs.GetString(OpenListKey);
        List<int[]>? loaded = null;
        try { loaded = JsonSerializer.Deserialize<List<int[]>>(text); }
        catch (JsonException) { }
        if (loaded is not { Count: StepCount } || loaded.Any(a => a is not { Length: TabsPerStep }))
        {
            var shown = text.Length > 120 ? text[..120] + "…" : text;
            Log.Warning($"The stored {OpenListKey} \"{shown.ReplaceLineEndings(" ")}\" is not {StepCount} lists of {TabsPerStep} numbers; the defaults are stored instead");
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
