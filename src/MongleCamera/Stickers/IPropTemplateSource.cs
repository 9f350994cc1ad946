using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>Turns a prop file named by a catalogue record into a template object; null (logged) when it cannot.</summary>
public interface IPropTemplateSource
{
    /// <summary>The template; a source that builds off the main thread may hand it back before it is built.</summary>
    SceneObject? Load(string path);

    /// <summary>Runs <paramref name="then"/> with the template once built, or with null once its build failed.</summary>
    void WhenBuilt(SceneObject template, Action<SceneObject?> then) => then(template);
}
