using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using MongleCamera.Sound;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>Building blocks shared by the intro, loading, menu and content scenes.</summary>
public static class NavigationKit
{
    /// <summary>The event system, with its drag threshold taken from the screen's density.</summary>
    public static EventSystem Events(Scene scene)
    {
        var events = SceneKit.EventSystem(scene);
        events.Owner.AddComponent<SetThreshold>().eventSystem = events;
        return events;
    }

    /// <summary>
    /// A layout root over the whole canvas that shrinks on screens longer than 16:9, so the 720 × 1280
    /// layout stays inside a narrow window.
    /// </summary>
    public static SceneObject LayoutRoot<TScale>(Scene scene, string name, Transform parent) where TScale : LongScreenScale, new()
    {
        var root = SceneKit.Stretched(scene, name, parent);
        var scaler = scene.CreateObject("ScreenScale", root.Transform);
        scaler.AddComponent<TScale>();
        return root;
    }

    /// <summary>The sound controller on the object tagged "ObjectManager" and the clip table tagged "AudioList".</summary>
    public static (Audio_Controller Controller, AudioList Table) Sound(Scene scene, params string[] clips)
    {
        var table = scene.CreateObject("AudioList");
        table.Tag = "AudioList";
        var list = table.AddComponent<AudioList>();
        list.audioClip = clips.Select(c => scene.Engine.Audio.LoadClip(c)).ToArray();
        var manager = scene.CreateObject("ObjectManager");
        manager.Tag = "ObjectManager";
        return (manager.AddComponent<Audio_Controller>(), list);
    }

    /// <summary>A button with a plain rounded look and a label, for actions that have no picture of their own.</summary>
    public static Button LabelButton(Scene scene, string name, Transform parent, string label, Vector2 position, Vector2 size)
    {
        var image = SceneKit.Picture(scene, name, parent, null, position, size);
        image.Sprite = scene.Engine.Assets.LoadSprite("ui/popup/popup_box.png", new Vector4(64, 64, 64, 64));
        image.Type = ImageType.Sliced;
        if (image.Sprite is null) image.Color = SceneKit.Cream;
        SceneKit.Label(scene, "Label", image.Transform, label, 40, Vector2.Zero, size).Bold = true;
        return image.Owner.AddComponent<Button>();
    }
}
