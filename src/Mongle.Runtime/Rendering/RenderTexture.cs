namespace Mongle.Runtime.Rendering;

/// <summary>
/// An off-screen target a camera can draw into. The host keeps a GPU copy (colour plus depth) per target;
/// headless runs draw into <see cref="SoftwareTarget"/> pixels instead. Release it when done.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private static int _nextId;
    private SoftwareTarget? _software;

    /// <param name="depthBits">0 for no depth buffer, else 16 or 24.</param>
    public RenderTexture(int width, int height, int depthBits = 24, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"render target size {width}x{height} must be positive");
        if (depthBits is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depthBits), $"depth buffer of {depthBits} bits: use 0, 16 or 24");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }
    /// <summary>True once released; the host frees its GPU copy at the next frame.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The pixels drawn by the software rasterizer (headless), made on first use.</summary>
    internal SoftwareTarget Software
    {
        get
        {
            if (IsReleased) throw new ObjectDisposedException(ToString(), "the render target was released");
            return _software ??= new SoftwareTarget(Width, Height);
        }
    }

    public void Release()
    {
        IsReleased = true;
        _software = null;
    }

    public void Dispose() => Release();

    public override string ToString() => $"RenderTexture {Name} {Width}x{Height}";
}
