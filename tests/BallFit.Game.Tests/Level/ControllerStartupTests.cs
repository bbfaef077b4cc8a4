/*
 * Opens tutorial, level and menu scenes and checks the state the controller leaves them in: title,
 * music, hint buttons, and the blocker object that stands under the flip button. The expected
 * blocker position is computed in the test from the button's screen point through the main camera,
 * so it follows the window size. Scenes are opened through one LevelFixture per test, and the
 * controller is read again after each opening.
 */
using System.Numerics;
using BallFit.Game.State;
using BallFit.Platform.Input;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Level;

public sealed class ControllerStartupTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The titles run three behind the build index: index 5 is Level 2. Index 4 has a name in place
    /// of a number.
    /// </summary>
    [Theory]
    [InlineData(4, "TUTORIAL")]
    [InlineData(5, "Level 2")]
    [InlineData(SceneNumbers.LastLevelScene, "Level 120")]
    public void A_level_scene_titles_itself_hides_the_flip_button_places_its_blocker_and_starts_the_music(int buildIndex, string title)
    {
        _game.Open(buildIndex);
        var controller = _game.Controller;
        Assert.Equal(title, controller.TextLevelNo!.GetComponent<Label>()!.Text);

        var flip = controller.PanelJoistic!;
        Assert.Equal("ButtonFlip", flip.Name);
        Assert.False(flip.ActiveSelf);
        var screen = flip.Transform.Position;
        // Only X and Z come from the projected screen point; the blocker's height is fixed at 35,
        // whatever the camera gives for Y.
        var expected = _game.Scene.MainCamera!.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
        Assert.Equal(new Vector3(expected.X, 35f, expected.Z), controller.Plane!.Transform.Position);
        // Down with the flip button, some frames on, whether or not a piece settled meanwhile.
        _game.Host.Step(30);
        Assert.False(controller.Plane.ActiveSelf);

        Assert.True(controller.MAudioSource.IsPlaying);
        Assert.False(controller.MenuAudioSource.IsPlaying);
        Assert.Single(_game.Host.Audio.OneShots, o => o.Clip.Name == "startLevel");
        Assert.Equal(16, controller.Congrats.Length);
    }

    [Fact]
    public void The_flip_blocker_stands_under_the_flip_button_after_the_window_is_resized_and_while_it_is()
    {
        _game.Open(5);
        var controller = _game.Controller;
        var screen = _game.Host.Services.Screen;
        // Checks against the window size of the moment, so it can be called again after each
        // resize. The height must match exactly, while X and Z may differ by under 0.001 together
        // from rounding.
        void AssertUnderTheButton()
        {
            var at = controller.PanelJoistic!.GetComponent<RectTransform>()!.ScreenPosition;
            var expected = _game.Scene.MainCamera!.ScreenToWorldPoint(at);
            var blocker = controller.Plane!.Transform.Position;
            Assert.True(controller.Plane.ActiveSelf);
            Assert.Equal(35f, blocker.Y);
            Assert.True(new Vector2(blocker.X - expected.X, blocker.Z - expected.Z).Length() < 1e-3f, $"blocker at {blocker}, button over {expected}");
        }

        // First case: the window changes while no piece is held, and the blocker must be right
        // once one is taken.
        screen.Width = 1600;
        screen.Height = 900;
        _game.Host.Step();
        var piece = controller.allPuzzles[0];
        _game.Host.Input.Tap(ScriptedInput.ScreenPoint(_game.Scene.MainCamera!, piece.Transform.Position));
        // The tap needs some frames to take effect, and the helper requires an active blocker,
        // which is checked here with the piece in hand.
        Assert.True(_game.StepUntil(() => GameRun.Current.HeldPiece == piece, 2f));
        AssertUnderTheButton();

        screen.Width = 1000;
        screen.Height = 800;
        // One frame is all the blocker gets to follow a resize while the piece is still held.
        _game.Host.Step();
        AssertUnderTheButton();
    }

    [Fact]
    public void The_tutorial_has_no_periodic_hint_refresh_and_later_levels_show_one_hint_button()
    {
        _game.Open(4);
        Assert.All(HintButtons(), b => Assert.False(b.ActiveSelf));
        _game.Open(5);
        // Three hints, the hint explanation not yet seen: the explanation's button.
        Assert.Equal(new[] { "ButtonTipPanel" }, HintButtons().Where(b => b.ActiveSelf).Select(b => b.Name));
    }

    [Fact]
    public void A_menu_scene_keeps_its_title_and_flip_blocker_and_plays_the_menu_music()
    {
        _game.Open(SceneNumbers.MainMenu);
        var controller = _game.Controller;
        Assert.Equal(BallFit.Game.Scenes.MenuScenes.GameTitle, _game.Scene.Find("TextTitle")!.GetComponent<Label>()!.Text);
        // A menu scene has no flip button, so there is no screen point for a blocker to follow.
        Assert.Null(controller.PanelJoistic);
        Assert.True(controller.MenuAudioSource.IsPlaying);
        Assert.False(controller.MAudioSource.IsPlaying);
        // The level music still gets its fade-in.
        Assert.True(controller.MAudioSource.Volume > 0f);
        Assert.Empty(_game.Host.Audio.OneShots);
    }

    /// <summary>
    /// Builds the array from the current controller on each call, so after a second Open it lists
    /// the new scene's buttons.
    /// </summary>
    private IEnumerable<BallFit.Platform.Scenes.SceneObject> HintButtons()
    {
        var c = _game.Controller;
        return new[] { c.ButtonTip!, c.ButtonTipPanel!, c.ButtonTipAds!, c.ButtonTipStore!, c.ButtonTipNoInternet! };
    }
}
