using System.Diagnostics;
using System.Globalization;
using BallFit.Cli;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Platform;
using BallFit.Platform.Ads;
using BallFit.Platform.Audio;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;
using BallFit.Puzzle.Levels;
using BallFit.Tools.Bot;
using BallFit.Tools.Scenes;

namespace BallFit;

/// <summary>Starts one run of the game from the parsed command line.</summary>
public static class GameLauncher
{
    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.ThrowawayData)
        {
            string folder = Directory.CreateTempSubdirectory("ballfit-monkey-").FullName;
            try { return Run(options with { DataDirectory = folder, ThrowawayData = false }, output, error); }
            finally { Directory.Delete(folder, recursive: true); }
        }
        var log = new GameLog(error);
        List<ScriptStep>? steps = null;
        if (options.ScriptFile is { } scriptFile && (steps = ReadScript(scriptFile, error)) == null) return 1;
        // The window file and the level file are read, the store and the sound device open, and the first
        // scene is played once unseen, on workers while the window comes up.
        string windowFile = options.WindowFile ?? WindowSettings.DefaultPath();
        var savedWindow = options.Headless ? null : WindowSettings.LoadInBackground(windowFile);
        var levels = options.TestScene != null ? null : Task.Run(() => LoadLevels(options.LevelFile));
        using var store = PreferenceStore.OpenInBackground(options.DataDirectory, log.Warning, PrefKeys.Order);
        Func<Reachability>? reachability = options.Reachability is { } forced ? () => forced : null;
        // Random play clicks every button: a link it opens is noted, not handed to the desktop.
        var device = options.MonkeyFrames != null
            ? new DeviceServices(log, options.Language, CultureInfo.CurrentCulture, reachability: reachability, openLink: _ => { })
            {
                Random = new Random(unchecked(options.MonkeySeed * 31 + 7)),
            }
            : new DeviceServices(log, options.Language, CultureInfo.CurrentCulture, reachability: reachability);
        if (options.MonkeyFrames == null && options.Seed is int seed) device.Random = new Random(seed);
        // A fresh run whose texts follow the language chosen in the settings, else this device's (which carries --lang).
        // The daily puzzle's title is in the run's language, known only once the run has started.
        var run = GameRun.StartFresh(device, store);
        run.ExtraLevel = options.ExtraLevel ?? (options.Daily is { } day ? DailyLevel.Of(day, SceneNumbers.MainMenu) : null);
        // A rendering test scene stands alone; it needs none of the level data.
        var settings = AppSettings.FromAssembly(typeof(GameLauncher).Assembly);
        var videos = new RewardedVideoOptions { FailPlayback = options.VideosFail };
        var catalog = new SceneCatalog();
        int startIndex = options.TestScene is { } testScene ? TestScenes.Register(catalog, testScene) : options.StartBuildIndex;
        var warmStart = options.Headless ? null : WarmStart.Begin(levels, startIndex, options.Language, settings, savedWindow, run.ExtraLevel);
        // The levels and the count, just before the first scene: the window comes up while the store opens.
        string? PrepareFirstScene()
        {
            // The count shown with the rewards, made before any scene reads it: the last run may have counted
            // only its own completions (it could not read the store) or raced another copy of the game.
            Score.RecountCompletedLevels(store);
            if (levels == null) return null;
            var (set, failure) = levels.Result;
            if (set != null) GameScenes.Register(catalog, set);
            return failure;
        }

        if (!options.Headless)
        {
            using var deviceAudio = RaylibAudioBackend.OpenInBackground(log);
            var windowServices = new GameServices(store, device, deviceAudio, catalog, settings, videos);
            using var windowSignals = new QuitSignals(windowServices);
            // With --autoplay the bot's scripted pointer and keys stand in for the mouse and keyboard.
            var monkeyInput = options.MonkeyFrames != null ? new MonkeyInput(new ScriptedInput(), windowServices, options.MonkeySeed) : null;
            var scriptInput = steps != null ? new ScriptPlayer(steps, windowServices, AutoplayLimitSeconds) : null;
            string? BeforeFirstScene()
            {
                warmStart?.Finish(log);
                return PrepareFirstScene();
            }
            var windowOptions = new WindowHostOptions
            {
                Input = (IInputSource?)monkeyInput ?? (IInputSource?)scriptInput ?? (options.Autoplay ? BotFor(windowServices, options.AutoplayMode) : null),
                LastFrame = scriptInput != null ? () => scriptInput.Done : null,
                BeforeFirstScene = BeforeFirstScene,
                SettingsPath = windowFile,
                SavedSettings = savedWindow,
                FixedFrameTime = options.FixedStep ? HeadlessFrameTime : 0f,
            };
            int code = new WindowHost(windowServices, catalog, windowOptions).Run(startIndex, options.MonkeyFrames ?? options.Frames, options.ScreenshotPath, options.Seconds);
            if (scriptInput != null) return Report(scriptInput, windowServices, options, output, error, code);
            return monkeyInput == null ? code : Report(monkeyInput.Monkey, options, output, error, code);
        }

        if (PrepareFirstScene() is { } levelFailure)
        {
            log.Warning(levelFailure);
            return 1;
        }
        using var audio = new SilentAudioBackend();
        var services = new GameServices(store, device, audio, catalog, settings, videos);
        using var signals = new QuitSignals(services);
        if (options.Autoplay) return Autoplay(services, startIndex, options.AutoplayMode, LevelName(options), output, error);
        if (steps != null) return PlayScript(services, startIndex, steps, options, output, error);
        if (options.MonkeyFrames is int monkeyFrames) return PlayMonkey(services, startIndex, monkeyFrames, options, output, error);
        var host = new GameHost(services, new ScriptedInput(), renderer: null);
        services.Scenes.LoadScene(startIndex);
        var clock = Stopwatch.StartNew();
        var stats = FrameStats.FromEnvironment(options.Frames);
        long frameStart = 0;
        long frames = host.Run(n => (options.Frames is int limit && n >= limit) || (options.Seconds is int end && services.Clock.GameTime >= end), _ =>
        {
            frameStart = Stopwatch.GetTimestamp();
            return HeadlessFrameTime;
        }, () => stats?.FrameDone(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds));
        stats?.Write();
        output.WriteLine($"Ran {frames} frames ({services.Clock.GameTime:0.00} s of game time) in {clock.Elapsed.TotalSeconds:0.00} s; scene {services.Scenes.ActiveBuildIndex}.");
        return 0;
    }

    /// <summary>Game time the headless bot gets to complete its level.</summary>
    public const float AutoplayLimitSeconds = 120f;

    /// <summary>With hints alone: every video plays for seconds, and the rating's hints take a quarter of a minute.</summary>
    public const float HintAutoplayLimitSeconds = 600f;

    /// <summary>
    /// The shipped levels, or those of <paramref name="levelFile"/>, or why they cannot be used. The
    /// shipped file is proven by the tests and loads without a search; another file must first show
    /// that each of its levels has exactly one solution.
    /// </summary>
    private static LoadedLevels LoadLevels(string? levelFile)
    {
        string? path = levelFile ?? LevelSet.FindDefaultFile();
        if (path == null) return new(null, "levels/levels.json was not found next to the program or above the current folder.");
        var contents = LevelSet.Read(path);
        if (!contents.IsValid) return new(null, string.Join(Environment.NewLine, contents.Faults.Select(f => $"{path}: {f.Message}")));
        if (levelFile != null)
        {
            var refused = contents.Levels.Select(l => LevelVerifier.Verify(l)).Where(r => !r.IsUnique).ToList();
            if (refused.Count > 0)
                return new(null, string.Join(Environment.NewLine, refused.Select(r => $"{path}: level {r.Number} " + (r.Solutions switch
                {
                    0 => "has no solution",
                    1 => "has one solution, but not the one the file gives",
                    _ => "has more than one solution",
                }) + "; the game plays only levels with exactly one solution.")));
        }
        return new(contents.ToSet(), null);
    }

    /// <summary>Random play headless, a fixed frame time, so that a seed replays its run exactly.</summary>
    private static int PlayMonkey(GameServices services, int startIndex, int frames, LaunchOptions options, TextWriter output, TextWriter error)
    {
        var input = new MonkeyInput(new ScriptedInput(), services, options.MonkeySeed);
        var host = new GameHost(services, input, renderer: null);
        services.Scenes.LoadScene(startIndex);
        var clock = Stopwatch.StartNew();
        host.Run(n => n >= frames || input.Monkey.Failure != null, HeadlessFrameTime, input.Monkey.AfterFrame);
        output.WriteLine($"Ran {input.Monkey.Frames} frames ({services.Clock.GameTime:0.00} s of game time) in {clock.Elapsed.TotalSeconds:0.00} s.");
        return Report(input.Monkey, options, output, error, 0);
    }

    /// <summary>The monkey's summary on the output, or the broken rule on stderr and 1.</summary>
    private static int Report(Monkey monkey, LaunchOptions options, TextWriter output, TextWriter error, int code)
    {
        monkey.AfterFrame();
        string start = options.StartBuildIndex switch
        {
            SceneNumbers.StartPage => "",
            _ => " " + options.StartOption,
        };
        string summary = monkey.Summary($"--monkey {options.MonkeyFrames} --seed {options.MonkeySeed} --headless{start} (on a fresh data folder)");
        if (monkey.Failure == null)
        {
            output.WriteLine(summary);
            return code;
        }
        error.WriteLine(summary);
        return 1;
    }

    /// <summary>The steps of a script file, or null with every fault on stderr.</summary>
    private static List<ScriptStep>? ReadScript(string path, TextWriter error)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The script {path} could not be read: {e.Message}");
            return null;
        }
        var (steps, faults) = Tools.Bot.PlayScript.Parse(text, path);
        foreach (string fault in faults) error.WriteLine(fault);
        return faults.Count == 0 ? steps : null;
    }

    /// <summary>A script played headless: the frames run until its last step has had its frame.</summary>
    private static int PlayScript(GameServices services, int startIndex, List<ScriptStep> steps, LaunchOptions options, TextWriter output, TextWriter error)
    {
        var input = new ScriptPlayer(steps, services, AutoplayLimitSeconds);
        var host = new GameHost(services, input, renderer: null);
        services.Scenes.LoadScene(startIndex);
        // The frame that begins with the script done is its last.
        bool last = false;
        host.Run(_ => last, _ =>
        {
            last = input.Done;
            return HeadlessFrameTime;
        });
        return Report(input, services, options, output, error, 0);
    }

    /// <summary>The script's end on the output, or the step that failed (or was never reached) on stderr and 1.</summary>
    private static int Report(ScriptPlayer script, GameServices services, LaunchOptions options, TextWriter output, TextWriter error, int code)
    {
        string file = options.ScriptFile!;
        if (script.Failure != null)
        {
            error.WriteLine($"{file}: {script.Failure}.");
            return 1;
        }
        if (!script.Done)
        {
            error.WriteLine(script.Current is { } step
                ? $"{file}: the game ended before line {step.Line} ({step.Text}) was played."
                : $"{file}: the game ended before the last step had its frame.");
            return 1;
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: all {1} steps played; {2} open after {3:0.00} s of game time.",
            file, script.StepsPlayed, Monkey.SceneName(services.Scenes.ActiveBuildIndex), services.Clock.GameTime));
        return code;
    }

    /// <summary>"Level 5", "Level code 1000..." for a level opened from its code, "Daily puzzle 2027-01-05".</summary>
    private static string LevelName(LaunchOptions options) =>
        options.ExtraLevel is { } extra ? $"Level code {LevelCode.Encode(extra.Level)}"
        : options.Daily is { } day ? $"Daily puzzle {LevelKeys.DateText(day)}"
        : $"Level {SceneNumbers.LevelNumber(options.StartBuildIndex)}";

    private static BotInput BotFor(GameServices services, BotMode mode) => new(new ScriptedInput(), services.Scenes, mode);

    /// <summary>The bot plays the level headless: 0 once it is complete, 1 if not within the time limit.</summary>
    private static int Autoplay(GameServices services, int startIndex, BotMode mode, string level, TextWriter output, TextWriter error)
    {
        bool withHints = mode == BotMode.Hints;
        var input = BotFor(services, mode);
        float limit = withHints ? HintAutoplayLimitSeconds : AutoplayLimitSeconds;
        var host = new GameHost(services, input, renderer: null);
        services.Scenes.LoadScene(startIndex);
        var bot = input.Bot;
        double start = -1;
        host.Run(_ => bot.Finished || services.Clock.GameTime - start >= limit, HeadlessFrameTime, () =>
        {
            if (start < 0 && services.Scenes.ActiveBuildIndex == startIndex) start = services.Clock.GameTime - HeadlessFrameTime;
        });
        double took = services.Clock.GameTime - start;
        if (bot.AlreadySolved)
        {
            output.WriteLine($"{level} was already solved when it opened; nothing to play.");
            return 0;
        }
        if (bot.Holding)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} after {2:0.00} s of game time.", level, bot.Status, took));
            return 0;
        }
        if (bot.Completed)
        {
            output.WriteLine(withHints
                ? string.Format(CultureInfo.InvariantCulture, "{0} complete after {1:0.00} s of game time ({2} hints taken, {3} of them for videos).",
                    level, took, bot.HintsTaken, bot.VideosWatched)
                : string.Format(CultureInfo.InvariantCulture, "{0} complete after {1:0.00} s of game time ({2} pieces placed by the bot{3}).",
                    level, took, bot.PiecesPlaced, mode == BotMode.Keys ? " with the keys alone" : ""));
            return 0;
        }
        error.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} not complete after {1:0.00} s of game time: {2}.", level, took, bot.Status));
        return 1;
    }
}
