namespace Mongle.Runtime.Rendering;

/// <summary>Colour (RGBA bytes, bottom row first) and depth (0 near … 1 far) for the software rasterizer.</summary>
public sealed class SoftwareTarget
{
    public SoftwareTarget(int width, int height)
    {
        Width = width;
        Height = height;
        Color = new byte[width * height * 4];
        Depth = new float[width * height];
        Array.Fill(Depth, 1f);
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Color { get; }
    public float[] Depth { get; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Rendering.Color.FromBytes(Color[i], Color[i + 1], Color[i + 2], Color[i + 3]);
    }

    /// <summary>A copy of the colour as a texture.</summary>
    public Texture2D ToTexture(string name = "")
    {
        var t = new Texture2D(Width, Height, name);
        Color.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }
}
