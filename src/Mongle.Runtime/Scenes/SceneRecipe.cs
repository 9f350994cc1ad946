namespace Mongle.Runtime.Scenes;

/// <summary>
/// The data of one scene, built in code: which objects, which components, which field values and references.
/// </summary>
public abstract class SceneRecipe
{
    public abstract string Name { get; }

    /// <summary>Builds every object of the scene.</summary>
    public abstract void Build(Scene scene);

    /// <summary>
    /// Builds the scene in chunks for a background load, yielding the fraction done after each chunk.
    /// One chunk runs per frame, so a scene whose build takes time shows intermediate progress.
    /// </summary>
    public virtual IEnumerable<float> BuildInSteps(Scene scene)
    {
        Build(scene);
        yield return 1f;
    }
}
