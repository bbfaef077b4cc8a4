using BallFit.Game.State;
using BallFit.Platform.Device;
using BallFit.Tools.Bot;

namespace BallFit.Cli;

/// <summary>What the command line asked of one run of the game.</summary>
public sealed record LaunchOptions
{
    /// <summary>Scene to open first: 0 (the start page), a menu (1-3), a level's build index or the extra level's.</summary>
    public int StartBuildIndex { get; init; }
    /// <summary>The level the extra level scene plays when the run opens it (one from a level code).</summary>
    public ExtraLevel? ExtraLevel { get; init; }
    /// <summary>The day whose daily puzzle the extra level scene plays when the run opens it (--daily).</summary>
    public DateOnly? Daily { get; init; }
    /// <summary>How a command line names the opened level: "--level 5", "--code ...".</summary>
    public string? StartOption { get; init; }
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; init; }
    /// <summary>Stop once this many seconds of game time have run; null runs until the game quits.</summary>
    public int? Seconds { get; init; }
    public string DataDirectory { get; init; } = "";
    /// <summary>Where the window's size and place are kept: in the data folder given with --data-dir, else null for the config folder's.</summary>
    public string? WindowFile { get; init; }
    /// <summary>A level file to play instead of the shipped one; it must prove every level unique first.</summary>
    public string? LevelFile { get; init; }
    public string Language { get; init; } = SystemLanguage.English;
    /// <summary>Forced reachability; null asks the network interfaces.</summary>
    public Reachability? Reachability { get; init; }
    /// <summary>Every window frame advances the game by a sixtieth of a second, however long it took.</summary>
    public bool FixedStep { get; init; }
    /// <summary>Seeds the game's chances (the piece a hint places, the praise); null seeds them from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>Write the last frame to this PNG file and exit (window runs only).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>A bot plays the opened level through the input layer.</summary>
    public bool Autoplay { get; init; }
    /// <summary>How the bot plays: with the pointer, with hints (and videos), or with the keys alone.</summary>
    public BotMode AutoplayMode { get; init; }
    /// <summary>Every rewarded video breaks off with a playback error.</summary>
    public bool VideosFail { get; init; }
    /// <summary>Frames of random play with the game's rules checked after each; null plays as usual.</summary>
    public int? MonkeyFrames { get; init; }
    /// <summary>The seed of the random play and of the game's own chances.</summary>
    public int MonkeySeed { get; init; } = 1;
    /// <summary>Play on a fresh temporary data folder, removed at the end, instead of <see cref="DataDirectory"/>.</summary>
    public bool ThrowawayData { get; init; }
    /// <summary>A play script (see <see cref="Tools.Bot.PlayScript"/>) whose steps are the run's input; null plays as usual.</summary>
    public string? ScriptFile { get; init; }
    /// <summary>A rendering test scene to open instead of the game's scenes.</summary>
    public string? TestScene { get; init; }
}
