using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Scenes;

/// <summary>The intro: the title picture.</summary>
public sealed class IntroScene : SceneRecipe
{
    public const string SceneName = "mgl_cam_Intro";
    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        SceneKit.EventSystem(scene);
        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        SceneKit.FullPicture(scene, "Background", canvas.Transform, null, SceneKit.Cream);
        var title = SceneKit.Picture(scene, "Title", canvas.Transform, "ui/intro/intro_title.png", Vector2.Zero, new Vector2(720, 1280));
        title.PreserveAspect = true;
    }
}
