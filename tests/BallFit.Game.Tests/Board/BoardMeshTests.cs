/*
 * Checks the board's plate mesh by geometry alone, without physics. TopCovers looks straight down
 * at a point and asks, through InTriangle, whether a triangle of the top face lies there; the test
 * probes each hole and the web beside it, then compares the overall bounds with the board
 * dimensions.
 */
using System.Numerics;
using BallFit.Game.Board;
using static BallFit.Game.Board.BoardDimensions;

namespace BallFit.Game.Tests.Board;

public class BoardMeshTests
{
    [Fact]
    public void The_board_is_open_at_every_hole_centre_and_solid_between_holes()
    {
        var d = BoardMesh.Plate.Data;
        bool TopCovers(float x, float z)
        {
            for (int t = 0; t < d.Indices.Length; t += 3)
            {
                var a = d.Positions[d.Indices[t]]; var b = d.Positions[d.Indices[t + 1]]; var c = d.Positions[d.Indices[t + 2]];
                // Keeps only triangles lying flat at y = 0, taken here as the top face; if
                // BoardTop moved, this filter would have to move with it.
                if (MathF.Abs(a.Y) > 1e-4f || MathF.Abs(b.Y) > 1e-4f || MathF.Abs(c.Y) > 1e-4f) continue;
                if (InTriangle(new(x, z), new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z))) return true;
            }
            return false;
        }
        // Just short of the opening's edge. Used on x and z together it probes a corner, which a
        // round hole of the same width would leave covered.
        float inside = HoleOpening / 2f - 0.05f;
        for (int col = 0; col < Columns; col++)
        for (int row = 0; row < Rows; row++)
        {
            var centre = CellCenter(col, row);
            float x = centre.X, z = centre.Z;
            Assert.False(TopCovers(x, z), $"hole {col},{row} is covered");
            Assert.False(TopCovers(x + inside, z - inside), $"hole {col},{row} is narrower than its opening");
            // Half a cell along both axes is the point where four cells meet.
            Assert.True(TopCovers(x + CellSize / 2f, z + CellSize / 2f), $"no board between holes near {col},{row}");
        }
        var (min, max) = d.Bounds();
        Assert.Equal(BoardTop, max.Y, 4);
        Assert.Equal(BoardTop - BoardThickness, min.Y, 4);
        Assert.Equal(2f * BoardHalfWidth, max.X - min.X, 3);
        Assert.Equal(2f * BoardHalfDepth, max.Z - min.Z, 3);
    }

    /// <summary>
    /// The point is inside when the three edge cross products do not differ in sign, so either
    /// winding works and a point on an edge counts. For (0,0), (2,0), (0,2), the point (0.5, 0.5)
    /// gives 1, 2, 1: inside; (3, 0) gives 0, -2, 6: outside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Cross(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
