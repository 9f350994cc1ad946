using System.Numerics;
using Mongle.Runtime.Scenes;
using MongleCamera.Picture;

namespace MongleCamera.Stickers;

/// <summary>
/// One step's menu panel: its strip of category tabs and its row of category pages, page k standing 720 units
/// right of page 0. Showing page k slides the panel to local x = −720 k.
/// </summary>
public class SubMenuContent : Component
{
    public const float PageSpacing = 720f;
    public const float PanelY = -640f;
    public const float SlideSeconds = 0.2f;

    public int iStep;
    public List<SubMenu_Category> subMenu_Categorie_List = new();
    public MakeStickerContent[] Contents = [];
    public SceneObject? subMenuCategory_Patent;

    protected override void OnCreate()
    {
        subMenu_Categorie_List.Clear();
        if (subMenuCategory_Patent is null) return;
        foreach (var child in subMenuCategory_Patent.Transform.Children)
            if (child.Owner.GetComponent<SubMenu_Category>() is { } tab) subMenu_Categorie_List.Add(tab);
    }

    protected override void OnBegin()
    {
        Contents = GetComponentsInChildren<MakeStickerContent>().ToArray();
        var loader = DataLoader.instance;
        foreach (var page in Contents) page.SetItems(loader.ReturnStickerDataList(iStep, page.iCategory));
        GoInstnace(1);
    }

    /// <summary>Slides to page <paramref name="k"/> in 0.2 s; the cover is up meanwhile, so stickers ignore touches.</summary>
    public void Go(int k)
    {
        Log.Debug("Go " + k);
        var om = ObjectManager.instance;
        om.ActiveCover();
        Engine.Tweens.MoveLocalX(Transform, -PageSpacing * k, SlideSeconds).SetOnComplete(() =>
        {
            if (om.Exists()) om.UnactiveCover();
        });
    }

    /// <summary>Shows page <paramref name="k"/> at once.</summary>
    public void GoInstnace(int k)
    {
        var x = -PageSpacing * k;
        Log.Debug("Go Instance : " + x);
        Transform.LocalPosition = new Vector3(x, PanelY, 0);
    }
}
