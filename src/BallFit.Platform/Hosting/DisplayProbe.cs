using BallFit.Platform.Input;

namespace BallFit.Platform.Hosting;

/// <summary>
/// Asks the X server whether a window can be opened at all. The window library crashes the process
/// when its display cannot be reached, so the host asks first and fails with a message instead.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// The answer comes as an open connection, for the caller to keep until its window is up: an X server
    /// resets when its last client leaves, and a window library that connects during that reset crashes.
    /// Off Linux there is nothing to ask, and both are null.
    /// </summary>
    public static (X11Connection? Connection, string? WhyNoDisplay) Connect(Func<string, string?> getVariable)
    {
        if (!OperatingSystem.IsLinux()) return (null, null);
        string? display = getVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return (null, "no display is set (DISPLAY is empty)");
        try
        {
            return X11Connection.Open(display) is { } connection
                ? (connection, null)
                : (null, $"the display {display} does not answer");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, $"the X11 client library is missing ({e.Message})");
        }
    }
}
