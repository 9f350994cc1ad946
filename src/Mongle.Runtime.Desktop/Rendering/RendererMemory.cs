namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>
/// What the renderer holds, in bytes: textures of their own (camera pictures, big pictures), atlas pages (and how
/// many of each kind), render targets, the font's atlas, and the CPU pixels still kept by the pictures it drew.
/// </summary>
internal readonly record struct RendererMemory(
    long TextureBytes, int Textures, long AtlasBytes, string AtlasPages, long TargetBytes, int Targets, long FontBytes, long DrawnPictureCpuBytes)
{
    public long GpuBytes => TextureBytes + AtlasBytes + TargetBytes + FontBytes;
}
