using System.Numerics;
using BallFit.Game.Scenes;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Hosting;
using BallFit.Platform.Rendering;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Scenes;

public sealed class MenuSceneTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_start_page_moves_on_to_the_main_menu_one_second_after_it_starts()
    {
        _game.Open(SceneNumbers.StartPage);
        _game.Host.StepSeconds(0.95f);
        Assert.Equal(SceneNumbers.StartPage, _game.Host.Services.Scenes.ActiveBuildIndex);
        _game.Host.StepSeconds(0.1f);
        Assert.Equal(SceneNumbers.MainMenu, _game.Host.Services.Scenes.ActiveBuildIndex);
    }
}

public sealed class CameraRuleTests
{
    [Theory]
    [InlineData(1024, 768, true)]    // 4:3
    [InlineData(1200, 800, false)]   // exactly 3:2
    [InlineData(1280, 720, false)]   // 16:9
    [InlineData(1280, 800, false)]
    public void Screens_narrower_than_three_to_two_get_the_narrow_camera(int width, int height, bool narrow)
    {
        using var host = new HeadlessHost(GameScenes.Create(LevelFixture.Levels), new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        GameRun.StartFresh(host.Device);
        host.LoadScene(10);
        var camera = host.Scene.MainCamera!;
        if (narrow)
        {
            Assert.Equal(20f, camera.OrthographicSize);
            Assert.Equal(new Vector3(0f, 106f, 8f), camera.Transform.Position);
        }
        else
        {
            Assert.Equal(LevelScene.WideCameraSize, camera.OrthographicSize);
            Assert.Equal(LevelScene.WideCameraPosition, camera.Transform.Position);
        }
        // Either way the whole table area is in view.
        foreach (var corner in TableCorners())
        {
            var s = camera.WorldToScreenPoint(corner);
            Assert.InRange(s.X, -0.5f, width + 0.5f);
            Assert.InRange(s.Y, -0.5f, height + 0.5f);
        }
    }

    private static IEnumerable<Vector3> TableCorners()
    {
        var area = BallFit.Puzzle.Model.BoardGrid.TableArea;
        foreach (var (x, z) in new[] { (area.MinX, area.MinZ), (area.MinX, area.MaxZ), (area.MaxX, area.MinZ), (area.MaxX, area.MaxZ) })
            yield return BallFit.Game.Board.BoardDimensions.CellCenter(x, z);
    }
}
