using System.Numerics;
using BallFit.Game.Board;
using BallFit.Platform.Rendering;
using BallFit.Puzzle.Model;

namespace BallFit.Game.Tests.Board;

public sealed class LandingPreviewTests
{
    private static readonly Wall AcrossColumnFive = new(new Cell(5, 1), new Cell(5, 2));

    /// <summary>
    /// A straight piece of four along +z carried with its first ball over (x, z), shifted by
    /// (dx, dz) off the cell's centre; each landing reads cell and "+" (fits) or "-" (does not).
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0f, 0f, "20+ 21+ 22+ 23+")]
    // Off the grid by up to a third of a cell, the balls still come down in the same holes.
    [InlineData(2, 0, 1.2f, -1.1f, "20+ 21+ 22+ 23+")]
    // The bond between (5,1) and (5,2) would lie across the wall.
    [InlineData(5, 0, 0f, 0f, "50+ 51- 52- 53+")]
    // Half over the board: two balls would land on the table.
    [InlineData(2, 2, 0f, 0f, "22+ 23+ off- off-")]
    // The hole at (6,2) holds the ball of another piece.
    [InlineData(6, 0, 0f, 0f, "60+ 61+ 62- 63+")]
    public void The_ghost_shows_where_the_carried_balls_would_settle_and_which_of_them_fit(int x, int z, float dx, float dz, string expected)
    {
        LandingPreview preview = null!;
        DragObject held = null!;
        using var t = new BoardTestScene((t, scene) =>
        {
            preview = BoardBuilder.BuildPreview(scene, t.Board);
            t.AddPieceInHoles(scene, "M", BoardTestScene.Monomino, new Cell(6, 2));
            held = t.AddFloatingPiece(scene, "I", BoardTestScene.Line4,
                BoardDimensions.CellCenter(x, z) with { Y = BoardDimensions.LiftHeight } + new Vector3(dx, 0f, dz));
        }, walls: [AcrossColumnFive]);
        t.Load();
        t.Host.StepSeconds(1f);
        Assert.Empty(preview.Landings);

        DragObject.isActive = held.SceneObject;
        t.Host.Step();
        Assert.Equal(expected, string.Join(" ", preview.Landings.Select(l => (l.Cell is { } c ? $"{c.X}{c.Z}" : "off") + (l.Fits ? "+" : "-"))));
        // Each ghost lies under its ball, in its hole or on the table beside the board.
        var ghosts = preview.SceneObject.Children.Where(g => g.ActiveSelf).ToList();
        Assert.Equal(4, ghosts.Count);
        for (int i = 0; i < 4; i++)
        {
            var l = preview.Landings[i];
            var at = ghosts[i].Transform.Position;
            Assert.True(MathF.Abs(at.X - l.Position.X) < 1e-4f && MathF.Abs(at.Z - l.Position.Z) < 1e-4f);
            Assert.True(at.Y < 1f, $"the ghost floats at {at.Y}");
            Assert.Equal(l.Fits ? "GhostFit" : "GhostConflict", ghosts[i].GetComponent<MeshRenderer>()!.Material!.Name);
            Assert.Equal(!l.Fits, ghosts[i].FindChild("LandingCross")!.ActiveSelf);
        }

        // Let go: the ghost goes.
        DragObject.isActive = null;
        t.Host.Step();
        Assert.Empty(preview.Landings);
        Assert.DoesNotContain(preview.SceneObject.Children, g => g.ActiveSelf);
    }
}
