using System.Globalization;
using BallFit.Platform.Ads;
using BallFit.Platform.Device;

namespace BallFit.Platform.Hosting;

public sealed class HeadlessOptions
{
    public float FrameTime { get; init; } = 1f / 60f;
    public string? DataDirectory { get; init; }
    /// <summary>The store keeps everything in memory and never touches a file; <see cref="DataDirectory"/> is unused.</summary>
    public bool InMemoryStore { get; init; }
    public string Language { get; init; } = SystemLanguage.English;
    public CultureInfo Culture { get; init; } = CultureInfo.InvariantCulture;
    public Func<DateTime>? Now { get; init; }
    public Reachability Reachability { get; init; } = Reachability.NotReachable;
    /// <summary>The device watches the system's network, as the game's does, instead of reporting <see cref="Reachability"/>.</summary>
    public bool SystemNetwork { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 800;
    public TextWriter? LogWriter { get; init; }
    public AppSettings Settings { get; init; } = AppSettings.None;
    public RewardedVideoOptions? Videos { get; init; }
}
