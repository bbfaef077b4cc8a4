using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Levels;

/// <summary>One piece of a level: its shape, colour, place in the solution and start layout.</summary>
public sealed class LevelPiece
{
    public required string Name { get; init; }
    public required Shape Shape { get; init; }
    /// <summary>Ball offsets from the pivot ball (0,0), before the placement's orientation.</summary>
    public required IReadOnlyList<Cell> Cells { get; init; }
    /// <summary>"#rrggbb".</summary>
    public required string Colour { get; init; }
    public required Placement Solution { get; init; }
    /// <summary>Where the piece lies when the level opens: its solution if <see cref="StartsPlaced"/>, otherwise on the table.</summary>
    public required Placement Start { get; init; }
    public required bool StartsPlaced { get; init; }

    /// <summary>The grid cells the piece covers at a placement, in the order of <see cref="Cells"/>.</summary>
    public Cell[] CellsAt(Placement placement) => placement.CellsOf(Cells);

    public Cell[] SolutionCells => CellsAt(Solution);
    public Cell[] StartCells => CellsAt(Start);

    public override string ToString() => $"{Name} ({Shape.Name})";
}
