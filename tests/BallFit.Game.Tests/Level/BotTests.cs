using BallFit.Game.Board;
using BallFit.Game.State;

namespace BallFit.Game.Tests.Level;

public sealed class BotTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>One level from each group of twenty, the tutorial and the last level among them.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(50)]
    [InlineData(75)]
    [InlineData(100)]
    [InlineData(120)]
    public void The_bot_completes_the_level_through_the_input_layer(int level)
    {
        int bi = SceneNumbers.BuildIndexOf(level);
        _game.Open(bi);
        var bot = _game.Play(maxSeconds: 120f);
        Assert.True(bot.Completed, $"level {level}: {bot.Status}");
        Assert.Equal(32, Score.score[bi]);
        Assert.True(Score.levelcomplete[bi]);
        // The last level has no next one: the move goes back to the level list.
        int next = level == 120 ? SceneNumbers.LevelSelect : bi + 1;
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == next, 3f));
    }
}
