using StbImageSharp;

namespace Mongle.Runtime.Rendering;

/// <summary>PNG and JPEG decoding and PNG encoding, managed code so it works headless.</summary>
public static class ImageCodec
{
    /// <summary>
    /// The most pixels a picture may have (4096 × 4096, 64 MB as RGBA): a small file can claim a huge size and the
    /// decoder would take gigabytes for it, so the size in the header is checked before anything is decoded.
    /// </summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>Decodes a picture into a texture (bottom row first). Throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static Texture2D Decode(byte[] data, string name = "")
    {
        var img = DecodeRgba(data, name);
        var tex = new Texture2D(img.Width, img.Height, name);
        FlipRows(img.Data, tex.Pixels, img.Width, img.Height);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The size of a picture, decoded whole to know that it is sound (the pixels are not kept). Throws
    /// <see cref="InvalidDataException"/> on bad data or a size past <see cref="MaxPixels"/>.
    /// </summary>
    public static (int Width, int Height) Size(byte[] data, string name = "")
    {
        var img = DecodeRgba(data, name);
        return (img.Width, img.Height);
    }

    /// <summary>
    /// The decoder keeps the reason of its last failure in one field for the whole process: two decodes at once
    /// (an album thumbnail on a worker, a picture of the content on the main thread) would report each other's
    /// reason, so one decode runs at a time.
    /// </summary>
    private static readonly Lock DecoderGate = new();

    private static ImageResult DecodeRgba(byte[] data, string name)
    {
        lock (DecoderGate) return DecodeRgbaAlone(data, name);
    }

    private static ImageResult DecodeRgbaAlone(byte[] data, string name)
    {
        ImageInfo? info;
        try { info = ImageInfo.FromStream(new MemoryStream(data, writable: false)); }
        catch (Exception e) { throw new InvalidDataException($"picture {name} cannot be decoded: {Reason(e.Message, data.Length)}", e); }
        // A header that cannot be read is left to the decoder, which says why in its own words.
        if (info is { } header && ((long)header.Width * header.Height > MaxPixels || header.Width <= 0 || header.Height <= 0))
            throw new InvalidDataException($"picture {name} says it is {header.Width}x{header.Height} pixels, more than the {MaxPixels} allowed; it is not decoded");
        ImageResult img;
        try { img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { throw new InvalidDataException($"picture {name} cannot be decoded: {Reason(e.Message, data.Length)}", e); }
        if (img is null || img.Width <= 0 || img.Height <= 0) throw new InvalidDataException($"picture {name} cannot be decoded");
        return img;
    }

    /// <summary>
    /// The decoder's reason in words: it reports some faults (a file cut short among them) as a text of NUL
    /// characters, which says nothing to a reader of the log.
    /// </summary>
    private static string Reason(string message, int length)
    {
        var text = new string(message.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return text.Length > 0 ? text : $"the data ({length} bytes) is cut short or damaged";
    }

    /// <summary>PNG bytes of a texture, top row first as files expect.</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        using var ms = new MemoryStream();
        WritePng(texture, ms);
        return ms.ToArray();
    }

    /// <summary>Writes a texture as PNG into a stream, without a copy of its pixels.</summary>
    public static void WritePng(Texture2D texture, Stream output) =>
        PngEncoder.Write(texture.Pixels, texture.Width, texture.Height, bottomRowFirst: true, output);

    /// <summary>PNG bytes of RGBA pixels given top row first.</summary>
    public static byte[] EncodePng(byte[] rgbaTopFirst, int width, int height)
    {
        using var ms = new MemoryStream();
        PngEncoder.Write(rgbaTopFirst, width, height, bottomRowFirst: false, ms);
        return ms.ToArray();
    }

    public static void FlipRows(byte[] src, byte[] dst, int width, int height)
    {
        var stride = width * 4;
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(src, y * stride, dst, (height - 1 - y) * stride, stride);
    }
}
