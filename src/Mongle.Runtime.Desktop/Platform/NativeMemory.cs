using System.Runtime.InteropServices;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>
/// The C heap (glibc) made to give memory back: large blocks get pages of their own that go back to the system when
/// freed, and <see cref="Trim"/> returns the free pages of the rest. Nothing where glibc is missing.
/// </summary>
public static partial class NativeMemory
{
    private const int MmapThreshold = -3;
    /// <summary>
    /// Blocks from this size up are mapped on their own. glibc's own threshold climbs to the largest block freed,
    /// after which a capture's target (two 6 MB buffers in the GL driver) lands in the heap and stays there as
    /// holes when freed; camera frames (1.2 MB) stay below, so their reuse costs no system calls.
    /// </summary>
    public const int LargeBlock = 4 << 20;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    private static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>Called once at start, before the libraries allocate.</summary>
    public static void MapLargeBlocks()
    {
        if (_missing) return;
        try { MallOpt(MmapThreshold, LargeBlock); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }

    public static void Trim()
    {
        if (_missing) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }
}
