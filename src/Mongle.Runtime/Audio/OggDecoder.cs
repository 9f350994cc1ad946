/*
 * Turns a whole Ogg Vorbis file held in memory into a clip of interleaved float samples. Decode
 * checks the signature first, then CheckComplete walks the last page by hand, and only then does
 * NVorbis decode the data in blocks. Failures that the decoding step is known to raise leave as
 * InvalidDataException, the one type AudioSystem.LoadClip turns into a log line and a null clip.
 */
using NVorbis;

namespace Mongle.Runtime.Audio;

/// <summary>Ogg Vorbis through NVorbis, decoded whole into memory; a file cut short is refused.</summary>
internal static class OggDecoder
{
    public static bool Matches(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    public static AudioClip Decode(string name, byte[] data)
    {
        if (!Matches(data)) throw new InvalidDataException($"sound {name} is not an Ogg file");
        CheckComplete(name, data);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is < 1 or > 8) throw new InvalidDataException($"sound {name}: {channels} channels are not supported");
            var total = reader.TotalSamples;
            // TotalSamples counts per channel, so the limit is divided by the channels to keep the
            // array length within int: stereo allows 1073741823 frames.
            if (total <= 0 || total > int.MaxValue / channels) throw new InvalidDataException($"sound {name} has no readable length");
            var samples = new float[total * channels];
            var read = 0;
            while (read < samples.Length)
            {
                var n = reader.ReadSamples(samples, read, Math.Min(samples.Length - read, 4096 * channels));
                // A stream may yield less than it declared; what was read so far is kept and the
                // array is cut to it below.
                if (n <= 0) break;
                read += n;
            }
            // Keeps whole frames only: 7 floats read in stereo become 6.
            read -= read % channels;
            if (read == 0) throw new InvalidDataException($"sound {name} has no samples");
            if (read < samples.Length) Array.Resize(ref samples, read);
            return AudioClip.Create(name, channels, rate, samples);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or EndOfStreamException or NotSupportedException or IOException)
        {
            throw new InvalidDataException($"sound {name} is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }

    /// <summary>A complete stream ends with a whole page that carries the end-of-stream flag.</summary>
    private static void CheckComplete(string name, byte[] data)
    {
        var span = data.AsSpan();
        var last = span.LastIndexOf("OggS"u8);
        // A page header is 27 bytes, then the segment table, then the segments.
        if (last < 0 || last + 27 > span.Length) throw new InvalidDataException($"sound {name} is truncated: its last Ogg page header is cut off");
        // Byte 26 of the page header is the number of table entries, and each entry is one
        // segment's length in bytes. Entries 255 and 10 give a body of 265 bytes.
        var segments = span[last + 26];
        if (last + 27 + segments > span.Length) throw new InvalidDataException($"sound {name} is truncated: its last Ogg page is cut off");
        var body = 0;
        for (var i = 0; i < segments; i++) body += span[last + 27 + i];
        if (last + 27 + segments + body > span.Length) throw new InvalidDataException($"sound {name} is truncated: its last Ogg page is cut off");
        // Byte 5 holds the header flags, where 0x04 marks the last page of a stream.
        if ((span[last + 5] & 0x04) == 0) throw new InvalidDataException($"sound {name} is truncated: the Ogg stream has no end page");
    }
}
