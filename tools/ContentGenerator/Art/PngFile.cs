/*
 * Encodes a bitmap, or a snapshot of a surface, fully in memory before touching the disk, so a
 * failed encoding leaves an existing file as it was.
 */
using SkiaSharp;

namespace ContentGenerator.Art;

/// <summary>Writes PNG files through a temporary name so a half-written file never stays behind.</summary>
public static class PngFile
{
    public static void Save(SKBitmap bmp, string path)
    {
        // The full path gives a bare file name a directory to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new IOException($"PNG encoding failed for {path}");
        string tmp = path + ".tmp";
        // The stream must be closed before the move.
        using (var fs = File.Create(tmp)) data.SaveTo(fs);
        File.Move(tmp, path, overwrite: true);
    }

    public static void Save(SKSurface surface, string path)
    {
        using var img = surface.Snapshot();
        using var bmp = SKBitmap.FromImage(img);
        Save(bmp, path);
    }
}
