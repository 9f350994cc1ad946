namespace Mongle.FaceMesh;

/// <summary>
/// A view of an 8-bit RGBA picture owned by the caller (row 0 at the top), valid for the call it is passed to.
/// </summary>
public readonly struct RgbaImage
{
    public RgbaImage(nint data, int width, int height, int stride)
    {
        if (data == 0) throw new ArgumentException("no pixels", nameof(data));
        if (width <= 0 || height <= 0) throw new ArgumentException($"size {width} × {height}");
        if (stride < width * 4) throw new ArgumentException($"stride {stride} is shorter than a row of {width} RGBA pixels", nameof(stride));
        Data = data;
        Width = width;
        Height = height;
        Stride = stride;
    }

    public nint Data { get; }
    public int Width { get; }
    public int Height { get; }
    public int Stride { get; }
}
