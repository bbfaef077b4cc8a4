using BallFit.Platform.Input;

namespace BallFit.Platform.Hosting;

public sealed record WindowHostOptions
{
    public string Title { get; init; } = "BallFit";

    /// <summary>
    /// Runs once the window is open, before the first scene loads, so that slow preparation overlaps
    /// the window's start. A text returned is an error: it is logged and the host exits with 1.
    /// </summary>
    public Func<string?>? BeforeFirstScene { get; init; }
    public string SettingsPath { get; init; } = WindowSettings.DefaultPath();
    /// <summary>What <see cref="SettingsPath"/> holds, if the caller started reading it ahead (see <see cref="WindowSettings.LoadInBackground"/>).</summary>
    public Task<WindowSettings>? SavedSettings { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Multisampling smooths the balls' outlines; see <see cref="DefaultAntialiasing"/>.</summary>
    public bool Antialiasing { get; init; } = DefaultAntialiasing();

    /// <summary>
    /// On where the machine has a GPU render node; off on a software renderer, where four samples a pixel
    /// cost about a third of the frame and would drop it below 60 fps. BALLFIT_MSAA=1 or 0 decides instead.
    /// </summary>
    public static bool DefaultAntialiasing()
    {
        switch (Environment.GetEnvironmentVariable("BALLFIT_MSAA"))
        {
            case "1": return true;
            case "0": return false;
        }
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } soft && soft != "0") return false;
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
    /// <summary>
    /// Game time each frame advances by, whatever the frame took; 0 takes the frame's real length. A fixed
    /// step makes a scripted run repeatable on any machine, as the headless loop is.
    /// </summary>
    public float FixedFrameTime { get; init; }
    /// <summary>Frame cap; 0 leaves the pace to vsync (or runs free where there is none).</summary>
    public int MaxFps { get; init; }
    /// <summary>Asked before each frame: true makes it the last one (and the one a screenshot shows).</summary>
    public Func<bool>? LastFrame { get; init; }
    /// <summary>The input source; null reads the window's mouse and keyboard.</summary>
    public IInputSource? Input { get; init; }
}
