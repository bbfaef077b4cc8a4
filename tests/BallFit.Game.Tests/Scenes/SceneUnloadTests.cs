using System.Runtime.CompilerServices;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;

namespace BallFit.Game.Tests.Scenes;

/// <summary>A scene that was left is let go: a long run that opens levels again and again keeps no old one alive.</summary>
public sealed class SceneUnloadTests : IDisposable
{
    private readonly LevelFixture _game = new(online: true);

    public void Dispose() => _game.Dispose();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference OpenAndPlay(int scene)
    {
        _game.Open(scene);
        // Long enough for the music to start and the level's sounds to play.
        _game.Host.StepSeconds(2f);
        return new WeakReference(_game.Scene);
    }

    [Theory]
    [InlineData(SceneNumbers.MainMenu)]
    [InlineData(SceneNumbers.LevelSelect)]
    [InlineData(12)]
    public void A_scene_left_for_another_is_collected(int scene)
    {
        var left = OpenAndPlay(scene);
        OpenAndPlay(SceneNumbers.Settings);
        OpenAndPlay(scene);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive);
    }
}
