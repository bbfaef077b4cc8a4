/*
 * Lets the autoplay bot play level scenes through scripted input and checks that levels are
 * completed at different frame times, with keys alone, and that a piece can be held over its
 * place. Where a test only needs the outcome, _game.Play runs the bot to its end. Where it must
 * set options or watch each frame, it runs the loop itself: BeforeFrame gives the input, then
 * Host.Step runs the frame that uses it. Those loops are limited by the game clock, not by real
 * time.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.State;
using BallFit.Platform.Scenes;
using BallFit.Tools.Bot;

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
        // Score and Score.levelcomplete are indexed by the scene's build index, so the level
        // number is converted first.
        int bi = SceneNumbers.BuildIndexOf(level);
        _game.Open(bi);
        var bot = _game.Play(maxSeconds: 120f);
        Assert.True(bot.Completed, $"level {level}: {bot.Status}");
        Assert.Equal(32, Score.score[bi]);
        Assert.True(Score.levelcomplete[bi]);
        // The last level has no next one: the move goes back to the level list.
        int next = level == 120 ? SceneNumbers.LevelSelect : bi + 1;
        // Completing a level changes the scene without further input, so this only steps frames
        // until the expected scene is active.
        Assert.True(_game.StepUntil(() => _game.Host.Services.Scenes.ActiveBuildIndex == next, 3f));
    }

    /// <summary>A window without a frame cap runs far faster than 60 frames a second; the bot keeps pace with the game's time.</summary>
    [Theory]
    [InlineData(2, 1f / 400f, false)]
    [InlineData(2, 1f / 1000f, false)]
    [InlineData(30, 1f / 400f, false)]
    [InlineData(30, 1f / 400f, true)]
    [InlineData(40, 1f / 20f, false)]
    public void The_bot_completes_the_level_at_any_frame_rate(int level, float frameTime, bool withKeys)
    {
        int bi = SceneNumbers.BuildIndexOf(level);
        _game.Open(bi);
        // Sets the game time that passes per frame: 1/400 is 2.5 ms and 1/20 is 50 ms, so the same
        // play takes twenty times as many frames at the first.
        _game.Host.FrameTime = frameTime;
        var bot = _game.Play(maxSeconds: 120f, withKeys: withKeys);
        Assert.True(bot.Completed, $"level {level} at {1 / frameTime:0} frames a second: {bot.Status}");
        Assert.Equal(32, Score.score[bi]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(120)]
    public void With_the_keys_alone_the_bot_completes_the_level_without_one_pointer_event(int level)
    {
        int bi = SceneNumbers.BuildIndexOf(level);
        _game.Open(bi);
        var bot = new BallFit.Tools.Bot.AutoplayBot(_game.Host.Input, _game.Host.Services.Scenes) { UseKeys = true };
        var input = _game.Host.Services.Input;
        // The pointer's resting place before the bot starts; a mere move away from it counts as a
        // pointer event below.
        var pointerAt = input.PointerPosition;
        int pointerEvents = 0, keys = 0;
        double end = _game.Host.Services.Clock.GameTime + 120;
        while (!bot.Finished && _game.Host.Services.Clock.GameTime < end)
        {
            // The bot must act before the step, or its input would reach the game one frame late.
            bot.BeforeFrame();
            _game.Host.Step();
            if (input.PointerDown || input.PointerHeld || input.PointerUp || input.SecondaryDown || input.Wheel != 0 ||
                input.Touches.Count > 0 || input.PointerPosition != pointerAt) pointerEvents++;
            keys += input.KeysPressed.Count;
        }
        Assert.True(bot.Completed, $"level {level}: {bot.Status}");
        Assert.Equal(0, pointerEvents);
        // Shows that input did arrive as keys, so the zero above is not just a counter that saw
        // nothing.
        Assert.True(keys > 0);
        Assert.Equal(32, Score.score[bi]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(60)]
    [InlineData(120)]
    public void Asked_to_hold_the_bot_keeps_a_piece_up_over_its_place_with_its_whole_ghost_green(int level)
    {
        int bi = SceneNumbers.BuildIndexOf(level);
        _game.Open(bi);
        var bot = new AutoplayBot(_game.Host.Input, _game.Host.Services.Scenes) { HoldOverPlace = true };
        double end = _game.Host.Services.Clock.GameTime + 60;
        while (!bot.Finished && _game.Host.Services.Clock.GameTime < end)
        {
            bot.BeforeFrame();
            _game.Host.Step();
        }
        Assert.True(bot.Holding, $"level {level}: {bot.Status}");
        // Still up a second later: nothing the bot did counts as a tap.
        for (int i = 0; i < 60; i++) _game.Host.Step();
        // isActive is null when no piece is up, and the exception then says so instead of failing
        // on a null reference.
        var held = DragObject.isActive ?? throw new Xunit.Sdk.XunitException("No piece is held.");
        Assert.Equal(0, bot.PiecesPlaced);

        var tip = held.GetComponent<TipHelper>()!;
        var goal = EulerAngles.ToQuaternion(tip.rightrotation);
        // Works out the goal without using the piece's present pose: each ball's local offset is
        // turned by the goal rotation, moved to rightpos and taken to the nearest cell. The tag
        // filter leaves out children that are not balls.
        var solutionCells = held.Children.Where(c => c.Tag == BoardDimensions.BallTag)
            .Select(b => BoardDimensions.NearestCell(tip.rightpos + Vector3.Transform(b.Transform.LocalPosition, goal)))
            .ToHashSet();
        var landings = _game.Scene.Find("LandingPreview")!.GetComponent<LandingPreview>()!.Landings;
        Assert.All(landings, l => Assert.True(l.Fits, $"level {level}: the ghost at {l.Cell} is red"));
        // Compared as sets, since the order of the landings does not matter, only that together
        // they cover the solution's cells.
        Assert.Equal(solutionCells, landings.Select(l => l.Cell!.Value).ToHashSet());
    }
}
