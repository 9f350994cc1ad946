using System.Runtime.InteropServices;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>
/// A lost X server (the session ended, the server crashed) is a fatal error to Xlib, which ends the process from
/// inside whatever call noticed it. The handler set here runs first and quits the engine cleanly (what a clean
/// quit saves is saved) before the process ends.
/// </summary>
public static unsafe class XConnectionLoss
{
    private static Engine? s_engine;
    private static bool s_installed;

    /// <summary>Sets the handler for this process's X connections; the engine is quit when one is lost.</summary>
    public static void Install(Engine engine)
    {
        s_engine = engine;
        if (s_installed) return;
        try
        {
            XSetIOErrorHandler(&OnIoError);
            s_installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            engine.Log.Warning($"The X connection's loss cannot be watched: {e.Message}");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnIoError(nint display)
    {
        var engine = s_engine;
        s_engine = null;
        // Xlib ends the process once this returns; everything before that is the clean quit.
        if (engine is not null)
        {
            try
            {
                engine.Log.Error("The connection to the X server was lost; quitting and saving what a clean quit saves");
                engine.Quit();
                engine.Dispose();
            }
            catch (Exception e) { Console.Error.WriteLine($"Quitting after the X server was lost failed: {e}"); }
        }
        Environment.Exit(1);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
