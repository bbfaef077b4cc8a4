using System.Diagnostics;
using System.Globalization;

namespace BallFit.Platform.Hosting;

/// <summary>
/// A run's figures for the benchmark scripts, kept only when BALLFIT_FRAME_STATS names a file: the
/// seconds from process start to the end of the first frame, the peak RSS, then a line a frame with the
/// milliseconds it took and the bytes allocated by its end, by the whole process and by the frame's thread.
/// </summary>
public sealed class FrameStats
{
    private readonly string _path;
    private readonly List<(double Milliseconds, long Process, long Thread)> _frames;
    private double _firstFrameSeconds = -1;

    private FrameStats(string path, int capacity)
    {
        _path = path;
        _frames = new(capacity);
    }

    /// <summary>The recorder the environment asks for, or null; <paramref name="frames"/> sizes it, so that keeping figures allocates nothing a frame.</summary>
    public static FrameStats? FromEnvironment(int? frames) =>
        Environment.GetEnvironmentVariable("BALLFIT_FRAME_STATS") is { Length: > 0 } path ? new(path, frames ?? 100_000) : null;

    public void FrameDone(double milliseconds)
    {
        if (_firstFrameSeconds < 0) _firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        _frames.Add((milliseconds, GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread()));
    }

    public void Write()
    {
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(_path);
        w.WriteLine(string.Format(inv, "first_frame_s {0:0.000}", _firstFrameSeconds));
        w.WriteLine(string.Format(inv, "peak_rss_mb {0:0.0}", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0));
        foreach (var (ms, process, thread) in _frames) w.WriteLine(string.Format(inv, "{0:0.000} {1} {2}", ms, process, thread));
    }
}
