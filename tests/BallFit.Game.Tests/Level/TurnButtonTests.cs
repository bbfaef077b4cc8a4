/*
 * Checks the direction in which a held piece turns, first for the two on-screen turn buttons and
 * then for the arrow keys against those buttons. Both tests put a piece in the static
 * DragObject.isActive, send one input, step ten frames and compare the piece's right vector before
 * and after.
 */
using System.Numerics;
using BallFit.Game.Board;
using BallFit.Game.Presentation;
using BallFit.Platform.Input;
using BallFit.Platform.Scenes;
using BallFit.Platform.Ui;

namespace BallFit.Game.Tests.Level;

public sealed class TurnButtonTests : IDisposable
{
    private readonly LevelFixture _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, bool> Icons => new()
    {
        { "RotateLeft", true },
        { "RotateRight", false },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Each_turn_button_turns_the_held_piece_the_way_its_arrow_points(string icon, bool counterclockwise)
    {
        _game.Open(20);
        var piece = _game.Controller.allPuzzles[0];
        DragObject.isActive = piece;
        var before = piece.Transform.Right;
        var sprite = icon == "RotateLeft" ? Sprites.RotateLeft : Sprites.RotateRight;
        // The button is recognised by the arrow sprite among its child images; Single fails the
        // test if none or several match.
        var button = _game.Scene.FindAll<Button>().Single(b => b.SceneObject.GetComponentsInChildren<Image>().Any(i => i.Sprite == sprite));

        button.Click();
        _game.Host.Step(10);

        // For unit vectors this is the sine of the turn: a quarter turn gives 1 or -1, while one
        // stuck at 45 degrees gives about 0.71 and fails.
        float turn = Counterclockwise(before, piece.Transform.Right);
        Assert.True(counterclockwise ? turn > 0.99f : turn < -0.99f, $"{icon}: right went from {before} to {piece.Transform.Right}");
    }

    // Seen from above with +x to the right and +z up the screen, counterclockwise takes +x towards +z.
    private static float Counterclockwise(Vector3 before, Vector3 after) => before.X * after.Z - before.Z * after.X;

    [Theory]
    [InlineData(Key.Right, true)]
    [InlineData(Key.Left, false)]
    public void An_arrow_key_turns_the_held_piece_like_the_turn_button_on_its_side(Key key, bool rightHand)
    {
        _game.Open(20);
        var piece = _game.Controller.allPuzzles[0];
        DragObject.isActive = piece;
        // Sorted by screen position, so index 0 is the left button and index 1 the right, whatever
        // arrow each shows.
        var turnButtons = _game.Scene.FindAll<Button>()
            .Where(b => b.SceneObject.GetComponentsInChildren<Image>().Any(i => i.Sprite == Sprites.RotateLeft || i.Sprite == Sprites.RotateRight))
            .OrderBy(b => b.SceneObject.GetComponent<RectTransform>()!.ScreenRect.X)
            .ToList();
        Assert.Equal(2, turnButtons.Count);

        var before = piece.Transform.Right;
        _game.Host.Input.PressKey(key);
        _game.Host.Step(10);
        float byKey = Counterclockwise(before, piece.Transform.Right);

        // The key has already turned the piece, so the button's turn needs a new starting
        // direction.
        before = piece.Transform.Right;
        (rightHand ? turnButtons[1] : turnButtons[0]).Click();
        _game.Host.Step(10);
        float byButton = Counterclockwise(before, piece.Transform.Right);

        // Checked before the signs, because two inputs that did nothing would both give 0 and
        // agree.
        Assert.True(MathF.Abs(byKey) > 0.99f && MathF.Abs(byButton) > 0.99f, $"key {byKey}, button {byButton}");
        Assert.Equal(MathF.Sign(byKey), MathF.Sign(byButton));
    }
}
