/*
 * Stores a clip as a 44-byte header followed by its samples, interleaved by channel. Sizes come
 * first in the layout, so Write computes them from the clip before it writes any sample.
 */
namespace SoundGenerator.Audio;

/// <summary>Writes 16-bit PCM RIFF/WAVE files.</summary>
public static class WavFile
{
    public static void Write(Clip clip, string path)
    {
        var channels = clip.Channels.Length;
        var dataBytes = clip.Length * channels * 2;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of header plus the data, so 100 stereo samples
        // give 400 + 36 = 436.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (var i = 0; i < clip.Length; i++)
            for (var c = 0; c < channels; c++)
                w.Write(ToPcm(clip.Channels[c][i]));
    }

    public static short ToPcm(float x) => (short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767f);
}
