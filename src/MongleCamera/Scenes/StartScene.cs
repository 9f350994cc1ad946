/*
 * Builds the start scene: an event system, and a "DataManager" root that carries the app
 * controller and two overlay canvases. Each overlay is assembled whole, its clicks bound by method
 * name to a component on its canvas object, and then switched off until it is needed. The wait
 * cover sorts at 950 against 900 for the quit popup, so it lies on top if both are open.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using MongleCamera.App;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>The first scene: the app controller with its quit confirmation and download-wait overlays.</summary>
public sealed class StartScene : SceneRecipe
{
    public const string SceneName = "mgl_cam_Start";
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        SceneKit.EventSystem(scene);
        var root = scene.CreateObject("DataManager");

        // Quit confirmation, opened by the back key.
        var back = SceneKit.Canvas(scene, "BackCanvas", 900, root.Transform);
        var backPanel = back.Owner;
        SceneKit.FullPicture(scene, "Dim", backPanel.Transform, null, new Color(0, 0, 0, 0.45f));
        var box = SceneKit.Picture(scene, "Box", backPanel.Transform, "ui/popup/popup_box.png", Vector2.Zero, new Vector2(600, 420));
        box.Type = Mongle.Runtime.UI.ImageType.Sliced;
        // Slicing needs a border, so the loaded sprite is rebuilt on the same texture with 64 on
        // each side. At one unit per pixel, the 600 by 420 box then stretches only a 472 by 292
        // middle and keeps its corners. If no sprite was loaded, the step is skipped.
        if (box.Sprite is { } s) box.Sprite = new Sprite(s.Texture, s.Name, new Vector4(64, 64, 64, 64));
        SceneKit.Label(scene, "Message", box.Transform, "몽글 카메라를 종료할까요?", 40, new Vector2(0, 70), new Vector2(540, 160));
        var controller = backPanel.AddComponent<BackPopup_Controll>();
        // The two buttons mirror each other: 220 wide at x −130 and 130, they span −240 to −20 and
        // 20 to 240.
        var yes = SceneKit.Button(scene, "YesBtn", box.Transform, "ui/popup/popup_yes.png", new Vector2(-130, -110), new Vector2(220, 88));
        yes.OnClick.AddPersistent(controller, nameof(BackPopup_Controll.YesBtnFn));
        var no = SceneKit.Button(scene, "NoBtn", box.Transform, "ui/popup/popup_no.png", new Vector2(130, -110), new Vector2(220, 88));
        no.OnClick.AddPersistent(controller, nameof(BackPopup_Controll.NoBtnFn));
        backPanel.SetActive(false);

        // Download-wait cover, shown while a scene loads.
        var dupge = SceneKit.Canvas(scene, "DupgeCanvas", 950, root.Transform);
        var cover = SceneKit.FullPicture(scene, "Cover", dupge.Transform, "ui/cover/download_wait_cover.png");
        var message = dupge.Owner.AddComponent<DupgeMessage>();
        message.dupge = dupge.Owner;
        // The button sits on the full-screen cover, so a tap anywhere on it reaches the message
        // component on the canvas object.
        cover.Owner.AddComponent<Mongle.Runtime.UI.Button>().OnClick.AddPersistent(message, nameof(DupgeMessage.DupgeMsg));
        dupge.Owner.SetActive(false);

        root.AddComponent<Mongle.Runtime.Audio.AudioPlayer>();
        var dataManager = root.AddComponent<DataManager>();
        dataManager.btn = scene.Engine.Audio.LoadClip("BtnSnd");
    }
}
