/*
 * Builds interface objects in a scene and hands back the object or component the caller goes on to
 * configure. Rect and Stretched create the bare rectangle, one with a fixed size and the other
 * fitted to its parent. The picture, label and button helpers add their component on top of those,
 * so placement is decided in one place. Nothing is kept between calls; the scene and parent passed
 * in own the result.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.Design;

namespace MongleCamera.Scenes;

/// <summary>Small building blocks for the scene recipes' interface objects.</summary>
public static class SceneKit
{
    public static readonly Color Brown = Color.FromArgb(Palette.Brown);
    public static readonly Color Cream = Color.FromArgb(Palette.Cream);

    /// <summary>
    /// Anchors and pivot stay as the new object has them; callers such as the step menu change them
    /// afterwards when the rectangle must hang from an edge.
    /// </summary>
    public static SceneObject Rect(Scene scene, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.IsRect = true;
        o.Transform.SizeDelta = size;
        o.Transform.AnchoredPosition = position;
        return o;
    }

    /// <summary>
    /// A point given from a picture's top-left corner (as picture files are measured) as a position from the
    /// centre of a rectangle of that size, y up.
    /// </summary>
    public static Vector2 FromTopLeft(Vector2 size, Vector2 fromTopLeft) => new(fromTopLeft.X - size.X / 2, size.Y / 2 - fromTopLeft.Y);

    public static SceneObject Stretched(Scene scene, string name, Transform parent)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Stretch();
        return o;
    }

    /// <summary>
    /// Without a parent the canvas is created directly under the scene.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name, int sortOrder, Transform? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        o.Transform.IsRect = true;
        return c;
    }

    /// <summary>
    /// Makes a new object on every call without looking for an existing one.
    /// </summary>
    public static EventSystem EventSystem(Scene scene) => scene.CreateObject("EventSystem").AddComponent<EventSystem>();

    public static Image Picture(Scene scene, string name, Transform parent, string? path, Vector2 position, Vector2? size = null)
    {
        // The 100 by 100 size is only provisional when a path is given without a size, but it
        // remains when both are null.
        var o = Rect(scene, name, parent, position, size ?? new Vector2(100, 100));
        var img = o.AddComponent<Image>();
        if (path is not null)
        {
            img.Sprite = scene.Engine.Assets.LoadSprite(path);
            // Needs the sprite set first. An explicit size wins over the picture's own, so a 72 by
            // 72 icon stays 72 by 72.
            if (size is null) img.SetNativeSize();
        }
        return img;
    }

    /// <summary>A picture filling its parent (a full-screen picture or a cover).</summary>
    public static Image FullPicture(Scene scene, string name, Transform parent, string? path, Color? color = null)
    {
        var o = Stretched(scene, name, parent);
        var img = o.AddComponent<Image>();
        if (path is not null) img.Sprite = scene.Engine.Assets.LoadSprite(path);
        if (color is { } c) img.Color = c;
        return img;
    }

    /// <summary>
    /// size is the font size, while box is the rectangle the text is given.
    /// </summary>
    public static Text Label(Scene scene, string name, Transform parent, string text, float size, Vector2 position, Vector2 box, Color? color = null)
    {
        var o = Rect(scene, name, parent, position, box);
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Brown;
        return t;
    }

    public static Button Button(Scene scene, string name, Transform parent, string? picture, Vector2 position, Vector2? size = null)
    {
        var img = Picture(scene, name, parent, picture, position, size);
        // The button shares the image's object, so a caller that passed no picture can fetch the
        // Image from it and set the sprite later.
        return img.Owner.AddComponent<Button>();
    }
}
