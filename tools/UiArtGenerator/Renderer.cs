using SkiaSharp;

namespace UiArtGenerator;

/// <summary>Draws a picture on a transparent CPU surface and writes it as PNG.</summary>
public static class Renderer
{
    public static SKImage Render(ArtItem item)
    {
        var info = new SKImageInfo(item.Width, item.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"cannot make a {item.Width}x{item.Height} surface for {item.File}");
        surface.Canvas.Clear(SKColors.Transparent);
        item.Draw(surface.Canvas);
        surface.Canvas.Flush();
        return surface.Snapshot();
    }

    public static byte[] EncodePng(SKImage image)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>Writes to a temporary name and renames into place, so a reader never sees half a file.</summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }
}
