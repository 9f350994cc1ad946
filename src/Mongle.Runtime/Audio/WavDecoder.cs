/*
 * Turns the bytes of a WAVE file into an AudioClip, or throws InvalidDataException with the
 * sound's name and the reason. Decode checks the header with Matches, then walks the chunks in
 * file order, keeping the fields of the format chunk until it meets the data chunk. It hands both
 * to Convert, which validates the fields before using them and builds either 16-bit or float
 * samples. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Mongle.Runtime.Audio;

/// <summary>RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits and 32/64-bit float, plain or extensible headers.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// The length test comes first, so input shorter than the 12-byte header gives false instead of
    /// a slice error.
    /// </summary>
    public static bool Matches(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (!Matches(data)) throw new InvalidDataException($"sound {name} is not a RIFF WAVE file");
        var riffSize = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(4, 4));
        // The size field leaves out its own 4 bytes and the 4 of the id, hence the 8. The long sum
        // can't wrap for sizes near the uint limit. Extra bytes after the declared end are
        // accepted.
        if (riffSize + 8L > data.Length)
            throw new InvalidDataException($"sound {name} is truncated: the file declares {riffSize + 8L} bytes but has {data.Length}");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint rate = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            // Compared as long because size may exceed int; once this passes, size fits in the
            // array's length and the int casts below lose nothing.
            if (body + (long)size > data.Length)
                throw new InvalidDataException($"sound {name} is truncated: chunk '{Ascii(id)}' declares {size} bytes, {data.Length - body} remain");
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"sound {name}: the format chunk is only {size} bytes");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The code read from the sub-format replaces the extensible marker, so Convert
                // sees the same values as for a plain header.
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the plain format code.
                    if (size < 40) throw new InvalidDataException($"sound {name}: the extensible format chunk is only {size} bytes");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Samples are converted as soon as the data chunk is met, so the format must
                // already be known; chunks after it are not read.
                if (!haveFormat) throw new InvalidDataException($"sound {name}: the data chunk comes before the format chunk");
                return Convert(name, format, channels, rate, bits, blockAlign, chunk);
            }
            // Chunks start on even offsets: a body at 20 with 5 bytes is followed by one pad byte,
            // and the next chunk is at 26.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(haveFormat ? $"sound {name} has no data chunk" : $"sound {name} has no format chunk");
    }

    private static AudioClip Convert(string name, ushort format, ushort channels, uint rate, ushort bits, ushort blockAlign, ReadOnlySpan<byte> pcm)
    {
        if (channels is < 1 or > 8) throw new InvalidDataException($"sound {name}: {channels} channels are not supported");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"sound {name}: a rate of {rate} Hz is not supported");
        var valid = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!valid) throw new InvalidDataException($"sound {name}: format {format} with {bits} bits is not supported (PCM 8/16/24/32 or float 32/64)");
        var bytesPerSample = bits / 8;
        // Stereo 24-bit must give 2 * 3 = 6. As channels and bits were checked above, a matching
        // block size is never zero, which the remainder and division below rely on.
        if (blockAlign != channels * bytesPerSample)
            throw new InvalidDataException($"sound {name}: block size {blockAlign} does not fit {channels} channels of {bits} bits");
        if (pcm.Length % blockAlign != 0)
            throw new InvalidDataException($"sound {name} is truncated: its last sample frame is incomplete");
        var frames = pcm.Length / blockAlign;
        if (frames == 0) throw new InvalidDataException($"sound {name} has no samples");

        if (format == FormatPcm && bits == 16)
        {
            // Kept as they came: half the memory of floats, the same levels.
            var pcm16 = new short[frames * channels];
            for (var i = 0; i < pcm16.Length; i++) pcm16[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]);
            return AudioClip.Create(name, channels, (int)rate, pcm16);
        }
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits,
            // shifting up and back by 8 copies the sign bit down: FF FF FF becomes -1, not
            // 16777215. The third arm only meets 32 bits, as 16 returned earlier.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => Sanitize(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => Sanitize((float)BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return AudioClip.Create(name, channels, (int)rate, samples);
    }

    /// <summary>
    /// NaN and infinities become silence, including a double too large for float, while a finite
    /// 1.5 is clamped to 1.
    /// </summary>
    private static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    /// <summary>
    /// Unprintable bytes become '?' so that a damaged chunk id can't garble the error message.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}
