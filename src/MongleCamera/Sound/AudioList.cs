using Mongle.Runtime.Audio;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Sound;

/// <summary>The scene's clip table: clip name → clip, built from the scene's clips when it is created.</summary>
public class AudioList : Component
{
    public AudioClip?[]? audioClip;
    public readonly Dictionary<string, AudioClip> audioiItems = new(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        if (audioClip is null) return;
        foreach (var clip in audioClip)
        {
            if (clip is null) continue;
            // The table holds one clip per name: a second one is a fault of the scene data.
            if (!audioiItems.TryAdd(clip.Name, clip))
                Log.Error($"AudioList on {Owner.Name}: two clips are named \"{clip.Name}\"; the first one is kept");
        }
    }

    /// <summary>The clip stored under the name; a name not in the table is a fault of the scene data.</summary>
    public AudioClip GetAudioClip(string audioName) =>
        audioiItems.TryGetValue(audioName, out var clip)
            ? clip
            : throw new KeyNotFoundException($"Clip \"{audioName}\" is not in the clip table of {Owner.Name} ({audioiItems.Count} clips)");

    public int GetLenth() => audioClip?.Length ?? 0;
}
