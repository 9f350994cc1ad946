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

    /// <summary>
    /// Builds one part of a scene so that its failure is logged and the rest of the scene is still built:
    /// a bad content file then costs that part, never the whole screen. Answers whether the part was built.
    /// </summary>
    public static bool Part(Scene scene, string what, Action build)
    {
        try
        {
            build();
            return true;
        }
        catch (Exception e)
        {
            scene.Engine.Log.Error($"Scene {scene.Name}: {what} failed to build, the rest of the scene is built: {e}");
            return false;
        }
    }
}
