namespace Mongle.Runtime.Rendering;

/// <summary>
/// RGBA 8-bit pixels on the CPU, row 0 at the bottom (the engine convention). The host uploads a texture
/// to the GPU again whenever <see cref="Version"/> changes. A picture read from a file can let go of its pixels
/// once the GPU has them (<see cref="DropPixels"/>): they are decoded again from the file when asked for, and a
/// hit test needs only their opacity (<see cref="AlphaAt"/>), which is kept on its own, a quarter of the size.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private static int _nextId;
    private byte[]? _pixels;
    private readonly Func<byte[]>? _reload;
    private byte[]? _alpha;
    private int _loadedVersion;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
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
        _pixels = pixels;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A picture of a file whose pixels are not held yet: <paramref name="decode"/> gives them (width × height × 4
    /// bytes, bottom row first) whenever they are asked for and not held, so it must give the same pixels each time.
    /// </summary>
    public static Texture2D FromFile(int width, int height, string name, Func<byte[]> decode)
    {
        ArgumentNullException.ThrowIfNull(decode);
        return new Texture2D(width, height, name, decode);
    }

    private Texture2D(int width, int height, string name, Func<byte[]> decode)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        _reload = decode;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Width × height × 4 bytes, RGBA, bottom row first (decoded again from the file if they were dropped).</summary>
    public byte[] Pixels => _pixels ??= Reload();

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HoldsPixels => _pixels is not null;

    /// <summary>Bytes this texture keeps on the CPU side now: its pixels and its opacity map.</summary>
    public long CpuBytes => (_pixels?.LongLength ?? 0) + (_alpha?.LongLength ?? 0);
    public int Version { get; private set; }
    public bool IsDisposed { get; private set; }
    /// <summary>Smooth sampling when scaled; off for pixel-exact pictures.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Marks the pixels as changed so the host uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Lets go of the pixels of a file's picture that nothing changed since it was read (the GPU has a copy); they
    /// are decoded again when next asked for. Pixels that were changed, or made by code, stay.
    /// </summary>
    public void DropPixels()
    {
        if (_reload is not null && Version == _loadedVersion) _pixels = null;
    }

    /// <summary>The opacity (0–255) at a pixel, bottom row first; from a map of its own when the pixels are not held.</summary>
    public byte AlphaAt(int x, int y)
    {
        var i = y * Width + x;
        if (_pixels is { } p) return p[i * 4 + 3];
        if (_alpha is null)
        {
            var rgba = Reload();
            var alpha = new byte[Width * Height];
            for (var j = 0; j < alpha.Length; j++) alpha[j] = rgba[j * 4 + 3];
            _alpha = alpha;
        }
        return _alpha[i];
    }

    private byte[] Reload()
    {
        if (_reload is null) throw new InvalidOperationException($"{this} has no pixels");
        var rgba = _reload();
        if (rgba.Length != Width * Height * 4)
            throw new InvalidDataException($"{this}: the file gave {rgba.Length} bytes of pixels");
        _loadedVersion = Version;
        return rgba;
    }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        _alpha = null;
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
