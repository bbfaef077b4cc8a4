/*
 * Opens and closes panels through LevelManager, by pointer and by keyboard, and checks what the
 * board behind them does meanwhile. Showing a panel in a level locks the pieces; closing it
 * unlocks them at once, clears the animator's open flag and hides the panel about a second later.
 * Game time moves only when a test steps the host, so each test picks the exact moment within that
 * closing second to look or act. Levels are opened by build index, and a new fixture serves each
 * case.
 */
using BallFit.Game.Board;
using BallFit.Game.Level;
using BallFit.Game.Menus;
using BallFit.Game.State;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Level;

public sealed class PanelTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Closing_the_rating_offer_counts_as_rated_and_the_panel_closes_a_second_later()
    {
        _game.Open(20);
        var c = _game.Controller;
        // The rating offer's panel comes with the hint sources; any panel of the scene stands in for it here.
        c.TipStorePanel = _game.Scene.Find("Canvas")!.FindChild("SettingsPanel")!;
        c.ShowPanel(c.TipStorePanel);
        _game.Host.StepSeconds(0.5f);

        c.HidePanel(c.TipStorePanel);
        // Closing alone sets both the static flag and the stored value, without any rating being
        // given.
        Assert.True(TipSwitcher.isStoreRated);
        Assert.Equal(1, _game.Host.Store.GetInt(PrefKeys.IsStoreRated));
        Assert.False(c.TipStorePanel.GetComponent<Animator>()!.GetBool("isOpened"));
        // Unlocked at once, while the panel is still closing.
        Assert.All(c.allPuzzles, p => Assert.True(p.GetComponent<DragObject>()!.isDraggable));
        // Brackets the delay: still active 0.95 s after closing, gone at 1.05 s.
        _game.Host.StepSeconds(0.95f);
        Assert.True(c.TipStorePanel.ActiveSelf);
        _game.Host.StepSeconds(0.1f);
        Assert.False(c.TipStorePanel.ActiveSelf);
    }

    [Fact]
    public void A_panel_in_a_menu_scene_locks_nothing()
    {
        _game.Open(SceneNumbers.MainMenu);
        var c = _game.Controller;
        var quit = _game.Scene.Find("Canvas")!.FindChild("QuitPanel")!;
        c.ShowPanel(quit);
        Assert.True(quit.ActiveSelf);
        // Assert.All passes on an empty list, so the next check would prove nothing without this
        // one.
        Assert.NotEmpty(c.buttons);
        Assert.All(c.buttons, b => Assert.True(b.Interactable));
    }

    /// <summary>
    /// Finds a panel under the canvas even while it is hidden, which is how panels wait before
    /// ShowPanel.
    /// </summary>
    private SceneObject PanelNamed(string name) => _game.Scene.Find("Canvas")!.FindChild(name)!;

    /// <summary>
    /// True only when no piece can be dragged; a single draggable piece makes it false.
    /// </summary>
    private bool Locked => _game.Controller.allPuzzles.All(p => !p.GetComponent<DragObject>()!.isDraggable);

    /// <summary>A press and release over the middle of a UI object, as the player's pointer would.</summary>
    private void TapOn(SceneObject ui)
    {
        _game.Host.Input.Press(ui.GetComponent<RectTransform>()!.ScreenRect.Center);
        _game.Host.Step();
        _game.Host.Input.Release();
        _game.Host.Step();
    }

    /// <summary>
    /// The three times reopen the panel early, midway and late, all before the one-second hide is
    /// due.
    /// </summary>
    [Theory]
    [InlineData("SettingsPanel", "SettingsClose", 0.05f)]
    [InlineData("MenuPanel", "MenuPanelClose", 0.3f)]
    [InlineData("ResetPanel", "ResetPanelClose", 0.9f)]
    public void A_panel_shown_again_while_it_closes_ends_open_visible_and_usable(string name, string close, float closingFor)
    {
        _game.Open(20);
        var c = _game.Controller;
        var panel = PanelNamed(name);
        c.ShowPanel(panel);
        _game.Host.StepSeconds(0.5f);
        c.HidePanel(panel);
        _game.Host.StepSeconds(closingFor);

        c.ShowPanel(panel);
        // Long enough to pass the moment the first close would have hidden the panel. Reopened
        // after 0.9 s, for example, a hide left over from that close would strike 0.1 s later and
        // fail the checks below.
        _game.Host.StepSeconds(1.5f);
        Assert.True(panel.ActiveSelf);
        Assert.True(panel.GetComponent<Animator>()!.GetBool("isOpened"));
        Assert.True(panel.GetComponent<RectTransform>()!.EffectiveAlpha > 0.99f, $"alpha {panel.GetComponent<RectTransform>()!.EffectiveAlpha}");
        Assert.True(Locked);

        // Its close button takes a tap, and the board is back.
        TapOn(PanelNamed(name).GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == close).SceneObject);
        _game.Host.StepSeconds(1.1f);
        Assert.False(panel.ActiveSelf);
        Assert.False(Locked);

        // Opened once more after a completed close, to show that the fade-out does not leave the
        // panel transparent.
        c.ShowPanel(panel);
        _game.Host.StepSeconds(0.5f);
        Assert.True(panel.GetComponent<RectTransform>()!.EffectiveAlpha > 0.99f);
    }

    [Theory]
    [InlineData("MenuPanel")]
    [InlineData("SettingsPanel")]
    [InlineData("ResetPanel")]
    [InlineData("LevelCompletePanel")]
    public void While_a_panel_is_shown_nothing_on_the_board_reacts(string name)
    {
        _game.Open(20);
        var c = _game.Controller;
        // A piece not yet used, picked up before the panel opens. With nothing held, the keys,
        // scroll and flip below would have no piece to turn and the test would pass for the wrong
        // reason.
        var piece = c.allPuzzles.First(p => p.Transform.Position.Y > 0.5f && !c.usedPuzzles.Contains(p));
        _game.Host.Input.Press(BallFit.Platform.Input.ScriptedInput.ScreenPoint(_game.Scene.MainCamera!, piece.Transform.Position));
        _game.Host.Step();
        _game.Host.Input.Release();
        _game.Host.StepSeconds(0.3f);
        Assert.Same(piece, DragObject.isActive);

        var panel = PanelNamed(name);
        c.ShowPanel(panel);
        _game.Host.StepSeconds(0.5f);

        // Every control left on screen lies under the panel: drawn below its backdrop, and a press there is the panel's.
        var uncovered = _game.Scene.FindAll<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && !IsWithin(b.SceneObject, panel))
            .Where(b => EventSystem.Raycast(_game.Scene, b.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center) is not { } hit
                || !IsWithin(hit.SceneObject, panel))
            .Select(b => b.SceneObject.Name)
            .ToList();
        // Holds names, so a failure tells which controls were reachable. A control whose centre
        // hits nothing at all is listed too, as the panel's backdrop should have caught the press.
        Assert.Empty(uncovered);

        var rotation = piece.Transform.Rotation;
        var position = piece.Transform.Position;
        foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down, Key.Return })
        {
            _game.Host.Input.PressKey(key);
            _game.Host.Step();
        }
        _game.Host.Input.Scroll(-1f);
        _game.Host.Input.PressSecondary();
        _game.Host.Step();
        // These taps land at the buttons' own centres, where the panel lies on top and must take
        // them.
        TapOn(_game.Scene.Find("ButtonFlip")!);
        TapOn(_game.Scene.Find("ButtonLeft")!);
        // Ten more frames let any delayed movement show before the comparison.
        _game.Host.Step(10);

        Assert.Same(piece, DragObject.isActive);
        Assert.Equal(position, piece.Transform.Position);
        // The dot product of two equal unit quaternions is 1, and a turn by an angle a gives
        // cos(a/2). One degree gives about 0.99996 and fails, so the limit allows rounding but no
        // visible turn.
        Assert.True(System.Numerics.Quaternion.Dot(rotation, piece.Transform.Rotation) > 0.99999f, $"turned from {rotation} to {piece.Transform.Rotation}");
    }

    /// <summary>
    /// Walks up the parents, counting the object itself as within; running past the root gives
    /// false.
    /// </summary>
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void A_level_reads_the_stored_reset_confirmation_back_and_resets_without_asking()
    {
        // Stored before the level opens, because the flags are read back into OnceWatched on
        // loading.
        _game.Host.Store.SetInt(PrefKeys.OnceWatchedRefreshPanel, 1);
        _game.Host.Store.SetInt(PrefKeys.OnceWatchedTipPanel, 1);
        _game.Open(20);
        Assert.True(OnceWatched.onceWatchedRefreshPanel);
        Assert.True(OnceWatched.onceWatchedTipPanel);

        // With the confirmation already stored, the reset must neither show its panel nor leave
        // the board locked. The controller is looked up again after it, so the checks follow
        // whatever scene is then current.
        _game.Controller.RefreshLevel();
        _game.Host.Step();
        Assert.False(_game.Controller.ResetPanel!.ActiveSelf);
        Assert.False(Locked);
    }

    [Theory]
    [InlineData("SettingsPanel")]
    [InlineData("ResetPanel")]
    [InlineData("TipPanel")]
    [InlineData("TipStorePanel")]
    [InlineData("MenuPanel")]
    public void Esc_closes_the_dialog_on_top_and_asks_nothing_more(string name)
    {
        _game.Open(20);
        var panel = PanelNamed(name);
        _game.Controller.ShowPanel(panel);
        _game.Host.Step();

        _game.Host.Input.PressKey(Key.Escape);
        _game.Host.Step();
        // The flag drops in the very frame that handles Escape, while the panel itself is given
        // 1.1 s to disappear.
        Assert.False(panel.GetComponent<Animator>()!.GetBool(LevelManager.PanelOpen));
        Assert.True(_game.StepUntil(() => !panel.ActiveSelf, 1.1f));
        // For the other panels, this shows that the same key press did not also open the menu
        // dialog.
        Assert.False(PanelNamed("MenuPanel").ActiveSelf);
        Assert.False(Locked);
    }

    [Theory]
    [InlineData("MenuPanel", "MenuPanelOk")]
    [InlineData("ResetPanel", "ResetPanelOk")]
    [InlineData("TipPanel", "TipPanelAnswer0")]
    public void A_dialog_opened_by_a_key_takes_the_keyboard_and_the_board_behind_takes_none(string name, string answer)
    {
        _game.Open(20);
        var keys = _game.Scene.FindAll<KeyboardPlay>().Single();
        var panel = PanelNamed(name);
        // The key that opens it (Esc for the way back; the others as a key would open them).
        _game.Host.Input.PressKey(Key.Tab);
        _game.Controller.ShowPanel(panel);
        _game.Host.Step();
        var focus = _game.Scene.FindAll<KeyboardFocus>().Single();
        Assert.Equal(answer, focus.Focused?.SceneObject.Name);
        // Taken after the dialog has opened, so the later comparison covers only the Tabs pressed
        // inside it.
        var chosen = keys.Chosen;

        // Tab goes round the dialog's own controls, not the pieces behind it.
        var seen = new HashSet<string>();
        // Focus starts on the answer and the first Tab moves on from there. Finding the answer
        // among four presses therefore means focus came back round, which holds for a dialog of up
        // to four controls; one with more would need a longer loop.
        for (int i = 0; i < 4; i++)
        {
            _game.Host.Input.PressKey(Key.Tab);
            _game.Host.Step();
            seen.Add(focus.Focused!.SceneObject.Name);
            Assert.True(IsWithin(focus.Focused.SceneObject, panel), focus.Focused.SceneObject.Name);
        }
        Assert.Contains(answer, seen);
        Assert.Same(chosen, keys.Chosen);
        // Going backwards must stay inside the dialog as well.
        _game.Host.Input.PressKey(Key.Tab, shift: true);
        _game.Host.Step();
        var back = focus.Focused!.SceneObject.Name;
        Assert.True(IsWithin(focus.Focused.SceneObject, panel), back);
    }
}
