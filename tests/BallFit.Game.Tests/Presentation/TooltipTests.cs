/*
 * Checks the label that names picture tiles, whether the mouse pointer or the keyboard focus
 * brings it up. Each test builds its own fixture, with the language and window size it needs, and
 * steps frames so the tooltip can react to input. The last test walks whole scenes to find buttons
 * that have neither a caption nor a tooltip text.
 */
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Device;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Presentation;

public sealed class TooltipTests
{
    /// <summary>
    /// Single also asserts that the scene has exactly one tooltip; none or two would throw.
    /// </summary>
    private static TileTooltip TooltipOf(LevelFixture game) => game.Scene.FindAll<TileTooltip>().Single();

    private static string ShownText(LevelFixture game) => game.Any("TooltipText").GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(SystemLanguage.English, 800, 600, "Undo  (Ctrl+Z)")]
    [InlineData(SystemLanguage.Ukrainian, 1280, 800, "Скасувати хід  (Ctrl+Z)")]
    [InlineData(SystemLanguage.German, 1920, 1080, "Rückgängig  (Ctrl+Z)")]
    public void Resting_the_pointer_on_a_picture_tile_for_half_a_second_names_it_beside_it_inside_the_window(string language, int width, int height,
        string said)
    {
        using var game = new LevelFixture(language: language, width: width, height: height);
        game.Open(SceneNumbers.BuildIndexOf(5));
        game.Host.Step();
        var tooltip = TooltipOf(game);
        var undo = game.Any("ButtonUndo");
        var tile = undo.GetComponent<RectTransform>()!.ScreenRect;
        game.Host.Input.MoveTo(tile.Center);
        // The two steps lie on either side of the half second: hidden at 0.3 s, shown at 0.6 s.
        game.Host.StepSeconds(0.3f);
        Assert.False(tooltip.Box.ActiveSelf);
        game.Host.StepSeconds(0.3f);
        Assert.True(tooltip.Box.ActiveSelf);
        Assert.Same(undo.GetComponent<Button>(), tooltip.Shown);
        Assert.Equal(said, ShownText(game));
        var box = tooltip.Box.GetComponent<RectTransform>()!.ScreenRect;
        // Keeps all four edges in the window, which matters most for long translations and the
        // narrow 800 by 600 case.
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"the label at {box} leaves the window");
        // Just below the tile, not over it.
        Assert.True(box.Y + box.Height <= tile.Y && tile.Y - (box.Y + box.Height) < 0.05f * height, $"the label at {box}, the tile at {tile}");

        // A press hides it; moving off the tile leaves it hidden.
        game.Host.Input.Press(tile.Center);
        game.Host.Step();
        Assert.False(tooltip.Box.ActiveSelf);
        game.Host.Input.Release();
        game.Host.Input.MoveTo(new System.Numerics.Vector2(width / 2f, height / 2f));
        // Waits twice the delay, so a label that was merely late would be caught.
        game.Host.StepSeconds(1f);
        Assert.False(tooltip.Box.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_focus_on_a_picture_tile_names_it_at_once_and_a_captioned_button_needs_no_name()
    {
        using var game = new LevelFixture(language: SystemLanguage.Ukrainian);
        game.Open(SceneNumbers.MainMenu);
        game.Host.Step();
        var tooltip = TooltipOf(game);
        var focus = game.Scene.Find("Canvas")!.GetComponent<KeyboardFocus>()!;
        game.Host.Input.PressKey(Key.Down);
        game.Host.Step();
        // The first press of Down focuses the play button, whose caption already says what it
        // does, so no label may appear.
        Assert.Equal("ButtonPlay", focus.Focused?.SceneObject.Name);
        Assert.False(tooltip.Box.ActiveSelf);
        // Moves the focus directly, so the test does not depend on how many key presses lead to
        // this tile.
        focus.SetFocus(game.Any("ButtonDailyRewards").GetComponent<Button>());
        // A single frame must do: unlike the pointer, the focus has no delay to wait out.
        game.Host.Step();
        Assert.True(tooltip.Box.ActiveSelf);
        Assert.Equal("Щоденні нагороди", ShownText(game));
        // The tile at the top edge has its label below it, the one at the left edge keeps it in the window.
        Assert.True(tooltip.Box.GetComponent<RectTransform>()!.ScreenRect.X >= 0);
    }

    [Theory]
    [InlineData(SceneNumbers.MainMenu)]
    [InlineData(SceneNumbers.LevelSelect)]
    [InlineData(SceneNumbers.Settings)]
    [InlineData(SceneNumbers.Calendar)]
    [InlineData(SceneNumbers.EditorScene)]
    [InlineData(4)]
    [InlineData(10)]
    public void Every_tile_without_a_caption_has_a_name(int buildIndex)
    {
        using var game = new LevelFixture();
        game.Open(buildIndex);
        game.Host.Step();
        // Lists the object itself and then everything below it, whether active or not, so tiles on
        // closed panels are checked too.
        static IEnumerable<SceneObject> All(SceneObject o) => o.Children.SelectMany(All).Prepend(o);
        // A button counts as uncaptioned when all its labels are empty, and also when it has no
        // label at all, since All is true for an empty list. Of these, only the ones TileTooltip
        // has no text for are reported.
        var unnamed = game.Scene.Roots.SelectMany(All)
            .Select(o => o.GetComponent<Button>())
            .OfType<Button>()
            .Where(b => b.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).All(l => l.Text.Length == 0))
            .Where(b => TileTooltip.TextFor(b) == null)
            .Select(b => b.SceneObject.Name)
            .ToList();
        Assert.True(unnamed.Count == 0, "unnamed tiles: " + string.Join(", ", unnamed));
    }
}
