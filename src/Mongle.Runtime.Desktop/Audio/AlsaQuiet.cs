using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mongle.Runtime.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own messages off the console while a sound card is looked for: without a card, ALSA writes a
/// screenful of "ALSA lib …" lines; the caller logs one line of its own instead.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> s_setHandler;
    private static bool s_looked;

    /// <summary>Runs the action with ALSA's messages dropped, where ALSA is present.</summary>
    public static void Run(Action action)
    {
        var set = SetHandler();
        if (set is null)
        {
            action();
            return;
        }
        set(&Ignore);
        try { action(); }
        finally { set(null); }
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> SetHandler()
    {
        if (s_looked) return s_setHandler;
        s_looked = true;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var lib)
            && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var f))
            s_setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)f;
        return s_setHandler;
    }

    // ALSA's handler is variadic; the fixed arguments come first and the rest is never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
