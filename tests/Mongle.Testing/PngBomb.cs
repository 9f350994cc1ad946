using System.IO.Compression;

namespace Mongle.Testing;

/// <summary>PNG files that claim a huge size in a small file, the way a hostile picture would.</summary>
public static class PngBomb
{
    /// <summary>A greyscale PNG of the size given, every pixel black: a few kilobytes of deflated zeros.</summary>
    public static byte[] Make(int width, int height)
    {
        static void Chunk(BinaryWriter w, string type, byte[] data)
        {
            w.Write(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(data.Length));
            var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            w.Write(typed);
            w.Write(System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(Crc32(typed)));
        }
        var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth; colour type 0 (grey)
        Chunk(w, "IHDR", ihdr);
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[width + 1];
            for (var y = 0; y < height; y++) zs.Write(row);
        }
        Chunk(w, "IDAT", z.ToArray());
        Chunk(w, "IEND", []);
        return ms.ToArray();
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

}
