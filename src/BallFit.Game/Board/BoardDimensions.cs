using System.Numerics;
using BallFit.Puzzle.Model;

namespace BallFit.Game.Board;

/// <summary>
/// The numbers of the physical board, in one place. World units; the board top is y = 0, the grid is
/// centred at the origin with columns along +x and rows along +z. Tuned together: a ball rests in an
/// opening with its centre at <see cref="BallRestHeight"/>, a piece dropped up to a third of a cell
/// off the grid slides in, a bond across a wall ridge holds its piece up.
/// </summary>
public static class BoardDimensions
{
    public const int Columns = 8;
    public const int Rows = 4;
    public const int HoleCount = Columns * Rows;

    /// <summary>Distance between neighbouring hole centres.</summary>
    public const float CellSize = 4f;

    public const float BallRadius = 1.6f;

    /// <summary>Side of the square opening of a hole.</summary>
    public const float HoleOpening = 2.7f;

    public const float BoardTop = 0f;
    public const float BoardThickness = 1f;

    /// <summary>
    /// Each opening has a bevelled lip: from the opening's edge the top rises over <see cref="RimBevelWidth"/>
    /// to <see cref="RimPeakHeight"/>, then the web between two openings is flat. A ball landing off the
    /// opening's centre meets a slope or the bevel's upper edge and slides in. Kept below a resting
    /// piece's bonds.
    /// </summary>
    public const float RimPeakHeight = 0.45f;
    public const float RimBevelWidth = 0.45f;
    public const float RimThickness = 0.3f;

    /// <summary>Width of the board's solid margin outside the outer openings.</summary>
    public const float BoardMargin = (CellSize - HoleOpening) / 2f;

    /// <summary>Height of a ball's centre when it rests in an opening: it touches the four rims.</summary>
    public static readonly float BallRestHeight =
        BoardTop + MathF.Sqrt(BallRadius * BallRadius - HoleOpening * HoleOpening / 4f);

    /// <summary>Height of a held piece (its balls' centres).</summary>
    public const float LiftHeight = 10.2f;

    /// <summary>A ball higher than this (a held piece's) shows its footprint on the board below.</summary>
    public const float FootprintHeight = 5f;

    /// <summary>Speed straight down that a drop gives a piece.</summary>
    public const float DropSpeed = 20f;

    /// <summary>
    /// Bond rods between neighbouring balls: capsules along the line of the two centres, bridging the
    /// gap between the balls and staying out of the hole columns on either side.
    /// </summary>
    public const float BondRadius = 0.25f;
    public const float BondLength = 1.2f;

    /// <summary>A wall ridge: thin and high enough that a bond resting on it keeps the balls out of the holes.</summary>
    public const float WallRidgeWidth = 0.4f;
    public const float WallRidgeHeight = 1.5f;

    /// <summary>A wall's trigger: above any resting piece (a bond lying on the ridge reaches 2.0), up past a held piece.</summary>
    public const float WallTriggerWidth = 0.4f;
    public const float WallTriggerBottom = 3.2f;
    public const float WallTriggerTop = 13f;

    /// <summary>A hole's trigger column: the opening, from under the board to above a held piece.</summary>
    public const float HoleColumnBottom = BoardTop - BoardThickness - 0.2f;
    public const float HoleColumnTop = 13f;

    /// <summary>The counting trigger: a small box that only the bottom of a ball resting in the opening reaches.</summary>
    public const float CounterSize = 0.6f;
    public const float CounterHeight = 0.2f;
    public static readonly float CounterTop = BallRestHeight - BallRadius + 0.25f;

    /// <summary>The table top around the board, level with the board top.</summary>
    public const float PlaneTop = BoardTop;
    public const float PlaneHalfWidth = 80f;
    public const float PlaneHalfDepth = 50f;

    /// <summary>
    /// The table as drawn: the area where pieces may start with a margin of half a cell, as (x, z) corners.
    /// A held piece's centre stays over it.
    /// </summary>
    public static readonly Vector2 TableMin = Corner(BoardGrid.TableArea.MinX, BoardGrid.TableArea.MinZ, -CellSize);
    public static readonly Vector2 TableMax = Corner(BoardGrid.TableArea.MaxX, BoardGrid.TableArea.MaxZ, CellSize);

    // From the outer cell's centre: half a cell to its edge, half a cell of margin.
    private static Vector2 Corner(int column, int row, float margin)
    {
        var c = CellCenter(column, row);
        return new Vector2(c.X + margin, c.Z + margin);
    }

    /// <summary>A piece below this height has fallen off the table.</summary>
    public const float LostHeight = PlaneTop - 10f;

    /// <summary>Height of the invisible blocker under the flip button.</summary>
    public const float PlaneBlockerHeight = 35f;

    /// <summary>Height of a ball's centre when its piece lies on the table.</summary>
    public const float TableRestHeight = PlaneTop + BallRadius;

    /// <summary>Friction of balls and bonds, and of board, walls and table; nothing bounces.</summary>
    public const float PieceFriction = 0.08f;
    public const float BoardFriction = 0.08f;
    public const float Restitution = 0f;

    /// <summary>Drag on pieces, so that a piece deflected by a rim settles instead of skating off.</summary>
    public const float PieceLinearDamping = 0.025f;
    public const float PieceAngularDamping = 0.2f;

    public const int BallLayer = 8;
    public const int BondLayer = 9;
    public const int TriggerLayer = 10;
    public const int BallMask = 1 << BallLayer;

    public const string BallTag = "sphere";
    public const string BondTag = "bond";
    public const string PoolName = "pool";
    public const string WallName = "wall";
    public const string PlaneName = "Plane";

    /// <summary>Half extents of the board slab.</summary>
    public const float BoardHalfWidth = Columns * CellSize / 2f + BoardMargin;
    public const float BoardHalfDepth = Rows * CellSize / 2f + BoardMargin;

    /// <summary>The centre of a cell on the board top (cells off the board continue the grid).</summary>
    public static Vector3 CellCenter(Cell cell) => CellCenter(cell.X, cell.Z);

    public static Vector3 CellCenter(int column, int row) =>
        new((column - (Columns - 1) / 2f) * CellSize, BoardTop, (row - (Rows - 1) / 2f) * CellSize);

    /// <summary>Where the centre of a ball resting in the cell's hole lies.</summary>
    public static Vector3 BallRestCenter(Cell cell) => CellCenter(cell) with { Y = BallRestHeight };

    /// <summary>The cell whose centre is nearest to a world point (may lie off the board).</summary>
    public static Cell NearestCell(Vector3 world) => new(
        (int)MathF.Round(world.X / CellSize + (Columns - 1) / 2f),
        (int)MathF.Round(world.Z / CellSize + (Rows - 1) / 2f));

    /// <summary>The point lies above the board slab (x and z within it).</summary>
    public static bool IsOverBoard(Vector3 world) => MathF.Abs(world.X) <= BoardHalfWidth && MathF.Abs(world.Z) <= BoardHalfDepth;

    public static bool IsOnBoard(Cell cell) => cell.X is >= 0 and < Columns && cell.Z is >= 0 and < Rows;

    /// <summary>Index of a hole in the board's hole list: row by row.</summary>
    public static int HoleIndex(Cell cell) => cell.Z * Columns + cell.X;
}
