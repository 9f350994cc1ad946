/*
 * Creates a named object under the given parent and marks its transform as a rectangle before
 * setting its size and anchored position.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Testing;

/// <summary>Interface rectangles for test scenes.</summary>
public static class UiObjects
{
    public static SceneObject UiRect(this Scene scene, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.IsRect = true;
        o.Transform.SizeDelta = size;
        o.Transform.AnchoredPosition = position;
        return o;
    }
}
