using BallFit.Game.Board;
using BallFit.Game.Menus;
using BallFit.Game.State;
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
        Assert.True(TipSwitcher.isStoreRated);
        Assert.Equal(1, _game.Host.Store.GetInt(PrefKeys.IsStoreRated));
        Assert.False(c.TipStorePanel.GetComponent<Animator>()!.GetBool("isOpened"));
        // Unlocked at once, while the panel is still closing.
        Assert.All(c.allPuzzles, p => Assert.True(p.GetComponent<DragObject>()!.isDraggable));
        _game.Host.StepSeconds(0.95f);
        Assert.True(c.TipStorePanel.ActiveSelf);
        _game.Host.StepSeconds(0.1f);
        Assert.False(c.TipStorePanel.ActiveSelf);
    }

    [Fact]
    public void A_panel_in_a_menu_scene_locks_nothing()
    {
        _game.Open(SceneNumbers.LevelSelect);
        var c = _game.Controller;
        var settings = _game.Scene.Find("Canvas")!.FindChild("SettingsPanel")!;
        c.ShowPanel(settings);
        Assert.True(settings.ActiveSelf);
        Assert.NotEmpty(c.buttons);
        Assert.All(c.buttons, b => Assert.True(b.Interactable));
    }
}
