/*
 * Checks two timing and layout rules on headless hosts: the start page's move to the main menu,
 * and how the camera fits the window. The camera tests load a level at different window sizes, or
 * resize it between frames, and hand the result to AssertFitted, which checks both the camera's
 * settings and where the table lands on screen.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Presentation;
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
        // Brackets the change: still on the start page at 0.95 s, on the menu by 1.05 s.
        _game.Host.StepSeconds(0.95f);
        Assert.Equal(SceneNumbers.StartPage, _game.Host.Services.Scenes.ActiveBuildIndex);
        _game.Host.StepSeconds(0.1f);
        Assert.Equal(SceneNumbers.MainMenu, _game.Host.Services.Scenes.ActiveBuildIndex);
    }
}

public sealed class CameraRuleTests
{
    /// <summary>
    /// The limit is an aspect of 1.5: 1200 by 800 is exactly that and keeps the wide camera, while
    /// 800 by 600, at 1.33, gets the narrow one.
    /// </summary>
    [Theory]
    [InlineData(800, 600, true)]     // 4:3
    [InlineData(1024, 768, true)]
    [InlineData(1000, 1000, true)]   // square
    [InlineData(1200, 800, false)]   // exactly 3:2
    [InlineData(1280, 720, false)]   // 16:9
    [InlineData(1280, 800, false)]
    public void Screens_narrower_than_three_to_two_get_a_camera_as_wide_as_the_three_to_two_one(int width, int height, bool narrow)
    {
        using var host = new HeadlessHost(GameScenes.Create(LevelFixture.Levels), new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        GameRun.StartFresh(host.Device);
        host.LoadScene(10);
        AssertFitted(host.Scene.MainCamera!, width, height, narrow);
    }

    [Fact]
    public void A_window_resized_in_play_refits_the_camera_both_ways()
    {
        using var host = new HeadlessHost(GameScenes.Create(LevelFixture.Levels), new HeadlessOptions { ScreenWidth = 1280, ScreenHeight = 800 });
        GameRun.StartFresh(host.Device);
        host.LoadScene(10);
        // Goes from wide to narrow, back to wide and to a portrait window, so the wide settings
        // must be restored and not just left alone.
        foreach (var (width, height, narrow) in new[] { (800, 600, true), (1280, 800, false), (600, 800, true) })
        {
            host.Services.Screen.Width = width;
            host.Services.Screen.Height = height;
            // One frame must be enough for the camera to notice the new size.
            host.Step();
            AssertFitted(host.Scene.MainCamera!, width, height, narrow);
        }
    }

    private static void AssertFitted(Camera camera, int width, int height, bool narrow)
    {
        float aspect = (float)width / height;
        if (narrow)
        {
            // The view is as wide as the 3:2 camera's, so the room beside the table for the buttons keeps its share.
            Assert.Equal(LevelScene.WideCameraSize * WidthAdapter.NarrowAspect, camera.OrthographicSize * aspect, 3);
            Assert.Equal(WidthAdapter.NarrowPosition, camera.Transform.Position);
        }
        else
        {
            Assert.Equal(LevelScene.WideCameraSize, camera.OrthographicSize);
            Assert.Equal(LevelScene.WideCameraPosition, camera.Transform.Position);
        }
        // Either way the table's outer edges are in view, with a margin at its sides for the buttons.
        float tableLeft = camera.WorldToScreenPoint(new Vector3(BoardDimensions.TableMin.X, 0f, 0f)).X;
        float tableRight = camera.WorldToScreenPoint(new Vector3(BoardDimensions.TableMax.X, 0f, 0f)).X;
        // At least a tenth of the window's width must stay free on each side of the table.
        Assert.InRange(tableLeft, 0.1f * width, width);
        Assert.InRange(tableRight, 0f, 0.9f * width);
        // The table's Y bounds are world z, which runs up the screen; half a pixel is allowed for
        // rounding.
        foreach (var z in new[] { BoardDimensions.TableMin.Y, BoardDimensions.TableMax.Y })
            Assert.InRange(camera.WorldToScreenPoint(new Vector3(0f, 0f, z)).Y, -0.5f, height + 0.5f);
    }
}
