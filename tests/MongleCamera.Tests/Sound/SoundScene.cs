using Mongle.Runtime.Audio;
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace MongleCamera.Tests.Sound;

using MongleCamera.Sound;

/// <summary>A scene with the clip table (object tagged "AudioList") and whatever else a test adds.</summary>
public static class SoundScene
{
    public const string Name = "sound_test";
    /// <summary>One frame of the harness at 44.1 kHz.</summary>
    public const int FrameSamples = 735;

    /// <summary>A mono clip of a whole number of harness frames, at a level the device can see.</summary>
    public static AudioClip Clip(string name, int frames, float level = 0.5f) =>
        AudioClip.Create(name, 1, 44100, Enumerable.Repeat(level, frames * FrameSamples).ToArray());

    /// <summary>The clips of the main scene's table, 0.5 s each except the looping music.</summary>
    public static AudioClip?[] MainClips() =>
        [Clip("BtnSnd", 30), Clip("bgm", 120), Clip("CameraZoomIn", 30), Clip("CameraGage", 30)];

    public static RuntimeHarness Start(AudioClip?[]? clips = null, Action<Scene>? more = null, Action<RuntimeHarness>? before = null)
    {
        var h = new RuntimeHarness();
        h.AddScene(Name, scene =>
        {
            var table = scene.CreateObject("AudioList");
            table.Tag = "AudioList";
            table.AddComponent<AudioList>().audioClip = clips ?? MainClips();
            more?.Invoke(scene);
        });
        before?.Invoke(h);
        h.Start(Name);
        return h;
    }

    public static AudioList Table(this RuntimeHarness h) => h.Engine.FindWithTag("AudioList")!.GetComponent<AudioList>()!;

    /// <summary>Plays a clip of the table the way every caller of the system does.</summary>
    public static Sound Play(this RuntimeHarness h, string clip, bool loop = false, bool interrupts = false, Action<Sound>? callback = null) =>
        AudioManager.Main.PlayNewSoundClip(h.Table().GetAudioClip(clip), clip, 1f, loop, interrupts, callback);
}
