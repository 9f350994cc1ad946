/*
 * Counts primary-button presses from raw XInput 2 events, read on a private X connection. TryOpen
 * connects, checks for the extension, subscribes on the root window and hands the display and
 * extension opcode to the constructor, or gives null when a step fails. Drain then empties the
 * event queue without waiting and returns the count, so each press is reported once. The structs
 * mirror the native layouts that Drain reads through pointers, and Dispose closes the connection
 * and frees the event buffer.
 */
using System.Runtime.InteropServices;

namespace Mongle.Runtime.Desktop.Input;

/// <summary>
/// Counts presses of the primary pointer button as the X server reports them (XInput 2 raw events on a
/// connection of its own), so a press released before the next frame is still known. Null where there is
/// no X server or no XInput 2 (Wayland without XWayland).
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int PrimaryButton = 1;

    private IntPtr _display;
    private readonly int _opcode;
    /// <summary>
    /// One unmanaged buffer reused for every event. XNextEvent writes a whole XEvent union into it,
    /// which is 24 longs, or 192 bytes on 64-bit Linux, so it must not shrink to the size of the
    /// cookie struct.
    /// </summary>
    private readonly IntPtr _event = Marshal.AllocHGlobal(192);

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ButtonPresses? TryOpen(Logging.Log log)
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            // XQueryExtension returns 0 when the extension is absent, while XIQueryVersion returns
            // 0 on success, hence the opposite tests.
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                log.Debug("Pointer: no XInput 2, presses shorter than a frame may be missed");
                return null;
            }
            var bits = stackalloc byte[3];
            // Event type n is bit n % 8 of byte n / 8: type 15 is bit 7 of byte 1, so that byte
            // becomes 1 << 7 = 128.
            bits[0] = 0; bits[1] = 1 << (XIRawButtonPress - 8); bits[2] = 0;
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            // Requests are buffered on the client; flushing sends the selection now instead of at
            // the first Drain.
            XFlush(display);
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Debug($"Pointer: {e.Message}; presses shorter than a frame may be missed");
            return null;
        }
    }

    /// <summary>Presses of the primary button since the last call.</summary>
    public int Drain()
    {
        var presses = 0;
        // XNextEvent blocks on an empty queue, so XPending is asked first to keep the frame loop
        // from stalling. After Dispose the display is zero and the count stays 0.
        while (_display != IntPtr.Zero && XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            // The order matters: the cookie's Data may be read only after XGetEventData succeeds.
            // Events skipped here hold no fetched data, so they bypass the XFreeEventData that
            // each successful fetch needs.
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, _event) == 0) continue;
            if (cookie->EvType == XIRawButtonPress && ((XIRawEvent*)cookie->Data)->Detail == PrimaryButton) presses++;
            XFreeEventData(_display, _event);
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>
    /// Field order and widths must match the C struct; nuint stands for its unsigned long.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
