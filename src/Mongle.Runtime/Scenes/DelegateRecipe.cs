namespace Mongle.Runtime.Scenes;

/// <summary>A recipe from a build function, for small scenes and tests.</summary>
public sealed class DelegateRecipe(string name, Action<Scene> build, int steps = 1) : SceneRecipe
{
    public override string Name { get; } = name;

    public override void Build(Scene scene) => build(scene);

    public override IEnumerable<float> BuildInSteps(Scene scene)
    {
        for (var i = 1; i < steps; i++) yield return (float)i / steps;
        build(scene);
        yield return 1f;
    }
}
