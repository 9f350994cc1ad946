/*
 * Round trips through ImageCodec check its PNG writing: a picture is encoded, decoded again and
 * compared with the source. One test inspects the raw bytes instead, so that an encoder and
 * decoder sharing the same mistake cannot agree their way past it. Row order matters throughout,
 * because Texture2D counts rows from the bottom while the raw-byte overload takes the top row
 * first.
 */
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

public class PngEncoderTests
{
    // Sizes around the row filter's vector width and the 64 KB chunk size, and a noisy picture that
    // compresses badly enough to need many chunks.
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(3, 5, true)]
    [InlineData(8, 1, true)]
    [InlineData(33, 17, true)]
    [InlineData(720, 1280, true)]
    [InlineData(720, 1280, false)]
    public void A_written_picture_decodes_to_the_same_pixels(int w, int h, bool noise)
    {
        var t = new Texture2D(w, h);
        // The seed comes from the size alone, so a failing case can be repeated with the same
        // bytes.
        if (noise) new Random(w * h).NextBytes(t.Pixels);
        else
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    t.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f, 1));
        var bytes = ImageCodec.EncodePng(t);
        var back = ImageCodec.Decode(bytes);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void Pixels_given_top_row_first_are_written_as_they_are()
    {
        // Top row red, bottom row blue, in file order.
        var rgba = new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 };
        var back = ImageCodec.Decode(ImageCodec.EncodePng(rgba, 1, 2));
        // GetPixel counts y from the bottom, so the last row given, the blue one, is found at y 0.
        Assert.Equal(new Color(0, 0, 1), back.GetPixel(0, 0));
        Assert.Equal(new Color(1, 0, 0), back.GetPixel(0, 1));
    }

    [Fact]
    public void The_file_is_a_png_with_its_size_in_the_header_and_ends_with_its_end_chunk()
    {
        var bytes = ImageCodec.EncodePng(new Texture2D(300, 200));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        // Eight signature bytes and a four-byte length put the chunk type at 12, then width at 16
        // and height at 20, both big-endian.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(300, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(200, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        // A chunk without data takes 12 bytes: length, type and checksum, four each.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, bytes[^12..]);
    }
}
