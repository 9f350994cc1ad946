using System.Runtime.InteropServices;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>Gives the C heap's free memory back to the system (glibc's malloc_trim); nothing where it is missing.</summary>
internal static partial class NativeMemory
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    private static bool _missing;

    public static void Trim()
    {
        if (_missing || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }
}
