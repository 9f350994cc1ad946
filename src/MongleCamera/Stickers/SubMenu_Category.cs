/*
 * Each tab reads its marks from the shared lists in ObjectManager when created, so those lists are
 * loaded, or saved when loading fails, before any lookup. A click slides the panel, then
 * broadcasts the tab's key so that listening tabs update their active flag. If the toggle is on,
 * the click also clears the new-item flag, and the list is then saved.
 */
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.Picture;

namespace MongleCamera.Stickers;

/// <summary>
/// One category tab of a step's menu: opens its page, shows the new-item mark until first opened and the lock
/// mark while locked, both from the controller's unlock list.
/// </summary>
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
        var om = ObjectManager.instance;
        if (!om.LoadOpenList()) om.SaveOpenList();
        EventManager.StartListening(EventNames.DisableSubMenu, DisableSubMenu);
        if (MovePanel is not null) m_iStep = MovePanel.iStep;
        // Built after the step is taken from the panel, since the key must tell steps apart: step
        // 2, index 3 gives "2_3".
        str = $"{m_iStep}_{m_iIndex}";
        m_toggle ??= GetComponent<Toggle>();
        if (m_iIndex == 0) return;

        var back = FirstChild(Transform, "BackImage");
        m_Open = back is null ? null : FirstChild(back, "Open")?.Owner;
        m_Lock = back is null ? null : FirstChild(back, "Lock")?.Owner;
        // Tab 0 has returned already, so tab 1 reads slot 0 and the index never goes negative.
        var slot = m_iIndex - 1;
        // Tab 1 never shows the new-item mark; its page is the one the panel opens on.
        m_Open?.SetActive(om.openList[m_iStep][slot] == 1 && m_iIndex != 1);
        var locked = om.lockList[m_iStep][slot] == 1;
        m_Lock?.SetActive(locked);
        if (m_toggle is not null) m_toggle.Interactable = !locked;
    }

    private static Transform? FirstChild(Transform parent, string name)
    {
        foreach (var c in parent.Children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Opens this tab's page, unless it is the one shown.</summary>
    public void OnClickBtn()
    {
        if (m_IsActive) return;
        Log.Debug(Owner.Name);
        MovePanel?.Go(m_iIndex);
        EventManager.TriggerEvent(EventNames.DisableSubMenu, Owner, str);
        var om = ObjectManager.instance;
        if (m_toggle is { IsOn: true })
        {
            m_IsActive = true;
            if (m_Open is not null)
            {
                m_Open.SetActive(false);
                if (m_iIndex != 0) om.openList[m_iStep][m_iIndex - 1] = 0;
            }
        }
        om.SaveOpenList();
    }

    /// <summary>
    /// Only the tab whose key matches stays active; tabs of other steps are cleared too.
    /// </summary>
    public void DisableSubMenu(object? sender, string parameter) => m_IsActive = parameter == str;
}
