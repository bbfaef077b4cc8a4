using BallFit.Platform.Device;
using BallFit.Platform.Scenes;
using BallFit.Platform.Storage;

namespace BallFit.Game.State;

/// <summary>
/// Everything the game keeps for the whole run, across scene loads. The components' shared statics
/// (<c>Score.score</c>, <c>TipSwitcher.tipsNo</c>, ...) are thin properties over the current run, so a
/// host or a test starts from a known state by starting a fresh run instead of resetting each one.
/// </summary>
/// <remarks>
/// The current run flows with the execution context: a run started by a test belongs to that test
/// alone, and tests that each start their own run do not see each other's state. Code outside a started
/// run that reads a shared static fails at once.
/// To add a shared static: give it a field here with its initial value, under its subsystem, and make
/// the component's static a property that reads and writes <c>GameRun.Current.ThatField</c>.
/// </remarks>
public sealed class GameRun
{
    private static readonly AsyncLocal<GameRun?> s_current = new();

    private GameRun(DeviceServices? device, PreferenceStore? store)
    {
        Device = device;
        Store = store;
    }

    /// <summary>
    /// The run of this execution context. Outside a started run there is none: state kept on a run
    /// shared by everything outside one would leak from one test or tool into the next.
    /// </summary>
    public static GameRun Current => s_current.Value
        ?? throw new InvalidOperationException("No game run was started here: the host or the test starts one with GameRun.StartFresh.");

    /// <summary>
    /// Starts a run with every shared static at its initial value. Texts follow the language chosen in
    /// the settings if <paramref name="store"/> holds one, else <paramref name="device"/>'s system
    /// language (without one, the process locale's).
    /// </summary>
    public static GameRun StartFresh(DeviceServices? device = null, PreferenceStore? store = null) =>
        s_current.Value = new GameRun(device, store);

    /// <summary>The device whose system language the first translation reads.</summary>
    public DeviceServices? Device { get; }

    /// <summary>The store the player's language choice is read from and kept in.</summary>
    public PreferenceStore? Store { get; }

    // Board

    /// <summary><c>DragObject.isActive</c>: the held piece, or none.</summary>
    public SceneObject? HeldPiece;

    /// <summary><c>HoleChecker.isEmptySet</c>: no conflict registered on the whole board.</summary>
    public bool IsEmptySet = true;

    /// <summary><c>Score.score</c>: balls inside the counting triggers, by build index.</summary>
    public readonly int[] Scores = new int[SceneNumbers.SceneCount];

    /// <summary><c>Score.levelcomplete</c>: whether a level's completion was registered, by build index.</summary>
    public readonly bool[] LevelComplete = new bool[SceneNumbers.SceneCount];

    /// <summary><c>Score.completedLevels</c>: distinct levels completed.</summary>
    public int CompletedLevels;

    /// <summary><c>Score.Now</c>: local date and time of the latest completion in this run.</summary>
    public DateTime LastCompletion = DateTime.MinValue;

    // Level

    /// <summary>The level the extra level scene plays: the daily puzzle, a level of the player's own.</summary>
    public ExtraLevel? ExtraLevel;

    /// <summary>The level the editor works on, kept while the player tries it or goes elsewhere; null opens a new one.</summary>
    public Editing.EditorSession? Editing;

    /// <summary>The levels the player made, read from the data folder at first use.</summary>
    public Editing.PlayerLevels? PlayerLevels;

    /// <summary><c>LevelManager.isInternetConnected</c>: the device was last found online.</summary>
    public bool IsInternetConnected;

    // Menus and rewards

    /// <summary><c>LevelCompleteChecker.lastopened</c>.</summary>
    public int LastOpened;

    /// <summary>The first level a menu video has just opened, for the level list to open on; 0 when none.</summary>
    public int FirstLevelOpenedByVideo;

    /// <summary><c>Bonuses.totalUnclimedDailyBonuses</c>: daily rewards earned and not yet claimed.</summary>
    public int TotalUnclaimedDailyBonuses;

    /// <summary><c>Achievements.totalUnclimedAchBonuses</c>: achievement rewards earned and not yet claimed.</summary>
    public int TotalUnclaimedAchievementBonuses;

    /// <summary><c>TipSwitcher.tipsNo</c>: hints the player holds; may drop below zero.</summary>
    public int TipsNo = 3;

    /// <summary><c>TipSwitcher.isStoreRated</c>: the store rating was offered and taken or closed.</summary>
    public bool IsStoreRated;

    /// <summary><c>OnceWatched.onceWatchedRefreshPanel</c>: the reset confirmation was confirmed once.</summary>
    public bool OnceWatchedRefreshPanel;

    /// <summary><c>OnceWatched.onceWatchedTipPanel</c>: a hint was taken once through the explanation panel.</summary>
    public bool OnceWatchedTipPanel;

    // Presentation

    /// <summary><c>Translator.langIndex</c>: -1 until the first lookup chooses the language.</summary>
    public int LangIndex = -1;

    /// <summary><c>AltSkin.SkinSet</c>: the ball skin in use.</summary>
    public int SkinSet;
}
