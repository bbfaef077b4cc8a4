/*
 * Checks that the chosen ball skin is stored, painted on every piece and named in the settings.
 * Each test opens a scene through the fixture, flips the switch with ClickSwitch and then compares
 * the store, the pieces' materials and the settings labels. All fixtures of one test use the same
 * data directory, so Restart drops everything in memory and leaves only what was stored.
 */
using BallFit.Game.Board;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Rendering;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Presentation;

/// <summary>The ball skins in real level and settings scenes, with the store kept across restarts.</summary>
public sealed class SkinTests : IDisposable
{
    /// <summary>
    /// The level must have eight pieces, since AssertPiecesShow expects exactly that many.
    /// </summary>
    private static readonly int BuildIndex = SceneNumbers.BuildIndexOf(8);
    private readonly string _data = Directory.CreateTempSubdirectory("ballfit-skins-").FullName;
    private LevelFixture _game;

    public SkinTests() => _game = new LevelFixture(_data);

    /// <summary>
    /// The fixture goes first because it works in the directory that is deleted next.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private void Restart()
    {
        _game.Dispose();
        _game = new LevelFixture(_data);
    }

    /// <summary>
    /// Null means the key is missing, which keeps "never stored" apart from every stored number, 0
    /// included.
    /// </summary>
    private int? StoredSkin => _game.Host.Store.HasKey(PrefKeys.SkinSet) ? _game.Host.Store.GetInt(PrefKeys.SkinSet) : null;

    /// <summary>Clicks the skin switch of the scene's settings, opening the panel first where there is one.</summary>
    private void ClickSwitch()
    {
        OpenSettings();
        var toggle = _game.Any("ToggleSkin").GetComponent<Toggle>()!;
        // Setting IsOn stands in for the click: the change of value is what makes the game switch
        // skins.
        toggle.IsOn = !toggle.IsOn;
    }

    /// <summary>A level's settings open as a panel; the settings scene shows them at once.</summary>
    private void OpenSettings()
    {
        if (!SceneNumbers.IsLevelScene(_game.Host.Services.Scenes.ActiveBuildIndex)) return;
        var panel = _game.Any("SettingsPanel");
        // An open panel is left as it is, so helpers can call this repeatedly without pressing the
        // button again.
        if (panel.ActiveSelf) return;
        _game.Any("ButtonSettings").GetComponent<Button>()!.Click();
        // Gives the panel a frame to open before anything on it is read.
        _game.Host.Step();
    }

    /// <summary>Every piece's balls and rods show the skin's resting look, and the piece holds both looks of it.</summary>
    private void AssertPiecesShow(int skin)
    {
        // Reading Value builds a look that has not been built yet, so this touches only the skin
        // it was asked about. The check that hidden pictures remain undrawn depends on that.
        var pieces = _game.Controller.allPuzzles;
        Assert.Equal(8, pieces.Count);
        var looks = new HashSet<Material>();
        foreach (var piece in pieces)
        {
            var alt = piece.GetComponent<AltSkin>()!;
            var drag = piece.GetComponent<DragObject>()!;
            Assert.Same(alt.ActiveMaterial[skin].Value, drag.ActiveMaterial);
            Assert.Same(alt.InactiveMaterial[skin].Value, drag.InactiveMaterial);
            // Children without a renderer are passed over; all others must share the very material
            // object their piece holds.
            foreach (var child in piece.Children)
                if (child.GetComponent<MeshRenderer>() is { } renderer) Assert.Same(drag.InactiveMaterial, renderer.Material);
            // Sports balls are pictures; coloured balls are plain.
            Assert.Equal(skin == AltSkin.SportsBalls, drag.InactiveMaterial.Texture != null);
            Assert.Equal(skin == AltSkin.SportsBalls, drag.ActiveMaterial.Texture != null);
            looks.Add(drag.InactiveMaterial);
        }
        // One kind of ball for each piece.
        if (skin == AltSkin.SportsBalls) Assert.Equal(pieces.Count, looks.Count);
    }

