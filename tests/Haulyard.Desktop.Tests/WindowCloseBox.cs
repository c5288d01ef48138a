using System;
using System.Runtime.InteropServices;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The window's close box, as a window manager works it: the "delete window" message of the X protocol
/// sent to the window (a virtual screen has no window manager, and xdotool can only destroy a window).
/// </summary>
internal static partial class WindowCloseBox
{
    private const int ClientMessage = 33;

    /// <summary>Asks the window <paramref name="window"/> on <paramref name="display"/> to close; false when the display cannot be opened.</summary>
    public static bool Close(string display, ulong window)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            return false;
        }

        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            var e = new ClientMessageEvent
            {
                type = ClientMessage,
                display = d,
                window = window,
                messageType = XInternAtom(d, "WM_PROTOCOLS", false),
                format = 32,
                data0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", false),
                data1 = 0,
            };
            int sent = XSendEvent(d, window, false, 0, ref e);
            XFlush(d);
            return sent != 0;
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    // XClientMessageEvent in the 192 bytes of an XEvent, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)]
        public int type;

        [FieldOffset(8)]
        public ulong serial;

        [FieldOffset(16)]
        public int sendEvent;

        [FieldOffset(24)]
        public IntPtr display;

        [FieldOffset(32)]
        public ulong window;

        [FieldOffset(40)]
        public ulong messageType;

        [FieldOffset(48)]
        public int format;

        [FieldOffset(56)]
        public long data0;

        [FieldOffset(64)]
        public long data1;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, ref ClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
