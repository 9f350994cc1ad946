using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.App;

namespace MongleCamera.Stickers;

/// <summary>
/// The main scene's catalogue: one record list per menu step, and lookups by step, category and index.
/// A step outside 0 to 2 gives an empty list, 0 or none.
/// </summary>
public class DataLoader : Singleton<DataLoader>
{
    public StickerDataList? Step1List = new();
    public StickerDataList? Step2List = new();
    public StickerDataList? Step3List = new();

    /// <summary>Where the catalogue's props come from; by default they are built off the main thread.</summary>
    public IPropTemplateSource? Props;

    /// <summary>
    /// Adds a loader to <paramref name="holder"/> with the three step files of the content folder read into it. Props
    /// still building are ready in a later frame; one that then cannot be used leaves the lists and the menus.
    /// </summary>
    public static DataLoader LoadFromAssets(SceneObject holder, IPropTemplateSource? props = null)
    {
        props ??= new PropTemplateSource(holder.Engine, offMainThread: true);
        var reader = new CatalogueReader(holder.Engine.Assets, holder.Engine.Log, props);
        var loader = holder.AddComponent<DataLoader>();
        loader.Props = props;
        reader.RecordLeftOut += loader.LeaveOut;
        loader.Step1List = reader.ReadStep(0);
        loader.Step2List = reader.ReadStep(1);
        loader.Step3List = reader.ReadStep(2);
        return loader;
    }

    /// <summary>A record left out after its menus were made: its item goes from its page.</summary>
    private void LeaveOut(StickerData record)
    {
        if (!this.Exists()) return;
        foreach (var page in Engine.FindAll<MakeStickerContent>(includeInactive: true)) page.LeaveOut(record);
    }

    protected override void OnDestroy()
    {
        // Builds for a scene that is going are not wanted any more.
        (Props as PropTemplateSource)?.CancelBuilds();
        base.OnDestroy();
    }

    /// <summary>A new list of the step's records in the category, in list order; changing it leaves the catalogue as it is.</summary>
    public List<StickerData> ReturnStickerDataList(int step, int category)
    {
        var list = ListOf(step);
        if (list is null) return new List<StickerData>();
        return list.mStickerDataList.Where(d => d is not null && d.m_iCategoryIndex == category).ToList();
    }

    public SceneObject? ReturnObject(int step, int category, int index) => ListOf(step)?.ReturnObject(step, category, index);

    public Sprite? ReturnImage(int step, int category, int index) => ListOf(step)?.ReturnImage(step, category, index);

    public Sprite? ReturnStickerImage(int step, int category, int index) => ListOf(step)?.ReturnStickerImage(step, category, index);

    public int ReturnDataTotalCount(int step) => ListOf(step)?.ReturnDataTotalCount() ?? 0;

    public int ReturnDataCategoryCount(int step, int category) => ListOf(step)?.ReturnDataCategoryCount(category) ?? 0;

    private StickerDataList? ListOf(int step) => step switch
    {
        0 => Step1List,
        1 => Step2List,
        2 => Step3List,
        _ => null,
    };
}
