using System.Diagnostics;
using System.Globalization;
using BallFit.Cli;
using BallFit.Game.Presentation;
using BallFit.Platform;
using BallFit.Platform.Audio;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Input;
using BallFit.Platform.Storage;

namespace BallFit;

/// <summary>Starts one run of the game from the parsed command line.</summary>
public static class GameLauncher
{
    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var log = new GameLog(error);
        using var store = OpenStore(options, log);
        if (store == null) return 1;
        Func<Reachability>? reachability = options.Reachability is { } forced ? () => forced : null;
        var device = new DeviceServices(log, options.Language, CultureInfo.CurrentCulture, reachability: reachability);
        // Texts follow this device's language (which carries --lang), not the process locale.
        Translator.UseDevice(device);
        var catalog = PlaceholderScenes.Create();
        int startIndex = options.TestScene is { } testScene ? TestScenes.Register(catalog, testScene) : options.StartBuildIndex;

        if (!options.Headless)
        {
            using var deviceAudio = RaylibAudioBackend.CreateOrSilent(log);
            var windowServices = new GameServices(store, device, deviceAudio, catalog);
            return new WindowHost(windowServices, catalog).Run(startIndex, options.Frames, options.ScreenshotPath);
        }

        using var audio = new SilentAudioBackend();
        var services = new GameServices(store, device, audio, catalog);
        var host = new GameHost(services, new ScriptedInput(), renderer: null);
        services.Scenes.LoadScene(startIndex);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!device.QuitRequested && (options.Frames is not int limit || frames < limit))
        {
            host.RunFrame(HeadlessFrameTime);
            frames++;
        }
        output.WriteLine($"Ran {frames} frames ({services.Clock.GameTime:0.00} s of game time) in {clock.Elapsed.TotalSeconds:0.00} s; scene {services.Scenes.ActiveBuildIndex}.");
        return 0;
    }

    private static PreferenceStore? OpenStore(LaunchOptions options, GameLog log)
    {
        try
        {
            return PreferenceStore.Open(options.DataDirectory, log.Warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot use the data folder {options.DataDirectory}: {e.Message}");
            return null;
        }
    }
}
