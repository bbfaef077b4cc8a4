/*
 * Turns the executable's arguments into a tool subcommand or into one LaunchOptions that
 * GameLauncher runs. Run parses, reports usage errors and otherwise invokes the result; Create
 * declares the options, a validator for combinations that clash, and the action that fills in the
 * launch options. The validator does its work during parsing, so the action sees only combinations
 * that passed it. Environment variables are read through a delegate, which Run points at the
 * process's own unless the caller gives another.
 */
using System.CommandLine;
using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Platform.Storage;
using BallFit.Puzzle.Levels;
using BallFit.Tools.Bot;
using BallFit.Tools.Scenes;

namespace BallFit.Cli;

/// <summary>The executable's command line: options of a game run, and the tool subcommands.</summary>
public static class GameCommandLine
{
    /// <summary>
    /// Exit code for a line that does not parse or breaks a rule between options. A line that reads
    /// well but names a bad level code or an unusable picture path ends with LevelsCommand.Invalid
    /// (1) instead.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>The screens --menu opens, by name: the main menu, the level select screen, the settings, the level editor, the daily puzzle's calendar.</summary>
    public static readonly IReadOnlyDictionary<string, int> Menus = new Dictionary<string, int>
    {
        ["main"] = SceneNumbers.MainMenu,
        ["levels"] = SceneNumbers.LevelSelect,
        ["settings"] = SceneNumbers.Settings,
        ["editor"] = SceneNumbers.EditorScene,
        ["calendar"] = SceneNumbers.Calendar,
    };

    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string, string?>? getVariable = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        var root = Create(getVariable);
        var result = root.Parse(args);
        var config = new InvocationConfiguration { Output = output, Error = error };
        // With any error nothing is invoked. The sort key is a bool and false sorts first, so
        // errors tied to an option precede those tied to a command or to nothing; OrderBy is
        // stable, so each half keeps the parser's order.
        if (result.Errors.Count > 0)
        {
            // A value left out shifts the next token along, which then stands unrecognised: the option
            // that lacks its value is the problem, so its line comes first.
            foreach (var e in result.Errors.OrderBy(e => e.SymbolResult is null or System.CommandLine.Parsing.CommandResult)) error.WriteLine(e.Message);
            error.WriteLine();
            // The help comes from parsing and invoking a second line. Both its writers are the
            // error writer, so the output writer stays empty after a usage error. It is the root's
            // help, even when the mistake was in a subcommand.
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }
        return result.Invoke(config);
    }

    /// <summary>
    /// Values are looked up by option object, so the validator and the action must use the same
    /// instances that are added to the root below. A new option needs all three: a declaration, a
    /// place in the root's list, and a property in LaunchOptions that the action fills.
    /// </summary>
    public static RootCommand Create(Func<string, string?> getVariable)
    {
        // The bound follows LevelGroups.LevelCount, but the 1-120 in the text is typed by hand; a
        // change of the count has to be made there too.
        var level = OptionValues.WholeNumber("--level", "Open level N (1-120) instead of the start page.", 1, LevelGroups.LevelCount);
        var levelCode = OptionValues.Text("--code", "Open the level that a level code holds (see levels code); a code that is refused exits 1 saying why.", "a level code");
        var daily = new Option<bool>("--daily") { Description = "Open the daily puzzle of today (by this computer's local date) or of the day --date names." };
        var date = LevelsCommand.DateOption();
        var menu = OptionValues.Text("--menu", "Open a menu instead of the start page: main, levels, settings, editor (the level editor) or calendar (the daily puzzle's).", "a menu", [.. Menus.Keys]);
        var headless = new Option<bool>("--headless") { Description = "Run the frame loop without a window." };
        var frames = OptionValues.WholeNumber("--frames", "Stop after N frames.", 1, int.MaxValue);
        var seconds = OptionValues.WholeNumber("--seconds", "Stop after N seconds of game time (with --screenshot, the frame that ends them is written).", 1, 86400);
        var dataDir = OptionValues.Text("--data-dir", "Keep the saved progress in this folder (default: $XDG_DATA_HOME/ballfit).", "a folder");
        var lang = OptionValues.Text("--lang", "Language of the texts instead of the system's: en, uk or de.", "a language", "en", "uk", "de");
        var levels = OptionValues.Text("--levels", "Play the levels of this file instead of the shipped ones; it is checked first, and refused unless every level has exactly one solution.", "a level file");
        var screenshot = OptionValues.Text("--screenshot", "Render --frames frames (default 3) or --seconds seconds in the window, write the last one to this PNG file, and exit.", "a file");
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Advance the game by 1/60 s every frame, however long the frame took: a scripted window run (--autoplay, --screenshot) comes out the same on any machine." };
        var testScene = new Option<string?>("--test-scene") { Hidden = true, Description = "Open a test scene (axes, level, click)." };
        // This is the array that TestScenes.Register searches, so a name that passes parsing has a
        // build index: "level" is its second entry and becomes 1001.
        testScene.AcceptOnlyFromAmong(TestScenes.Names);
        // The value may be left out. Whether the bot plays is therefore asked with GetResult, and
        // how it plays with GetValue, where anything but hints, keys or hold ends as
        // BotMode.Pieces.
        var autoplay = OptionValues.OptionalChoice("--autoplay",
            "Let a bot play the level given with --level, --code or --daily: it places the pieces (pieces, the default), takes hints and videos (hints), places the pieces with the keyboard alone (keys), or carries one piece over its place and holds it there (hold). With --headless, exit 0 once it is complete or holds the piece (1 if not within 120 s of game time, 600 s with hints).",
            "pieces", "hints", "keys", "hold");
        var offline = new Option<bool>("--offline") { Description = "Behave as if there were no internet connection." };
        var online = new Option<bool>("--online") { Description = "Behave as if there were an internet connection." };
        var adsFail = new Option<bool>("--ads-fail") { Description = "Every rewarded video breaks off with a playback error." };
        var monkey = OptionValues.WholeNumber("--monkey", "Play N frames of random input (pointer, wheel, keys, the buttons on screen) and check the game's rules after every frame; exit 0 with a summary, or 1 naming the first rule broken and the frame. Without --data-dir it plays on a fresh folder that is removed afterwards.", 1, int.MaxValue);
        var script = OptionValues.Text("--script", "Play the steps of this file (wait, click, key, wheel, autoplay, expect ...; see the README) as the input, from the start page or the scene --level or --menu opens; exit 0 once every step ran and every expectation held, 1 naming the first that failed.", "a file");
        // Left out, the seed stays null for the game's own chances, while the monkey's seed
        // becomes 1 in the action; with --seed 7 both are 7.
        var seed = OptionValues.WholeNumber("--seed", "Seed the game's chances (the piece a hint places, the praise for a completion) and the play of --monkey (default 1), so that a run repeats.", 0, int.MaxValue);

        var root = new RootCommand("BallFit: fit the ball pieces into the 32 holes of the board.")
        {
            level, levelCode, daily, date, menu, levels, autoplay, headless, frames, seconds, dataDir, lang, offline, online, adsFail, screenshot, fixedStep, testScene, monkey, script, seed,
        };
        root.Subcommands.Add(LevelsCommand.Create());
        root.Subcommands.Add(IconCommand.Create());
        // The checks are separate ifs and not a chain, so one attempt lists each broken rule:
        // --offline --online --date with a day but no --daily gives two errors.
        root.Validators.Add(r =>
        {
            // A bad value has said so already.
            if (!OptionValues.IsReadable(r, level) || !OptionValues.IsReadable(r, screenshot) || !OptionValues.IsReadable(r, menu)
                || !OptionValues.IsReadable(r, autoplay) || !OptionValues.IsReadable(r, levelCode) || !OptionValues.IsReadable(r, date)) return;
            if (r.GetValue(offline) && r.GetValue(online)) r.AddError("--offline and --online cannot be given together.");
            if (r.GetValue(headless) && r.GetValue(screenshot) != null) r.AddError("--screenshot needs the window; it cannot be given with --headless.");
            // A menu gives the bot no level, so --menu with --autoplay alone is refused here.
            if (r.GetResult(autoplay) != null && r.GetValue(level) == null && r.GetValue(levelCode) == null && !r.GetValue(daily))
                r.AddError("--autoplay needs --level N, --code CODE or --daily: the bot plays one level.");
            if (r.GetResult(date) != null && !r.GetValue(daily)) r.AddError("--date names the day of --daily; give --daily with it.");
            if (r.GetValue(daily) && (r.GetValue(level) != null || r.GetValue(levelCode) != null || r.GetValue(menu) != null || r.GetValue(levels) != null))
                r.AddError("--daily opens the daily puzzle: it goes with none of --level, --code, --menu and --levels.");
            if (r.GetValue(menu) != null && r.GetValue(level) != null) r.AddError("--menu and --level cannot be given together.");
            if (r.GetValue(levelCode) != null && (r.GetValue(level) != null || r.GetValue(menu) != null || r.GetValue(levels) != null))
                r.AddError("--code opens the level of the code: it goes with none of --level, --menu and --levels.");
            // The --monkey list includes --script, so the second branch need not name --monkey
            // again. --screenshot is barred only in the first list: a script may be combined with
            // it. Each clashing option adds its own line, so --monkey 10 --frames 5 --seconds 2
            // gives two.
            if (r.GetResult(monkey) != null)
            {
                foreach (var (other, name) in new (Option, string)[] { (autoplay, "--autoplay"), (frames, "--frames"), (seconds, "--seconds"), (screenshot, "--screenshot"), (script, "--script") })
                    if (r.GetResult(other) != null) r.AddError($"--monkey and {name} cannot be given together: the monkey plays its own frames.");
            }
            else if (r.GetResult(script) != null)
            {
                foreach (var (other, name) in new (Option, string)[] { (autoplay, "--autoplay"), (frames, "--frames"), (seconds, "--seconds") })
                    if (r.GetResult(other) != null) r.AddError($"--script and {name} cannot be given together: the script plays its own frames.");
            }
        });
        // Whatever can be refused without starting the game is tried first: the level code, then
        // the picture's path. Only then are the options built and the launcher called.
        root.SetAction(parse =>
        {
            ExtraLevel? coded = null;
            if (parse.GetValue(levelCode) is { } text)
            {
                // A null result means the code was refused, and only then is fault read. The
                // reason goes to the error writer and the exit code is 1, since the line itself
                // was well formed.
                if (LevelCode.TryDecode(text, out var fault) is not { } decoded)
                {
                    parse.InvocationConfiguration.Error.WriteLine($"--code: {fault!.Message}");
                    return LevelsCommand.Invalid;
                }
                coded = CodedLevel(decoded);
            }
            // Tried before the window opens, so a path that cannot take the picture is said at once.
            if (parse.GetValue(screenshot) is { Length: > 0 } picture && OutputFile.Refusal("--screenshot", Path.GetFullPath(picture)) is { } refused)
            {
                parse.InvocationConfiguration.Error.WriteLine(refused);
                return LevelsCommand.Invalid;
            }
            // The clock is read once and the day kept, so the Daily and StartOption properties
            // name the same day even if midnight passes during the start. Without --daily the day
            // stays null and the run is not a daily one.
            DateOnly? day = parse.GetValue(daily) ? parse.GetValue(date) ?? DateOnly.FromDateTime(DateTime.Now) : null;
            // StartOption and StartBuildIndex test their sources in the same order (code, day,
            // level, menu) and must stay in step, as one names what the other opens. For --level 7
            // they give "--level 7" and BuildIndexOf(7); with none of the four, null and the start
            // page. A bare --daily is named with its resolved date, so the text still means the
            // same puzzle tomorrow. Paths are made absolute here against the working folder, and
            // an empty one counts as not given. Reachability has three states: forced off, forced
            // on, or null when neither option is given.
            var options = new LaunchOptions
            {
                ExtraLevel = coded,
                Daily = day,
                StartOption = coded != null ? $"--code {LevelCode.Encode(coded.Level)}"
                    : day is { } d0 ? $"--daily --date {LevelKeys.DateText(d0)}"
                    : parse.GetValue(level) is int number ? $"--level {number}"
                    : parse.GetValue(menu) is { } screen ? $"--menu {screen}" : null,
                StartBuildIndex = coded != null || day != null ? SceneNumbers.ExtraLevelScene
                    : parse.GetValue(level) is int n ? SceneNumbers.BuildIndexOf(n)
                    : parse.GetValue(menu) is { } name ? Menus[name]
                    : SceneNumbers.StartPage,
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Seconds = parse.GetValue(seconds),
                DataDirectory = parse.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : DataPaths.DataDirectory(getVariable),
                // Runs on folders of their own keep their windows apart too.
                WindowFile = parse.GetValue(dataDir) is { Length: > 0 } w ? Path.Combine(Path.GetFullPath(w), "window.json") : null,
                // Random play erases progress now and then: never the player's own unless asked.
                ThrowawayData = parse.GetValue(monkey) != null && parse.GetValue(dataDir) is not { Length: > 0 },
                MonkeyFrames = parse.GetValue(monkey),
                MonkeySeed = parse.GetValue(seed) ?? 1,
                LevelFile = parse.GetValue(levels) is { Length: > 0 } file ? Path.GetFullPath(file) : null,
                Language = parse.GetValue(lang) is { } code ? SystemLanguage.FromOption(code) : SystemLanguage.FromEnvironment(getVariable),
                Reachability = parse.GetValue(offline) ? Reachability.NotReachable
                    : parse.GetValue(online) ? Reachability.ReachableViaLocalAreaNetwork
                    : null,
                FixedStep = parse.GetValue(fixedStep),
                Seed = parse.GetValue(seed),
                ScreenshotPath = parse.GetValue(screenshot) is { Length: > 0 } shot ? Path.GetFullPath(shot) : null,
                TestScene = parse.GetValue(testScene),
                ScriptFile = parse.GetValue(script) is { Length: > 0 } steps ? Path.GetFullPath(steps) : null,
                Autoplay = parse.GetResult(autoplay) != null,
                AutoplayMode = parse.GetValue(autoplay) switch
                {
                    "hints" => BotMode.Hints,
                    "keys" => BotMode.Keys,
                    "hold" => BotMode.Hold,
                    _ => BotMode.Pieces,
                },
                VideosFail = parse.GetValue(adsFail),
            };
            // The launcher's result is the exit code that Invoke, and so Run, hands back.
            return GameLauncher.Run(options, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error);
        });
        return root;
    }

    /// <summary>A level opened from its code: its keys follow the code, so the same code keeps its records.</summary>
    private static ExtraLevel CodedLevel(LevelDefinition level)
    {
        // The code is made again from the decoded level and not taken from the typed text, so the
        // key depends on the level's content and not on how its code was entered.
        string code = LevelCode.Encode(level);
        return new ExtraLevel("code-" + code, level, code, SceneNumbers.MainMenu);
    }
}
