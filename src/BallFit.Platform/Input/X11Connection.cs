using System.Runtime.InteropServices;

namespace BallFit.Platform.Input;

/// <summary>A client connection of our own to the X server, beside the window library's.</summary>
public sealed partial class X11Connection : IDisposable
{
    private X11Connection(IntPtr display) => Display = display;

    internal IntPtr Display { get; private set; }

    /// <summary>Connects to <paramref name="name"/>; null when the server does not answer.</summary>
    /// <exception cref="DllNotFoundException">The X11 client library is not installed.</exception>
    public static X11Connection? Open(string name)
    {
        IntPtr display = XOpenDisplay(name);
        return display == IntPtr.Zero ? null : new X11Connection(display);
    }

    public void Dispose()
    {
        if (Display == IntPtr.Zero) return;
        XCloseDisplay(Display);
        Display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
