using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.App;

/// <summary>One row of the permission explanation popup: an icon and a text.</summary>
public class PermissionItem : Component
{
    public Image? m_IconImage;
    public Text? m_Content;

    public void Setting(Sprite? icon, string text)
    {
        if (m_IconImage.Exists()) m_IconImage.Sprite = icon;
        else Log.Warning($"Permission row {Name} has no icon image");
        if (m_Content.Exists()) m_Content.Value = text;
        else Log.Warning($"Permission row {Name} has no text");
    }
}
