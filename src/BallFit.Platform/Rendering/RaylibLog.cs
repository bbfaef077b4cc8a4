using Raylib_cs;

namespace BallFit.Platform.Rendering;

/// <summary>Raylib reports every step it takes; the game keeps its output to its own log lines.</summary>
public static class RaylibLog
{
    /// <summary>Silences raylib unless BALLFIT_RAYLIB_LOG is set (then it reports warnings and errors).</summary>
    public static void Quiet() =>
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("BALLFIT_RAYLIB_LOG") is { Length: > 0 }
            ? TraceLogLevel.Warning
            : TraceLogLevel.None);
}
