/*
 * Builds a full-screen page whose only moving part is a slider. Build lays out the backdrop, the
 * picture and the bar in that order, then hands the slider to an EnterLoadPage component, the one
 * link between this layout and the loading logic. BuildList registers the recipe twice, under two
 * names, so both pages share this layout.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>
/// The loading scene: a picture while the app controller's next scene loads, and the progress bar under it.
/// The same scene serves under the name the menu-return button expects.
/// </summary>
public sealed class LoadingScene(string name = LoadingScene.SceneName) : SceneRecipe
{
    public const string SceneName = "mgl_cam_Loading";
    /// <summary>
    /// Taken from GoHome's constant, so the name registered here and the one held there cannot
    /// drift apart.
    /// </summary>
    public const string MenuLoadingName = GoHome.LoadingSceneName;

    public override string Name { get; } = name;

    public override void Build(Scene scene)
    {
        NavigationKit.Events(scene);
        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        SceneKit.FullPicture(scene, "Background", canvas.Transform, null, SceneKit.Cream);
        var layout = NavigationKit.LayoutRoot<CenterPosition_Scale>(scene, "Layout", canvas.Transform);
        var pictureSize = new Vector2(720, 1280);
        var picture = SceneKit.Picture(scene, "LoadingPicture", layout.Transform, "ui/loading/loading_screen.png", Vector2.Zero, pictureSize);
        picture.PreserveAspect = true;

        // Placed in the picture's own 720 × 1280 coordinates: x 360 is half the width, so the bar
        // is centred, and y 960 is three quarters of the way down.
        var bar = SceneKit.Picture(scene, "LoadingBar", layout.Transform, null, SceneKit.FromTopLeft(pictureSize, new Vector2(360, 960)), new Vector2(560, 48));
        bar.Sprite = scene.Engine.Assets.LoadSprite("ui/loading/loading_bar_bg.png", new Vector4(24, 20, 24, 20));
        bar.Type = ImageType.Sliced;
        var fill = SceneKit.Picture(scene, "Fill", bar.Transform, null, Vector2.Zero, new Vector2(560, 48));
        fill.Sprite = scene.Engine.Assets.LoadSprite("ui/loading/loading_bar_fill.png", new Vector4(24, 20, 24, 20));
        fill.Type = ImageType.Sliced;
        var slider = bar.Owner.AddComponent<Slider>();
        // The fill is a child of the bar and has its size, 560 × 48.
        slider.FillRect = fill.Transform;
        slider.Value = 0f;

        scene.CreateObject("EnterLoadPage").AddComponent<EnterLoadPage>().Slider = slider;
    }
}
