using System.Runtime.InteropServices;
using BallFit.Platform.Input;

namespace BallFit.Platform.Hosting;

/// <summary>
/// Tells when the game's window may have moved or changed size, from the X server's notices about it on
/// a connection of our own. Asking for the window's place is a round trip to the server, which a frame
/// should not wait for; with these notices it is asked only after a change.
/// </summary>
internal sealed unsafe partial class WindowMoves : IDisposable
{
    private const long StructureNotifyMask = 1L << 17;
    private const nuint AnyPropertyType = 0;
    private readonly X11Connection _connection;

    private WindowMoves(X11Connection connection) => _connection = connection;

    /// <summary>
    /// Watches this process's window on <paramref name="display"/> (found by the process id the window
    /// library puts on it); null where there is no X server or no such window.
    /// </summary>
    public static WindowMoves? TryWatch(string? display)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return null;
        try
        {
            if (X11Connection.Open(display) is not { } connection) return null;
            IntPtr d = connection.Display;
            nuint pidAtom = XInternAtom(d, "_NET_WM_PID", 1);
            nuint window = pidAtom == 0 ? 0 : FindByProcess(d, XDefaultRootWindow(d), pidAtom, Environment.ProcessId);
            if (window == 0)
            {
                connection.Dispose();
                return null;
            }
            XSelectInput(d, window, (nint)StructureNotifyMask);
            XFlush(d);
            return new WindowMoves(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether a notice came since the last call: the window was moved, resized or mapped again.</summary>
    public bool TakeChanged()
    {
        IntPtr d = _connection.Display;
        bool changed = false;
        XEvent ev;
        // Only what has already arrived: no request goes to the server.
        while (XPending(d) > 0)
        {
            XNextEvent(d, &ev);
            changed = true;
        }
        return changed;
    }

    public void Dispose() => _connection.Dispose();

    private static nuint FindByProcess(IntPtr d, nuint window, nuint pidAtom, int pid)
    {
        if (ProcessOf(d, window, pidAtom) == pid) return window;
        if (XQueryTree(d, window, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
                if (FindByProcess(d, children[i], pidAtom, pid) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private static long ProcessOf(IntPtr d, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(d, window, pidAtom, 0, 1, 0, AnyPropertyType, out _, out int format, out nuint items, out _, out byte* data) != 0)
            return -1;
        try
        {
            // A 32-bit property arrives as C longs.
            return format == 32 && items == 1 && data != null ? *(long*)data : -1;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int Type;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr display, nuint window, nint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, XEvent* ev);
}
