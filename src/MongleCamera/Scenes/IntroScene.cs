using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.Design;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>The intro: the title picture with its skip button, then the AR notice until it is turned off.</summary>
public sealed class IntroScene : SceneRecipe
{
    public const string SceneName = "mgl_cam_Intro";

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        NavigationKit.Events(scene);
        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        SceneKit.FullPicture(scene, "Background", canvas.Transform, null, SceneKit.Cream);
        var layout = NavigationKit.LayoutRoot<PermissionScale>(scene, "Layout", canvas.Transform);
        var titleSize = new Vector2(720, 1280);
        var title = SceneKit.Picture(scene, "Title", layout.Transform, "ui/intro/intro_title.png", Vector2.Zero, titleSize);
        title.PreserveAspect = true;

        var intro = scene.CreateObject("Test_Intro").AddComponent<Test_Intro>();
        // The title picture keeps its lower band (y 1100–1280 from the top) plain for the skip button.
        var skip = SceneKit.Button(scene, "SkipBtn", layout.Transform, "ui/intro/skip_button.png", SceneKit.FromTopLeft(titleSize, new Vector2(360, 1190)), new Vector2(220, 84));
        skip.OnClick.AddPersistent(intro, nameof(Test_Intro.GoToMain));
        intro.skeepBtn = skip;

        // The AR notice: dimmed screen, the notice picture and its two buttons in the bottom band.
        var popup = SceneKit.Stretched(scene, "AR_Popup", canvas.Transform);
        SceneKit.FullPicture(scene, "Dim", popup.Transform, null, Color.FromArgb(Palette.CoverDark));
        var popupLayout = NavigationKit.LayoutRoot<PermissionScale>(scene, "PopupLayout", popup.Transform);
        var boxSize = new Vector2(640, 820);
        var box = SceneKit.Picture(scene, "Notice", popupLayout.Transform, "ui/popup/ar_notice_popup.png", Vector2.Zero, boxSize);
        var left = SceneKit.Button(scene, "Left_Btn", box.Transform, "ui/popup/ar_notice_left_btn.png", SceneKit.FromTopLeft(boxSize, new Vector2(175, 735)), new Vector2(270, 92));
        left.OnClick.AddPersistent(intro, nameof(Test_Intro.Close_AR_Popup), left.Owner);
        var ok = SceneKit.Button(scene, "Ok_Btn", box.Transform, "ui/popup/ar_notice_ok_btn.png", SceneKit.FromTopLeft(boxSize, new Vector2(465, 735)), new Vector2(270, 92));
        ok.OnClick.AddPersistent(intro, nameof(Test_Intro.Close_AR_Popup), ok.Owner);
        popup.SetActive(false);
        intro.ar_Popup = popup;
    }
}
