using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Platform.Hosting;
using BallFit.Puzzle.Levels;

namespace BallFit.Bench.Level;

/// <summary>The game's scenes over the shipped levels in a headless host.</summary>
internal static class BenchLevels
{
    public static HeadlessHost StartHost()
    {
        var levels = LevelSet.Load(LevelSet.FindDefaultFile() ?? throw new FileNotFoundException("levels/levels.json"));
        // Frames of one physics step each, so a frame's cost is the update and exactly one step.
        // The services a level's frame calls are the game's own: the system's network and the build's settings.
        var host = new HeadlessHost(GameScenes.Create(levels), new HeadlessOptions
        {
            FrameTime = 0.02f,
            SystemNetwork = true,
            Settings = AppSettings.FromAssembly(typeof(BenchLevels).Assembly),
        });
        GameRun.StartFresh(host.Device);
        return host;
    }
}
