using BallFit.Game.Level;
using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Platform.Ads;
using BallFit.Platform.Device;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Levels;
using BallFit.Tools.Bot;

namespace BallFit.Game.Tests.Level;

/// <summary>
/// The game's own scenes in the headless host with the shipped levels, a real store and real
/// physics, and a fresh run.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    private static readonly Lazy<LevelSet> s_levels = new(() => LevelSet.Load(LevelSet.FindDefaultFile()
        ?? throw new FileNotFoundException("levels/levels.json was not found above the test folder.")));

    /// <summary>App settings a video service accepts.</summary>
    public static readonly AppSettings Settings = new("1234567", true, "org.example.ballfit");

    public LevelFixture(string? dataDirectory = null, bool online = false, RewardedVideoOptions? videos = null,
        string language = SystemLanguage.English, int width = 1280, int height = 800, Func<DateTime>? now = null, int? seed = null)
    {
        Host = new HeadlessHost(GameScenes.Create(Levels), new HeadlessOptions
        {
            DataDirectory = dataDirectory,
            Reachability = online ? Reachability.ReachableViaLocalAreaNetwork : Reachability.NotReachable,
            Settings = Settings,
            Videos = videos,
            Language = language,
            Now = now,
            ScreenWidth = width,
            ScreenHeight = height,
            LogWriter = Log,
        });
        if (seed is int fixedSeed) Host.Device.Random = new Random(fixedSeed);
        GameRun.StartFresh(Host.Device, Host.Store);
    }

    public static LevelSet Levels => s_levels.Value;

    /// <summary>What the game wrote to its log.</summary>
    public StringWriter Log { get; } = new();

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public LevelManager Controller => Scene.Find("Controller")!.GetComponent<LevelManager>()!;

    public SceneObject Piece(string name) => Controller.allPuzzles.Single(p => p.Name == name);

    /// <summary>An object by name, shown or hidden (panels wait hidden until they are opened).</summary>
    public SceneObject Any(string name)
    {
        static SceneObject? In(SceneObject o, string name) =>
            o.Name == name ? o : o.Children.Select(c => In(c, name)).FirstOrDefault(f => f != null);
        return Scene.Roots.Select(r => In(r, name)).FirstOrDefault(f => f != null)
            ?? throw new InvalidOperationException($"The scene has no object named {name}.");
    }

    public Scene Open(int buildIndex) => Host.LoadScene(buildIndex);

    /// <summary>Lets the bot play until the level completes, or fails the test after the game time given.</summary>
    public AutoplayBot Play(float maxSeconds = 120f, int? pieces = null, bool liftFirst = false, bool withKeys = false)
    {
        var bot = new AutoplayBot(Host.Input, Host.Services.Scenes) { PieceLimit = pieces, ReplaceFirst = liftFirst, UseKeys = withKeys };
        double end = Host.Services.Clock.GameTime + maxSeconds;
        while (!bot.Finished && Host.Services.Clock.GameTime < end)
        {
            bot.BeforeFrame();
            Host.Step();
        }
        return bot;
    }

    /// <summary>A press and a release over the middle of a UI object, a frame each.</summary>
    public void Click(SceneObject o)
    {
        var at = o.GetComponent<BallFit.Platform.Ui.RectTransform>()!.ScreenRect.Center;
        Host.Input.Press(at);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Steps frame by frame until the condition holds; false once the game time is up.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, maxSeconds);

    public void Dispose() => Host.Dispose();
}
