using System.Numerics;
using Mongle.Runtime;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace MongleCamera.Scenes;

/// <summary>
/// Building blocks for template objects: objects outside every scene that the managers copy. Creation steps
/// do not run on a template, so rectangles are marked as such here rather than by their graphics.
/// </summary>
public static class TemplateKit
{
    public static SceneObject Rect(Engine engine, string name, Transform? parent, Vector2 position, Vector2 size)
    {
        var o = engine.CreateTemplate(name);
        o.Transform.IsRect = true;
        if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.SizeDelta = size;
        o.Transform.AnchoredPosition = position;
        return o;
    }

    public static Image Picture(Engine engine, string name, Transform? parent, string? path, Vector2 position, Vector2 size)
    {
        var image = Rect(engine, name, parent, position, size).AddComponent<Image>();
        if (path is not null) image.Sprite = engine.Assets.LoadSprite(path);
        return image;
    }

    /// <summary>A rectangle whose centre sits on a corner of its parent (anchor 0 or 1 on each axis).</summary>
    public static void OnCorner(Transform t, float x, float y)
    {
        t.AnchorMin = t.AnchorMax = new Vector2(x, y);
        t.AnchoredPosition = Vector2.Zero;
    }
}
