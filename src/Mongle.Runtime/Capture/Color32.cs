using System.Runtime.InteropServices;

namespace Mongle.Runtime.Capture;

/// <summary>An RGBA pixel with byte channels, laid out as 4 bytes so pixel arrays can be viewed as bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Color32
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r; G = g; B = b; A = a;
    }

    public override readonly string ToString() => $"({R}, {G}, {B}, {A})";
}