    private void AssertNameShown(string shown)
    {
        OpenSettings();
        // Checks both labels, so showing the two names together fails as surely as showing
        // neither.
        Assert.Equal(shown == "Coloured Balls", _game.Any("TextColorBalls").ActiveSelf);
        Assert.Equal(shown == "Sports Balls", _game.Any("TextSportBalls").ActiveSelf);
        Assert.Equal(shown == "Sports Balls", _game.Any("ToggleSkin").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void The_first_level_stores_the_coloured_skin_and_the_switch_repaints_every_piece_at_once()
    {
        // Nothing is stored before the level opens, so the value read afterwards was written by
        // the level's start-up.
        Assert.Null(StoredSkin);
        _game.Open(BuildIndex);
        Assert.Equal(AltSkin.ColoredBalls, StoredSkin);
        AssertPiecesShow(AltSkin.ColoredBalls);
        AssertNameShown("Coloured Balls");
        // The pictures of a skin not shown are not drawn.
        Assert.All(_game.Controller.allPuzzles, piece => Assert.All(
            new[] { piece.GetComponent<AltSkin>()!.ActiveMaterial, piece.GetComponent<AltSkin>()!.InactiveMaterial },
            looks => Assert.False(looks[AltSkin.SportsBalls].IsValueCreated)));

        ClickSwitch();
        Assert.Equal(AltSkin.SportsBalls, StoredSkin);
        Assert.Equal(AltSkin.SportsBalls, AltSkin.SkinSet);
        AssertPiecesShow(AltSkin.SportsBalls);
        AssertNameShown("Sports Balls");

        ClickSwitch();
        Assert.Equal(AltSkin.ColoredBalls, StoredSkin);
        AssertPiecesShow(AltSkin.ColoredBalls);
        AssertNameShown("Coloured Balls");
    }

    [Fact]
    public void A_held_piece_is_repainted_too_and_keeps_the_new_held_look()
    {
        _game.Open(BuildIndex);
        // Lets the level settle before the piece is picked up.
        _game.Host.StepSeconds(2f);
        var piece = _game.Controller.freePuzzles[0];
        var ball = piece.Children.First(b => b.Tag == "sphere");
        _game.Host.Input.PressAt(_game.Scene.MainCamera!, ball.Transform.Position);
        _game.Host.Step(20);
        Assert.Equal(piece, DragObject.isActive);
        // Confirms that the ball wears the held look, so the repaint below starts from a piece
        // that is truly held.
        Assert.Same(piece.GetComponent<AltSkin>()!.ActiveMaterial[AltSkin.ColoredBalls].Value, ball.GetComponent<MeshRenderer>()!.Material);

        ClickSwitch();

        Assert.Equal(piece, DragObject.isActive);
        AssertPiecesShow(AltSkin.SportsBalls);
        // The switch paints the resting look even on the held piece, while its new held look waits
        // in the piece's DragObject.
        Assert.Same(piece.GetComponent<AltSkin>()!.InactiveMaterial[AltSkin.SportsBalls].Value, ball.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void A_restart_keeps_the_skin_in_the_level_and_in_the_settings()
    {
        _game.Open(BuildIndex);
        ClickSwitch();
        Restart();

        // The static value is back at the coloured skin although the store says sports balls, so
        // what the scenes show next must come from the store.
        Assert.Equal(AltSkin.ColoredBalls, AltSkin.SkinSet);
        _game.Open(SceneNumbers.Settings);
        AssertNameShown("Sports Balls");
        _game.Open(BuildIndex);
        AssertPiecesShow(AltSkin.SportsBalls);
        AssertNameShown("Sports Balls");
    }

    /// <summary>
    /// No level has run, so the settings scene has to cope with a missing key and write the first
    /// value itself.
    /// </summary>
    [Fact]
    public void The_settings_scene_switches_the_skin_before_any_level_has_stored_one()
    {
        _game.Open(SceneNumbers.Settings);
        AssertNameShown("Coloured Balls");

        ClickSwitch();
        Assert.Equal(AltSkin.SportsBalls, StoredSkin);
        AssertNameShown("Sports Balls");

        _game.Open(BuildIndex);
        AssertPiecesShow(AltSkin.SportsBalls);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_value_that_names_no_skin_shows_the_coloured_balls(int stored)
    {
        // Stored before the scene opens, because the skin is read during start-up. Both 7 and -1
        // lie outside the known skins, one on each side, and must not be used to pick a look.
        _game.Host.Store.SetInt(PrefKeys.SkinSet, stored);
        _game.Open(BuildIndex);
        AssertPiecesShow(AltSkin.ColoredBalls);
        // The scene's own label stays, and the switch leaves such a value alone.
        AssertNameShown("Coloured Balls");
        ClickSwitch();
        Assert.Equal(stored, StoredSkin);
        AssertPiecesShow(AltSkin.ColoredBalls);
    }
}
