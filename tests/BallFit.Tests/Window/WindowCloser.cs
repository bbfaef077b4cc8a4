/*
 * Closes a window from outside its process by speaking to the X server through libX11. Close opens
 * its own connection, builds one WM_PROTOCOLS client message whose first data word is the
 * WM_DELETE_WINDOW atom, and sends it straight to the window. It returns once the request is sent,
 * so a caller that needs the program gone must wait for its exit.
 */
using System.Runtime.InteropServices;

namespace BallFit.Tests.Window;

/// <summary>Asks a window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
internal static unsafe partial class WindowCloser
{
    private const int ClientMessage = 33;

    /// <summary>
    /// XSendEvent takes a pointer to Xlib's XEvent union, 192 bytes on 64-bit, so the struct is
    /// padded to that size.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public fixed long Data[5];
    }

    public static void Close(string display, string windowId)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot connect to {display}.");
        try
        {
            // The id must be in decimal digits, as nuint.Parse accepts no 0x prefix.
            var ev = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = nuint.Parse(windowId),
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
            };
            ev.Data[0] = (long)XInternAtom(d, "WM_DELETE_WINDOW", 0);
            if (XSendEvent(d, ev.Window, 0, 0, &ev) == 0) throw new InvalidOperationException("The close request was not sent.");
            // XSendEvent only puts the request in Xlib's buffer; the flush pushes it to the
            // server.
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, XClientMessageEvent* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
