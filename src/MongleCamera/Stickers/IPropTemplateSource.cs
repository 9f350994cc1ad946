using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>Turns a prop file named by a catalogue record into a template object; null (logged) when it cannot.</summary>
public interface IPropTemplateSource
{
    SceneObject? Load(string path);
}
