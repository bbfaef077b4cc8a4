using System.Globalization;
using BallFit.Platform.Ads;
using BallFit.Platform.Audio;
using BallFit.Platform.Device;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;

namespace BallFit.Platform.Hosting;

/// <summary>
/// Runs the game's frame without a window at a fixed frame time: for tests, the bot and benchmarks.
/// Owns a store in its own directory (a temporary one unless given, none if in memory) and a silent audio backend.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempDirectory;

    public HeadlessHost(SceneCatalog catalog, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameTime = options.FrameTime;
        Log = new GameLog(options.LogWriter);
        if (options.InMemoryStore)
        {
            DataDirectory = null;
            Store = PreferenceStore.InMemory();
        }
        else
        {
            DataDirectory = options.DataDirectory ?? (_tempDirectory = CreateTempDirectory());
            Store = PreferenceStore.Open(DataDirectory, Log.Warning);
        }
        Reachability = options.Reachability;
        Device = new DeviceServices(Log, options.Language, options.Culture, options.Now, options.SystemNetwork ? null : () => Reachability, _ => { });
        Audio = new SilentAudioBackend();
        Services = new GameServices(Store, Device, Audio, catalog, options.Settings, options.Videos);
        Services.Screen.Width = options.ScreenWidth;
        Services.Screen.Height = options.ScreenHeight;
        Input = new ScriptedInput();
        Host = new GameHost(Services, Input, null);
    }

    public GameHost Host { get; }
    public GameServices Services { get; }
    public ScriptedInput Input { get; }
    public PreferenceStore Store { get; }
    public DeviceServices Device { get; }
    public SilentAudioBackend Audio { get; }
    public GameLog Log { get; }
    /// <summary>The store's folder; none for a store in memory.</summary>
    public string? DataDirectory { get; }
    public float FrameTime { get; set; }

    /// <summary>What the device reports about the network, unless it watches the system's; a test may change it mid-run.</summary>
    public Reachability Reachability { get; set; }

    public Scene Scene => Services.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded yet.");

    /// <summary>Requests the scene and runs the frame that loads it.</summary>
    public Scene LoadScene(int buildIndex)
    {
        Services.Scenes.LoadScene(buildIndex);
        Step();
        return Scene;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(FrameTime);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        double end = Services.Clock.GameTime + maxSeconds;
        while (!condition())
        {
            if (Services.Clock.GameTime >= end) return false;
            Step();
        }
        return true;
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    public void Dispose()
    {
        Services.Scenes.ActiveScene?.Unload();
        Store.Dispose();
        Audio.Dispose();
        if (_tempDirectory != null)
        {
            try { Directory.Delete(_tempDirectory, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string CreateTempDirectory()
    {
        string path = Path.Combine(Path.GetTempPath(), "ballfit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
