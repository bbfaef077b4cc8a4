using System.Numerics;
using System.Runtime.InteropServices;

namespace BallFit.Platform.Input;

/// <summary>
/// Pointer button presses and releases as the X server saw them, read from raw input events on a
/// connection of our own. The window library keeps only the button state at each poll, so a press and
/// its release between two polls would show up as nothing at all; these events keep both, in order.
/// </summary>
public sealed unsafe partial class XInputButtons
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const int LeftButton = 1, RightButton = 3;

    private readonly X11Connection _connection;
    private readonly int _opcode;

    private XInputButtons(X11Connection connection, int opcode)
    {
        _connection = connection;
        _opcode = opcode;
    }

    /// <summary>
    /// Starts listening on the connection (which the caller keeps open for as long as it reads);
    /// null where the server or the machine has no XInput 2.
    /// </summary>
    public static XInputButtons? TryListen(X11Connection connection)
    {
        IntPtr display = connection.Display;
        try
        {
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return null;
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0) return null;
            // Raw button events go to the root window whichever window the pointer is over.
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &selection, 1) != 0) return null;
            XFlush(display);
            return new XInputButtons(connection, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands every event that has arrived to <paramref name="onEdge"/>, in order: the button, pressed
    /// (or released), and where the pointer is on the screen (pixels from its top-left corner). Raw
    /// events come whichever window the pointer is over; the receiver decides which count.
    /// </summary>
    public void ReadInto(Action<PointerButton, bool, Vector2> onEdge)
    {
        IntPtr display = _connection.Display;
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                PointerButton? button = raw->Detail switch
                {
                    LeftButton => PointerButton.Primary,
                    RightButton => PointerButton.Secondary,
                    _ => null,
                };
                if (button is not { } b) continue;
                if (cookie->EventType is XIRawButtonPress or XIRawButtonRelease)
                    onEdge(b, cookie->EventType == XIRawButtonPress, PointerOnScreen(display));
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    private static Vector2 PointerOnScreen(IntPtr display)
    {
        XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out int x, out int y, out _, out _, out _);
        return new Vector2(x, y);
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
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
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint buttons);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, XEvent* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
