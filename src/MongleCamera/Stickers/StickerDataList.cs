using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>The records of one menu step, in menu order.</summary>
public class StickerDataList
{
    public List<StickerData> mStickerDataList = new();

    public SceneObject? ReturnObject(int step, int category, int index) => Find(step, category, index)?.m_Prefab;

    public Sprite? ReturnImage(int step, int category, int index) => Find(step, category, index)?.m_Image;

    public Sprite? ReturnStickerImage(int step, int category, int index) => Find(step, category, index)?.m_StickerImage;

    public int ReturnDataTotalCount() => mStickerDataList.Count;

    /// <summary>Counts by category alone: the list already stands for its step.</summary>
    public int ReturnDataCategoryCount(int category) => mStickerDataList.Count(d => d is not null && d.m_iCategoryIndex == category);

    /// <summary>The first record in list order matching step, category and index.</summary>
    private StickerData? Find(int step, int category, int index) =>
        mStickerDataList.FirstOrDefault(d => d is not null && d.m_iStepIndex == step && d.m_iCategoryIndex == category && d.m_iIndex == index);
}
