using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mongle.Runtime.Rendering;

/// <summary>
/// Writes 8-bit RGBA pictures as PNG straight into a stream. Every row uses the "up" filter (the difference to the
/// row above), which suits photographs and costs one vector subtraction a row, and zlib's level 2, which keeps
/// camera pictures smaller than a level-1 encoder with adaptive filters at a fraction of its time. Nothing of the
/// picture's size is allocated: one row and one chunk buffer are rented.
/// </summary>
public static class PngEncoder
{
    public const int ZlibLevel = 2;
    private const int ChunkBytes = 1 << 16;
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <param name="rgba">width × height × 4 bytes.</param>
    /// <param name="bottomRowFirst">true for the engine's order (row 0 at the bottom); files are written top row first.</param>
    public static void Write(ReadOnlySpan<byte> rgba, int width, int height, bool bottomRowFirst, Stream output)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"picture size {width}x{height}");
        var stride = width * 4;
        if (rgba.Length < stride * height) throw new ArgumentException($"{rgba.Length} bytes are fewer than {width}x{height} RGBA pixels", nameof(rgba));

        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filtering, no interlace
        WriteChunk(output, "IHDR"u8, header);

        var row = ArrayPool<byte>.Shared.Rent(stride + 1);
        try
        {
            using (var chunks = new IdatStream(output))
            using (var z = new ZLibStream(chunks, new ZLibCompressionOptions { CompressionLevel = ZlibLevel }, leaveOpen: true))
            {
                row[0] = 2; // up
                ReadOnlySpan<byte> above = default;
                for (var i = 0; i < height; i++)
                {
                    var line = rgba.Slice((bottomRowFirst ? height - 1 - i : i) * stride, stride);
                    var filtered = row.AsSpan(1, stride);
                    if (above.IsEmpty) line.CopyTo(filtered);
                    else Subtract(line, above, filtered);
                    z.Write(row, 0, stride + 1);
                    above = line;
                }
            }
            WriteChunk(output, "IEND"u8, default);
        }
        finally { ArrayPool<byte>.Shared.Return(row); }
    }

    /// <summary>dst = a − b byte by byte, wrapping, as the "up" filter wants.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Subtract(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, Span<byte> dst)
    {
        var i = 0;
        var n = Vector<byte>.Count;
        for (; i + n <= a.Length; i += n)
            (new Vector<byte>(a[i..]) - new Vector<byte>(b[i..])).CopyTo(dst[i..]);
        for (; i < a.Length; i++) dst[i] = (byte)(a[i] - b[i]);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = Crc32.Append(Crc32.Append(Crc32.Start, type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        output.Write(word);
    }

    /// <summary>Cuts the zlib stream into IDAT chunks of at most 64 KB.</summary>
    private sealed class IdatStream(Stream output) : Stream
    {
        private readonly byte[] _buffer = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        private int _count;
        private bool _closed;

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (!data.IsEmpty)
            {
                var n = Math.Min(data.Length, ChunkBytes - _count);
                data[..n].CopyTo(_buffer.AsSpan(_count));
                _count += n;
                data = data[n..];
                if (_count == ChunkBytes) Emit();
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        private void Emit()
        {
            if (_count == 0) return;
            WriteChunk(output, "IDAT"u8, _buffer.AsSpan(0, _count));
            _count = 0;
        }

        public override void Flush() { }

        protected override void Dispose(bool disposing)
        {
            if (!_closed)
            {
                _closed = true;
                Emit();
                ArrayPool<byte>.Shared.Return(_buffer);
            }
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320), eight bytes a step.</summary>
    private static class Crc32
    {
        public const uint Start = 0xFFFFFFFFu;
        private static readonly uint[] Table = MakeTable();

        private static uint[] MakeTable()
        {
            var t = new uint[8 * 256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            for (var n = 0; n < 256; n++)
                for (var s = 1; s < 8; s++)
                    t[s * 256 + n] = (t[(s - 1) * 256 + n] >> 8) ^ t[t[(s - 1) * 256 + n] & 0xFF];
            return t;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static uint Append(uint crc, ReadOnlySpan<byte> data)
        {
            var t = Table;
            var i = 0;
            for (; i + 8 <= data.Length; i += 8)
            {
                var lo = crc ^ BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
                var hi = BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
                crc = t[7 * 256 + (lo & 0xFF)] ^ t[6 * 256 + ((lo >> 8) & 0xFF)] ^ t[5 * 256 + ((lo >> 16) & 0xFF)] ^ t[4 * 256 + (lo >> 24)]
                    ^ t[3 * 256 + (hi & 0xFF)] ^ t[2 * 256 + ((hi >> 8) & 0xFF)] ^ t[256 + ((hi >> 16) & 0xFF)] ^ t[hi >> 24];
            }
            for (; i < data.Length; i++) crc = t[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;
    }
}
