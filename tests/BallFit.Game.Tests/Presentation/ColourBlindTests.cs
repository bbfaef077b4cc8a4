/*
 * Checks the colour-blind setting in real levels: turning it on recolours the pieces from
 * PiecePalette and shows a mark on each ball, and turning it off restores the level's colours. The
 * helpers read the look from a piece's ball children, and the last test checks the palette alone,
 * without a scene.
 */
using BallFit.Game.Board;
using BallFit.Game.Presentation;
using BallFit.Game.State;
using BallFit.Game.Tests.Level;
using BallFit.Platform.Rendering;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Presentation;

public sealed class ColourBlindTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first ball speaks for the whole piece; a piece without a ball would throw here.
    /// </summary>
    private static Color RestingColour(BallFit.Platform.Scenes.SceneObject piece) =>
        piece.Children.First(c => c.Tag == BoardDimensions.BallTag).GetComponent<MeshRenderer>()!.Material!.Color;

    /// <summary>
    /// True only if every ball has an active mark. A missing mark counts as not shown, so one bare
    /// ball makes the piece unmarked.
    /// </summary>
    private static bool MarksShown(BallFit.Platform.Scenes.SceneObject piece) =>
        piece.Children.Where(c => c.Tag == BoardDimensions.BallTag).All(b => b.FindChild("PieceMark")?.ActiveSelf == true);

    [Fact]
    public void The_switch_repaints_every_piece_in_the_palette_with_its_marks_and_back()
    {
        int level = 120;
        _game.Open(SceneNumbers.BuildIndexOf(level));
        _game.Host.StepSeconds(0.5f);
        var pieces = _game.Controller.allPuzzles;
        // Kept in the order of the level's definition, since the comparisons with the pieces go
        // position by position.
        var levelColours = LevelFixture.Levels[level].Pieces.Select(p => Color.FromHex(p.Colour)).ToList();
        Assert.Equal(levelColours, pieces.Select(RestingColour));
        Assert.DoesNotContain(pieces, MarksShown);

        var toggle = _game.Any("ToggleColourBlind").GetComponent<Toggle>()!;
        toggle.IsOn = true;
        _game.Host.Step();
        Assert.Equal(1, _game.Host.Store.GetInt(PrefKeys.ColourBlind));
        Assert.All(pieces, p => Assert.True(MarksShown(p), p.Name));
        // The palette goes by a piece's position in the list, not by the colour the level gave it.
        for (int i = 0; i < pieces.Count; i++) Assert.Equal(PiecePalette.ColourOf(i), RestingColour(pieces[i]));
        // No two pieces share both colour and mark.
        var looks = Enumerable.Range(0, pieces.Count).Select(i => (PiecePalette.ColourOf(i), PiecePalette.MarkOf(i))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // The mark sits on top of each ball, however the piece lies.
        foreach (var ball in pieces.SelectMany(p => p.Children.Where(c => c.Tag == BoardDimensions.BallTag)))
            Assert.True(ball.FindChild("PieceMark")!.Transform.Position.Y > ball.Transform.Position.Y + BoardDimensions.BallRadius - 0.01f);

        toggle.IsOn = false;
        _game.Host.Step();
        Assert.Equal(levelColours, pieces.Select(RestingColour));
        Assert.DoesNotContain(pieces, MarksShown);
    }

    [Fact]
    public void The_setting_is_kept_and_the_next_level_opens_with_it()
    {
        // Stored before the level opens and with no toggle touched, so the marks can only come
        // from the setting read on opening.
        _game.Host.Store.SetInt(PrefKeys.ColourBlind, 1);
        _game.Open(SceneNumbers.BuildIndexOf(60));
        _game.Host.StepSeconds(0.5f);
        Assert.True(_game.Any("ToggleColourBlind").GetComponent<Toggle>()!.IsOn);
        Assert.All(_game.Controller.allPuzzles, p => Assert.True(MarksShown(p)));
    }

    /// <summary>Every piece index up to far more than a level holds gets a look of its own.</summary>
    [Fact]
    public void Colour_and_mark_together_stay_apart_for_sixty_four_pieces()
    {
        // Colours and marks may each repeat among the 64; only the pair has to be unique.
        var looks = Enumerable.Range(0, 64).Select(i => (PiecePalette.ColourOf(i), PiecePalette.MarkOf(i))).ToList();
        Assert.Equal(64, looks.Distinct().Count());
    }
}
