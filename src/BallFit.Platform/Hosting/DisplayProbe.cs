using System.Runtime.InteropServices;

namespace BallFit.Platform.Hosting;

/// <summary>
/// Asks the X server whether a window can be opened at all. The window library crashes the process
/// when its display cannot be reached, so the host asks first and fails with a message instead.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display answers; otherwise why the window cannot open.</summary>
    public static string? WhyNoDisplay(Func<string, string?> getVariable)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = getVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display is set (DISPLAY is empty)";
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return $"the display {display} does not answer";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library is missing ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
