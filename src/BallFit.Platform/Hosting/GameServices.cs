using BallFit.Platform.Ads;
using BallFit.Platform.Audio;
using BallFit.Platform.Device;
using BallFit.Platform.Input;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;

namespace BallFit.Platform;

/// <summary>The platform services one run of the game shares across its scenes.</summary>
public sealed class GameServices
{
    public GameServices(PreferenceStore store, DeviceServices device, IAudioBackend audio, SceneCatalog catalog,
        Hosting.AppSettings? settings = null, RewardedVideoOptions? videos = null)
    {
        Store = store;
        Device = device;
        Audio = audio;
        Settings = settings ?? Hosting.AppSettings.None;
        Scenes = new SceneManager(this, catalog);
        Videos = new RewardedVideoService(Clock, () => device.InternetReachability, MainThread, videos);
    }

    public Hosting.GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public Screen Screen { get; } = new();
    public PreferenceStore Store { get; }
    public DeviceServices Device { get; }
    public GameLog Log => Device.Log;
    public IAudioBackend Audio { get; }
    public SceneManager Scenes { get; }
    public Hosting.AppSettings Settings { get; }
    public RewardedVideoService Videos { get; }

    /// <summary>Work handed in from outside a component's turn (SDK notices); run at one fixed point of the frame.</summary>
    public Hosting.MainThreadQueue MainThread { get; } = new();
}
