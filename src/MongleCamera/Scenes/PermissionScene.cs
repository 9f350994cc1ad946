/*
 * Builds the permission page: a RequestPermission component filled with the wanted types, texts
 * and icons, and two popups for it to choose from. Build sets the component's data first, then
 * calls BuildPopup once for each screen direction and stores the returned objects in the matching
 * fields. Type, title, content and row arrays all follow the order of Wanted, so one index means
 * one permission throughout. Popups, how-to texts and rows start hidden, and showing them is left
 * to the component.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.App;
using MongleCamera.Design;

namespace MongleCamera.Scenes;

/// <summary>
/// The permission page that Android builds open with: a portrait and a landscape explanation popup, one row
/// per wanted permission, and the "확인" button that starts asking. The page then loads build position 1.
/// </summary>
public sealed class PermissionScene : SceneRecipe
{
    public const string SceneName = "mgl_cam_Permission";
    public override string Name => SceneName;

    public const string PopupTitle = "앱 사용 권한 안내";
    public const string HowToText = "몽글 카메라로 사진을 찍고 저장하려면\n아래 권한을 허용해 주세요.";

    /// <summary>Title and explanation shown for each permission type.</summary>
    public static readonly IReadOnlyDictionary<PermissionType, (string Title, string Content)> Texts =
        new Dictionary<PermissionType, (string, string)>
        {
            [PermissionType.Camera] = ("카메라", "사진을 찍으려면 카메라가 필요해요"),
            [PermissionType.Write] = ("저장공간", "찍은 사진을 앨범에 저장하려면 필요해요"),
            [PermissionType.Location] = ("위치", "사진에 장소를 남기려면 필요해요"),
            [PermissionType.Mic] = ("마이크", "소리를 담으려면 마이크가 필요해요"),
            [PermissionType.Bluetooth] = ("블루투스", "블루투스 리모컨 셔터를 쓰려면 필요해요"),
        };

    /// <summary>The wanted permissions in asking order.</summary>
    public PermissionType[] Wanted { get; init; } = [PermissionType.Camera, PermissionType.Write];

    /// <summary>The camera cannot work without its permissions, so the page keeps asking by default.</summary>
    public PermissionAskType AskType { get; init; } = PermissionAskType.Unlimite;

    public override void Build(Scene scene)
    {
        SceneKit.EventSystem(scene);
        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        SceneKit.FullPicture(scene, "Background", canvas.Transform, null, SceneKit.Cream);

        var page = scene.CreateObject("RequestPermission").AddComponent<RequestPermission>();
        page.mPermissionAskType = AskType;
        // A copy, so nothing the component does to its array can change this recipe's Wanted.
        page._AndroidPermissionType = (PermissionType[])Wanted.Clone();
        // A type missing from Texts gets an empty string instead of being dropped, which keeps the
        // indexes in step with Wanted.
        page._AndroidTitleText = Wanted.Select(t => Texts.TryGetValue(t, out var x) ? x.Title : "").ToArray();
        page._AndroidContentText = Wanted.Select(t => Texts.TryGetValue(t, out var x) ? x.Content : "").ToArray();
        // Unlike the arrays above, this one is indexed by the type's value and not by its place in
        // Wanted.
        page.m_IconSprite = PermissionIcons.All(scene.Engine);

        var portrait = BuildPopup(scene, canvas.Transform, page, "PortraitPopup", 640, columns: 1);
        page.PortraitPopup = portrait.Popup;
        page.PortraitHowToContents = [portrait.HowTo];
        page.m_PortraitItems = portrait.Rows;

        var landscape = BuildPopup(scene, canvas.Transform, page, "LandscapePopup", 1400, columns: 2);
        page.LandscapePopup = landscape.Popup;
        page.LandscapeHowToContents = [landscape.HowTo];
        page.m_LandscapeItems = landscape.Rows;
    }

    /// <summary>
    /// Creates one popup with a row per wanted permission, spread over the given number of columns,
    /// and returns the parts the page must hold. Rows are filled from left to right, then
    /// downwards.
    /// </summary>
    private (SceneObject Popup, SceneObject HowTo, PermissionItem?[] Rows) BuildPopup(Scene scene, Transform parent, RequestPermission page,
        string name, float boxWidth, int columns)
    {
        // The box grows with the rows: title and how-to above, the button below.
        var lines = Math.Max(1, (Wanted.Length + columns - 1) / columns);
        // The line count is rounded up and is at least 1, even for an empty Wanted. Two
        // permissions give 320 + 2 * 150 + 130 = 750 high in one column and 600 in two.
        var boxSize = new Vector2(boxWidth, 320 + lines * 150 + 130);
        var popup = SceneKit.Stretched(scene, name, parent);
        SceneKit.FullPicture(scene, "Dim", popup.Transform, null, Color.FromArgb(Palette.CoverDark));
        var box = SceneKit.Picture(scene, "Box", popup.Transform, null, Vector2.Zero, boxSize);
        box.Sprite = scene.Engine.Assets.LoadSprite("ui/popup/popup_box.png", new Vector4(64, 64, 64, 64));
        box.Type = ImageType.Sliced;
        // Without the box picture a plain cream panel keeps the text readable.
        if (box.Sprite is null) box.Color = SceneKit.Cream;

        // Children are placed from the box's centre, so top, half the height, is its upper edge.
        var top = boxSize.Y / 2;
        var title = SceneKit.Label(scene, "Title", box.Transform, PopupTitle, 44, new Vector2(0, top - 90), new Vector2(boxSize.X - 80, 80));
        title.Bold = true;
        var howTo = SceneKit.Label(scene, "HowTo0", box.Transform, HowToText, 30, new Vector2(0, top - 190), new Vector2(boxSize.X - 80, 110)).Owner;
        howTo.SetActive(false);

        // Leaves 40 at each side of the box. A 640 box gives one row of 560; a 1400 box gives 1320
        // / 2 - 40 = 620 for each column.
        var rowWidth = (boxSize.X - 80) / columns - (columns > 1 ? 40 : 0);
        var rows = new PermissionItem?[Wanted.Length];
        for (var i = 0; i < Wanted.Length; i++)
        {
            var column = i % columns;
            // Centres the columns about 0 with a gap of 40: two rows 620 wide stand at x = -330
            // and 330.
            var x = columns == 1 ? 0 : (column - (columns - 1) / 2f) * (rowWidth + 40);
            // The integer division must come before the multiplication: with two columns, items 2
            // and 3 both give 1 and share the second line, 150 lower. Rows are 130 high, so 20
            // stays free between them.
            var y = top - 320 - i / columns * 150;
            var row = SceneKit.Rect(scene, $"Row{i}", box.Transform, new Vector2(x, y), new Vector2(rowWidth, 130));
            var item = row.AddComponent<PermissionItem>();
            item.m_IconImage = SceneKit.Picture(scene, "Icon", row.Transform, null, new Vector2(-rowWidth / 2 + 60, 0), new Vector2(100, 100));
            item.m_IconImage.PreserveAspect = true;
            // In a 560 row the icon ends at -170 and the text runs from -150 to 270, so they
            // cannot overlap.
            var text = SceneKit.Label(scene, "Content", row.Transform, "", 28, new Vector2(60, 0), new Vector2(rowWidth - 140, 130));
            text.Alignment = TextAnchor.MiddleLeft;
            item.m_Content = text;
            // The row stays hidden and its text empty until the component fills it.
            row.SetActive(false);
            rows[i] = item;
        }

        // The button's centre is 90 above the lower edge, within the 130 reserved for it in the
        // box height.
        var check = SceneKit.Button(scene, "CheckBtn", box.Transform, "ui/popup/popup_confirm.png", new Vector2(0, -top + 90), new Vector2(220, 88));
        // Both popups' buttons call the same method on the one page component, so the answer does
        // not depend on which popup is showing.
        check.OnClick.AddPersistent(page, nameof(RequestPermission.On_Check_Button));
        popup.SetActive(false);
        return (popup, howTo, rows);
    }
}
