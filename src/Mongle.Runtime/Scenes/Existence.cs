using System.Diagnostics.CodeAnalysis;

namespace Mongle.Runtime.Scenes;

/// <summary>"Is there one?" for references that may point at something already destroyed.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.Owner.IsDestroyed;
}
