using Mongle.Runtime.Platform;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Scenes;

/// <summary>The scenes of the build, in build order.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneRecipe> For(PlatformKind platform)
    {
        var scenes = new List<SceneRecipe> { new StartScene(), new IntroScene() };
        return scenes;
    }

    public static void Register(SceneManager manager, PlatformKind platform)
    {
        foreach (var r in For(platform)) manager.AddToBuild(r);
    }
}
