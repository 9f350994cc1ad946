using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>
/// A content scene ("mgl_cam_AR", "mgl_cam_Ani", "mgl_cam_Contaner"): its title, the back and home buttons of
/// <see cref="UIBtn_Controll"/> at the top, the menu-return button of <see cref="GoHome"/> at the bottom and,
/// for the animation scene, the show in front of its picture.
/// Built in chunks, one per frame, so a background load reports its progress on the way.
/// </summary>
public sealed class ContentScene(string suffix, string title, Color background, string? help = null, bool cameraPicture = false,
    Action<Scene>? show = null, string subtitle = ContentScene.ComingSoon) : SceneRecipe
{
    public const string Prefix = "mgl_cam";
    /// <summary>The line under the title of a page whose play is still to come.</summary>
    public const string ComingSoon = "새 놀이가 곧 찾아와요!";

    public static ContentScene AR() => new("_AR", "AR 놀이", Color.FromHex("#DFF3FB"), "뒤로 버튼은 카메라로, 메뉴 버튼은 메뉴로 가요");
    public static ContentScene Ani() => new("_Ani", "애니메이션", Color.FromHex("#FDE7EF"), cameraPicture: true, show: AniShow.Build);
    public static ContentScene Contaner() => new("_Contaner", "보관함", Color.FromHex("#EAF7E4"), subtitle: "찍은 사진을 모아 볼 곳이 곧 생겨요!");

    public override string Name { get; } = Prefix + suffix;

    public override void Build(Scene scene)
    {
        foreach (var _ in BuildInSteps(scene)) { }
    }

    public override IEnumerable<float> BuildInSteps(Scene scene)
    {
        const float chunks = 5;
        NavigationKit.Events(scene);
        NavigationKit.Sound(scene, "BtnSnd", "btn");
        yield return 1 / chunks;

        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        if (cameraPicture) PictureCamera(scene);
        show?.Invoke(scene);
        if (!cameraPicture) SceneKit.FullPicture(scene, "Background", canvas.Transform, null, background);
        var layout = NavigationKit.LayoutRoot<PermissionScale>(scene, "Layout", canvas.Transform);
        yield return 2 / chunks;

        if (cameraPicture)
        {
            // The picture fills the middle, so the title goes in the top band between the buttons.
            SceneKit.Label(scene, "Title", layout.Transform, title, 48, new Vector2(0, 570), new Vector2(400, 100)).Bold = true;
        }
        else
        {
            SceneKit.Label(scene, "Title", layout.Transform, title, 72, new Vector2(0, 300), new Vector2(640, 160)).Bold = true;
            SceneKit.Label(scene, "Subtitle", layout.Transform, subtitle, 34, new Vector2(0, 190), new Vector2(640, 70));
        }
        yield return 3 / chunks;

        var controll = scene.CreateObject("UIBtn_Controll").AddComponent<UIBtn_Controll>();
        var back = SceneKit.Button(scene, "BackBtn", layout.Transform, "ui/nav/back_button.png", new Vector2(-290, 570), new Vector2(100, 100));
        back.OnClick.AddPersistent(controll, nameof(UIBtn_Controll.BackBtnClickFn), back);
        var home = SceneKit.Button(scene, "HomeBtn", layout.Transform, "ui/nav/home_button.png", new Vector2(290, 570), new Vector2(100, 100));
        home.OnClick.AddPersistent(controll, nameof(UIBtn_Controll.HomeBtnClickFn), home);
        foreach (var play in scene.RootObjects.Select(o => o.GetComponent<Button_EffectPlay>()).OfType<Button_EffectPlay>())
            play.keepClearOf = back.Owner;
        yield return 4 / chunks;

        var menu = NavigationKit.LabelButton(scene, "MenuBtn", layout.Transform, "메뉴", new Vector2(0, -520), new Vector2(300, 110));
        menu.OnClick.AddPersistent(menu.Owner.AddComponent<GoHome>(), nameof(GoHome.BackBtnFn));
        if (help is not null)
        {
            var box = NavigationKit.LabelButton(scene, "HelpMsg", layout.Transform, help, new Vector2(0, -200), new Vector2(640, 160));
            box.GetComponentInChildren<Text>()!.FontSize = 30;
            box.OnClick.AddPersistent(box.Owner.AddComponent<HelpMsgTimer>(), nameof(HelpMsgTimer.ClickFn));
        }
        yield return 1f;
    }

    /// <summary>
    /// A picture seen through an orthographic camera whose viewport keeps the 9:16 layout, with bars on a
    /// window of any other shape, instead of an interface background.
    /// </summary>
    private void PictureCamera(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = RenderCamera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<RenderCamera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = background;
        var aspect = cameraObject.AddComponent<CameraControllAspect>();
        aspect.widthAspect = 9;
        aspect.heightAspect = 16;
        aspect.camera = camera;
        var picture = scene.CreateObject("Picture").AddComponent<SpriteRenderer>();
        picture.Sprite = scene.Engine.Assets.LoadSprite("ui/intro/intro_title.png");
    }
}
