using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>One step's menu panel: its strip of category tabs and its row of category pages.</summary>
public class SubMenuContent : Component
{
    public int iStep;
    public List<SubMenu_Category> subMenu_Categorie_List = new();
    public SceneObject? subMenuCategory_Patent;

    protected override void OnCreate()
    {
        subMenu_Categorie_List.Clear();
        if (subMenuCategory_Patent is null) return;
        foreach (var child in subMenuCategory_Patent.Transform.Children)
            if (child.Owner.GetComponent<SubMenu_Category>() is { } tab) subMenu_Categorie_List.Add(tab);
    }
}
