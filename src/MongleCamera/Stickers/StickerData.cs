using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>
/// One catalogue record: an AR prop, a full-frame picture or a 2D sticker. Authored content, read from the
/// step files; nothing changes a record once it is loaded.
/// </summary>
public class StickerData
{
    /// <summary>Free text for the authors.</summary>
    public string m_Description = "";
    public int m_iStepIndex;
    /// <summary>The tab within the step; tabs with marks and locks are 1 to 11.</summary>
    public int m_iCategoryIndex;
    public Sprite? ItemCategoryImage;
    public Sprite? ItemIcon;
    /// <summary>The record's number within its category.</summary>
    public int m_iIndex;
    /// <summary>A <see cref="StickerType"/> value; kept as a number because the key and sticker names print it in decimal.</summary>
    public int m_StickerType;
    /// <summary>AR: the prop placed on the head (a template, copied when chosen).</summary>
    public SceneObject? m_Prefab;
    public SceneObject? m_ParticlePrefab;
    /// <summary>AR: the guide picture shown while the prop is chosen.</summary>
    public Sprite? m_ArImage;
    /// <summary>The icon in the menus and bookmark rows.</summary>
    public Sprite? m_Image;
    /// <summary>ST: the placed sticker's picture; Full: the full-frame picture.</summary>
    public Sprite? m_StickerImage;
    /// <summary>The key: step_category_index_type in decimal.</summary>
    public string mStringValue = "";

    public override string ToString() => $"StickerData {mStringValue}";
}
