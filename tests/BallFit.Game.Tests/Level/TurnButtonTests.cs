using BallFit.Game.Board;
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
        var button = _game.Scene.FindAll<Button>().Single(b => b.SceneObject.GetComponentsInChildren<Image>().Any(i => i.Sprite == sprite));

        button.Click();
        _game.Host.Step(10);

        // Seen from above with +x to the right and +z up the screen, counterclockwise takes +x towards +z.
        var after = piece.Transform.Right;
        float turn = before.X * after.Z - before.Z * after.X;
        Assert.True(counterclockwise ? turn > 0.99f : turn < -0.99f, $"{icon}: right went from {before} to {after}");
    }
}
