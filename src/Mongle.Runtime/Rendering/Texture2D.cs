namespace Mongle.Runtime.Rendering;

/// <summary>
/// RGBA 8-bit pixels on the CPU, row 0 at the bottom (the engine convention). The host uploads a texture
/// to the GPU again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private static int _nextId;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A texture that takes <paramref name="pixels"/> as its own (width × height × 4 bytes, bottom row first), so a
    /// producer that writes every byte can skip clearing a fresh array.
    /// </summary>
    public Texture2D(int width, int height, byte[] pixels, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"{pixels.Length} bytes for a {width}x{height} texture", nameof(pixels));
        Width = width;
        Height = height;
        Name = name;
        Pixels = pixels;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Width × height × 4 bytes, RGBA, bottom row first.</summary>
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }
    public bool IsDisposed { get; private set; }
    /// <summary>Smooth sampling when scaled; off for pixel-exact pictures.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Marks the pixels as changed so the host uploads them again.</summary>
    public void Apply() => Version++;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>
    /// Copies the rectangle (x, y, width, height) of a render target into this texture at (destX, destY),
    /// bottom row first. Call <see cref="Apply"/> afterwards to upload the change.
    /// </summary>
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, int destX, int destY) =>
        Engine.Current.Graphics.ReadPixels(source, x, y, width, height, this, destX, destY);

    public void Dispose() => IsDisposed = true;

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
