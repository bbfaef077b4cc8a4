using BallFit.Game.Level;
using BallFit.Game.Level.Bot;
using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BallFit.Platform.Scenes;
using BallFit.Puzzle.Levels;

namespace BallFit.Game.Tests.Level;

/// <summary>
/// The game's own scenes in the headless host with the shipped levels, a real store and real
/// physics, and a fresh run.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    private static readonly Lazy<LevelSet> s_levels = new(() => LevelSet.Load(LevelSet.FindDefaultFile()
        ?? throw new FileNotFoundException("levels/levels.json was not found above the test folder.")));

    public LevelFixture(string? dataDirectory = null)
    {
        Host = new HeadlessHost(GameScenes.Create(Levels), new HeadlessOptions { DataDirectory = dataDirectory });
        GameRun.StartFresh(Host.Device);
    }

    public static LevelSet Levels => s_levels.Value;

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public LevelManager Controller => Scene.Find("Controller")!.GetComponent<LevelManager>()!;

    public SceneObject Piece(string name) => Controller.allPuzzles.Single(p => p.Name == name);

    public Scene Open(int buildIndex) => Host.LoadScene(buildIndex);

    /// <summary>Lets the bot play until the level completes, or fails the test after the game time given.</summary>
    public AutoplayBot Play(float maxSeconds = 120f, int? pieces = null, bool liftFirst = false)
    {
        var bot = new AutoplayBot(Host.Input, Host.Services.Scenes) { PieceLimit = pieces, ReplaceFirst = liftFirst };
        double end = Host.Services.Clock.GameTime + maxSeconds;
        while (!bot.Finished && Host.Services.Clock.GameTime < end)
        {
            bot.BeforeFrame();
            Host.Step();
        }
        return bot;
    }

    /// <summary>Steps frame by frame until the condition holds; false once the game time is up.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, maxSeconds);

    public void Dispose() => Host.Dispose();
}
