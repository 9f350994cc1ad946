using Mongle.Runtime.Platform;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Scenes;

/// <summary>The scenes of the build, in build order.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneRecipe> For(PlatformKind platform)
    {
        var scenes = new List<SceneRecipe> { new StartScene(), new IntroScene(), new MainScene() };
        // Navigation: the content scenes, the loading scene between them, and the menu with its own loading name.
        scenes.AddRange([ContentScene.AR(), new LoadingScene(), ContentScene.Ani(), ContentScene.Contaner(),
            new MenuScene(), new LoadingScene(LoadingScene.MenuLoadingName)]);
        // Android builds open with the permission page, which moves on to build position 1: the start scene.
        if (platform == PlatformKind.Android) scenes.Insert(0, new PermissionScene());
        return scenes;
    }

    public static void Register(SceneManager manager, PlatformKind platform)
    {
        foreach (var r in For(platform)) manager.AddToBuild(r);
    }
}
