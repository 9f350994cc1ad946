/*
 * Writes a RIFF header, a fmt chunk and a data chunk into memory and returns the bytes as WAV
 * input for tests. Build puts the given fields in the header without checking them against each
 * other, which is how an inconsistent file is made. Constant repeats one level and hands it to
 * Pcm16, which converts floats to 16-bit samples and calls Build.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mongle.Runtime.Tests.Audio;

/// <summary>Builds WAV files in memory, correct or broken in one chosen way.</summary>
public static class WavBytes
{
    public static byte[] Build(ushort format, ushort channels, int rate, ushort bits, byte[] pcm, bool extensible = false, ushort? blockAlign = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        var fmtSize = extensible ? 40 : 16;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: "WAVE", both chunks with their 8-byte headers, and
        // the pad byte if any. With 882 sample bytes and a plain fmt chunk that is 4 + 24 + 8 +
        // 882 = 918.
        w.Write(4 + 8 + fmtSize + 8 + pcm.Length + (pcm.Length & 1));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        // An overridden alignment also feeds the byte rate below.
        var align = blockAlign ?? (ushort)(channels * bits / 8);
        w.Write(rate * align);
        w.Write(align);
        w.Write(bits);
        if (extensible)
        {
            // Size of the extension that follows, 2 + 4 + 2 + 14 bytes. With the 16 basic bytes
            // and this 2-byte field it makes up the 40 in fmtSize.
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0u);
            w.Write(format);
            w.Write(new byte[14]); // rest of the sub-format GUID
        }
        w.Write("data"u8);
        w.Write(pcm.Length);
        w.Write(pcm);
        // RIFF chunks start on even offsets; the pad byte is not part of the data length written
        // above.
        if ((pcm.Length & 1) == 1) w.Write((byte)0);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>16-bit PCM from samples in [-1, 1], interleaved.</summary>
    public static byte[] Pcm16(ushort channels, int rate, params float[] samples)
    {
        var pcm = new byte[samples.Length * 2];
        // The upper clamp matters because 1.0 × 32768 is one more than a short can hold; −1 gives
        // −32768 and 0.5 gives 16384.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)Math.Round(Math.Clamp(samples[i], -1f, 32767f / 32768f) * 32768f));
        return Build(1, channels, rate, 16, pcm);
    }

    /// <summary>A constant mono 16-bit tone of <paramref name="frames"/> samples at <paramref name="level"/>.</summary>
    public static byte[] Constant(int frames, float level = 0.5f, int rate = 44100) =>
        Pcm16(1, rate, Enumerable.Repeat(level, frames).ToArray());
}
