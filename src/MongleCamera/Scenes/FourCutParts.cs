using System.Numerics;
using Mongle.Runtime.Scenes;
using MongleCamera.Picture;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>
/// The four-picture strip's parts of the camera scene: its switch beside the intro panel's shutter, and above the
/// input cover the shot counter beside the countdown and the run's own back button, where the top row's is.
/// </summary>
public static class FourCutParts
{
    /// <summary>Above the cover, under the screen flash.</summary>
    public const int CanvasOrder = 50;

    public static FourCutRun Build(Scene scene, ObjectManager om)
    {
        var assets = scene.Engine.Assets;
        var run = scene.CreateObject("FourCut", om.Transform).AddComponent<FourCutRun>();
        run.om = om;
        run.frame = assets.LoadTexture(FourCutComposer.FramePath);
        run.digits = assets.LoadTexture(FourCutComposer.DigitsPath);
        run.switchSprites = [assets.LoadSprite("ui/camera/fourcut_off.png"), assets.LoadSprite("ui/camera/fourcut_on.png")];
        run.shotSprites = Enumerable.Range(1, FourCutComposer.Shots).Select(i => assets.LoadSprite($"ui/fourcut/shot_{i}.png")).ToArray();

        if (om.IntroPanel is { } intro)
        {
            var button = SceneKit.Button(scene, "FourCutBtn", intro.Transform, "ui/camera/fourcut_off.png", new Vector2(250, -540), new Vector2(120, 120));
            button.OnClick.AddPersistent(run, nameof(FourCutRun.OnClickFourCutBtn));
            var picture = button.Owner.AddComponent<SwitchPicture>();
            picture.image = button.GetComponent<Mongle.Runtime.UI.Image>();
            picture.offSprite = run.switchSprites[0];
            picture.onSprite = run.switchSprites[1];
            picture.isOn = () => run.isOn;
        }

        var canvas = SceneKit.Canvas(scene, "FourCutCanvas", CanvasOrder);
        var root = NavigationKit.LayoutRoot<CenterPosition_Scale>(scene, "FourCutLayout", canvas.Transform).Transform;
        run.shotText = SceneKit.Picture(scene, "ShotText", root, "ui/fourcut/shot_1.png", new Vector2(0, 350));
        run.shotText.RaycastTarget = false;
        var stop = SceneKit.Button(scene, "FourCutStopBtn", root, "ui/nav/back_button.png", new Vector2(-290, MainScenePanels.TopRowY));
        stop.OnClick.AddPersistent(run, nameof(FourCutRun.OnClickStopBtn));
        run.stopBtn = stop.Owner;
        return run;
    }
}
