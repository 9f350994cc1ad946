using System.Numerics;
using Mongle.Runtime.Audio;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;
using MongleCamera.Picture;
using MongleCamera.Sound;

namespace MongleCamera.Tests.Picture;

/// <summary>Steps of taking and saving a picture in the headless camera scene.</summary>
public static class CaptureSteps
{
    /// <summary>Selects a button and presses it, as a tap on it does.</summary>
    public static void Press(this RuntimeHarness h, SceneObject button)
    {
        h.Engine.UiEvents!.SetSelected(button);
        button.GetComponent<Button>()!.Press();
    }

    public static SceneObject Shutter(this RuntimeHarness h) => h.Object("Canvas/Layout/IntroPanel/ShutterBtn");
    public static SceneObject SaveButton(this RuntimeHarness h) => h.Object("Canvas/Layout/SavePanel/SaveBtn");

    public static AudioList Clips(this RuntimeHarness h) => h.Engine.FindWithTag("AudioList")!.GetComponent<AudioList>()!;

    public static float ClipSeconds(this RuntimeHarness h, string clip) => h.Clips().GetAudioClip(clip).Length;

    /// <summary>Gives a clip of the scene's table a new length (silence).</summary>
    public static void SetClipLength(this RuntimeHarness h, string clip, float seconds) =>
        h.Clips().audioiItems[clip] = AudioClip.Create(clip, 1, 8000, new float[Math.Max(1, (int)(seconds * 8000))]);

    /// <summary>The camera's picture: one colour, 4:3 as webcams give it.</summary>
    public static void LivePicture(this RuntimeHarness h, Color colour)
    {
        var t = new Texture2D(64, 48, "live");
        t.Fill(colour);
        h.Controller().arWebCamManager!.textureRenderer!.Texture = t;
    }

    /// <summary>The 3 s timer chosen and the shutter pressed: its sound played and 1.5 s of the countdown gone.</summary>
    public static void StartCountdown(this RuntimeHarness h)
    {
        var om = h.Controller();
        h.Frames(3);
        h.Tap(om.mTimerChangeBtn!);
        h.Seconds(1.2);
        h.Press(h.Shutter());
        h.Seconds(h.ClipSeconds("CameraZoomIn") + 1.5);
    }

    /// <summary>Shutter pressed, and the picture shown on the save panel.</summary>
    public static Texture2D TakePicture(this RuntimeHarness h)
    {
        var om = h.Controller();
        h.Press(h.Shutter());
        h.UntilReal(() => om.SavePanel!.ActiveSelf && om.texture2DFinal is not null && !om.nowCapturing, 20);
        h.Step();
        return om.texture2DFinal!;
    }

    /// <summary>A picture on the content camera's canvas, in layout units from its centre.</summary>
    public static Image ContentPicture(this RuntimeHarness h, string name, Texture2D texture, Vector2 at, Vector2 size)
    {
        var parent = h.Object("ContentCanvas/StickerParent");
        var o = h.Engine.Scenes.ActiveScene!.CreateObject(name, parent.Transform);
        o.Transform.SizeDelta = size;
        o.Transform.AnchoredPosition = at;
        var image = o.AddComponent<Image>();
        image.Sprite = new Sprite(texture, name);
        image.RaycastTarget = false;
        return image;
    }

    public static string[] Album(this RuntimeHarness h) =>
        Directory.Exists(AlbumPath(h)) ? Directory.GetFiles(AlbumPath(h)).Select(f => Path.GetFileName(f)).Order().ToArray() : [];

    public static string AlbumPath(this RuntimeHarness h) => Path.Combine(h.Folders.Pictures, ObjectManager.AlbumName);
}
