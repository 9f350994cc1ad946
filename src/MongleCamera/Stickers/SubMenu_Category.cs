using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.Stickers;

/// <summary>One category tab of a step's menu.</summary>
public class SubMenu_Category : Component
{
    public int m_iIndex;
    public int m_iStep;
    public bool m_IsActive;
    public SubMenuContent? MovePanel;
    public Toggle? m_toggle;
    public SceneObject? m_Open;
    public SceneObject? m_Lock;
    public string str = "";

    protected override void OnCreate()
    {
        m_toggle ??= GetComponent<Toggle>();
        if (MovePanel is not null) m_iStep = MovePanel.iStep;
        str = $"{m_iStep}_{m_iIndex}";
    }
}
