/*
 * Holds RGBA bytes at a fixed address so that tests can hand them to the tracker as an RgbaImage.
 * Face loads a photograph with its points, and Moved derives a turned and shifted copy whose
 * points move along with the pixels. Each picture owns its own pin and has to be disposed, copies
 * included.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Mongle.FaceMesh.Tests;

/// <summary>A pinned RGBA picture: a shared face photograph (with its hand-placed points) or one made by a test.</summary>
internal sealed class TestPicture : IDisposable
{
    /// <summary>
    /// Not readonly: Free on a readonly struct field would change a copy, and IsAllocated would
    /// stay true.
    /// </summary>
    private GCHandle pin;

    public TestPicture(byte[] rgba, int width, int height, Vector2[]? template = null)
    {
        Pixels = rgba;
        Width = width;
        Height = height;
        Template = template ?? Array.Empty<Vector2>();
        // The array is pinned, not copied, so later writes by the caller show in the picture.
        pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
    }

    public byte[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The photograph's hand-placed points (the .tem beside it), in its pixels.</summary>
    public Vector2[] Template { get; }
    /// <summary>
    /// Holds a bare address, so a view may be used only until the picture is disposed.
    /// </summary>
    public RgbaImage View => new(pin.AddrOfPinnedObject(), Width, Height, Width * 4);

    public static TestPicture Face(string relative)
    {
        var path = Path.Combine(TestFiles.FacesFolder, relative);
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var lines = File.ReadAllLines(Path.ChangeExtension(path, ".tem"));
        // The first line gives the number of points; that many lines of x and y follow, and
        // anything after them is ignored.
        var count = int.Parse(lines[0].Trim(), CultureInfo.InvariantCulture);
        var points = lines.Skip(1).Take(count).Select(l => l.Split('\t', ' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(f => new Vector2(float.Parse(f[0], CultureInfo.InvariantCulture), float.Parse(f[1], CultureInfo.InvariantCulture))).ToArray();
        return new TestPicture(image.Data, image.Width, image.Height, points);
    }

    /// <summary>This picture turned by <paramref name="degrees"/> about its centre and moved by (dx, dy); black where nothing lands.</summary>
    public TestPicture Moved(float degrees, float dx, float dy)
    {
        var a = degrees * MathF.PI / 180;
        var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
        var c = new Vector2(Width / 2f, Height / 2f);
        var output = new byte[Pixels.Length];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            // inverse map: output pixel → source pixel
            var p = new Vector2(x - dx, y - dy) - c;
            // Turns backwards, so each output pixel gets a source and no holes appear. At 90
            // degrees the output offset (0, 1) reads the source offset (1, 0).
            var sx = (int)MathF.Round(c.X + p.X * cos + p.Y * sin);
            var sy = (int)MathF.Round(c.Y - p.X * sin + p.Y * cos);
            // As uint a negative coordinate becomes huge, so one comparison covers both edges.
            // Skipped pixels stay zero, alpha included.
            if ((uint)sx >= (uint)Width || (uint)sy >= (uint)Height) continue;
            Pixels.AsSpan((sy * Width + sx) * 4, 4).CopyTo(output.AsSpan((y * Width + x) * 4));
        }
        var moved = Template.Select(t =>
        {
            var p = t - c;
            // The forward turn, the inverse of the pixel mapping above: at 90 degrees (1, 0) goes
            // to (0, 1), so the points stay on the features they mark.
            return c + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos) + new Vector2(dx, dy);
        }).ToArray();
        return new TestPicture(output, Width, Height, moved);
    }

    public void Dispose()
    {
        if (pin.IsAllocated) pin.Free();
    }
}
