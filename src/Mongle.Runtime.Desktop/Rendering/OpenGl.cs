using System.Runtime.InteropServices;

namespace Mongle.Runtime.Desktop.Rendering;

/// <summary>The one OpenGL call raylib does not offer in the form needed: a rectangle read straight into our memory.</summary>
internal static partial class OpenGl
{
    public const int Rgba = 0x1908;
    public const int UnsignedByte = 0x1401;

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    public static unsafe partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);
}
