/*
 * Decodes an image file to four bytes a pixel and pins the array until Dispose, so the pointer
 * behind Address and View stays valid for native readers; neither may be used after that.
 */
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Mongle.FaceMesh.Bench;

/// <summary>An RGBA picture read from a file, pinned so both trackers can read it by pointer.</summary>
internal sealed class Picture : IDisposable
{
    /// <summary>
    /// Must not be readonly: Free would then clear only a copy, and a second Dispose would throw.
    /// </summary>
    private GCHandle pin;

    public Picture(byte[] rgba, int width, int height)
    {
        Pixels = rgba;
        Width = width;
        Height = height;
        pin = GCHandle.Alloc(Pixels, GCHandleType.Pinned);
    }

    public static Picture Read(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Data, image.Width, image.Height);
    }

    public byte[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    public nint Address => pin.AddrOfPinnedObject();
    public RgbaImage View => new(Address, Width, Height, Width * 4);

    public void Dispose()
    {
        if (pin.IsAllocated) pin.Free();
    }
}
