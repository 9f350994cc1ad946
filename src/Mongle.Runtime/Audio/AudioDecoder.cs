using Mongle.Runtime.Files;

namespace Mongle.Runtime.Audio;

/// <summary>Turns sound files into clips: WAV and Ogg Vorbis, told apart by their first bytes.</summary>
public static class AudioDecoder
{
    /// <summary>Decodes a whole file; throws <see cref="InvalidDataException"/> naming the sound and the fault.</summary>
    public static AudioClip Decode(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (WavDecoder.Matches(data)) return WavDecoder.Decode(name, data);
        if (OggDecoder.Matches(data)) return OggDecoder.Decode(name, data);
        throw new InvalidDataException(data.Length < 12
            ? $"sound {name} is too short to be a sound file ({data.Length} bytes)"
            : $"sound {name} is neither a WAV nor an Ogg Vorbis file");
    }

    /// <summary>A sound file of this size is not one of the app's (the longest bundled one is a few megabytes).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Reads and decodes a file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var data = InputFile.ReadBytes(path, MaxFileBytes, out var reason)
            ?? throw new InvalidDataException($"sound {name} cannot be read from {path}: {reason}");
        return Decode(name, data);
    }
}
