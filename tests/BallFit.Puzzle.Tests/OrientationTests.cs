using System.Numerics;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Tests;

public sealed class OrientationTests
{
    public static TheoryData<int, bool> AllOrientations()
    {
        var data = new TheoryData<int, bool>();
        foreach (var o in Orientation.All) data.Add(o.QuarterTurns, o.Flip);
        return data;
    }

    // The scene turns a piece by Ry(90° q) after Rx(180°) when flipped; a positive turn about y takes
    // +x to -z (clockwise seen from above), which is what the usual rotation matrix does numerically.
    [Theory]
    [MemberData(nameof(AllOrientations))]
    public void Cell_offsets_follow_the_rotation_the_scene_applies(int quarterTurns, bool flip)
    {
        var rotation = Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, flip ? MathF.PI : 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, quarterTurns * MathF.PI / 2));
        var orientation = new Orientation(quarterTurns, flip);
        foreach (var local in new[] { new Cell(1, 0), new Cell(0, 1), new Cell(2, -1), new Cell(-1, -2) })
        {
            var world = Vector3.Transform(new Vector3(local.X, 0, local.Z), rotation);
            var cell = orientation.Apply(local);
            Assert.True(Vector3.DistanceSquared(world, new Vector3(cell.X, 0, cell.Z)) < 1e-8f, $"{orientation}: {local} goes to {world}, not {cell}");
        }
    }

    [Fact]
    public void One_quarter_turn_is_clockwise_seen_from_above()
    {
        // Screen right is +x and screen up is +z: right turns to down, up turns to right.
        Assert.Equal(new Cell(0, -1), new Orientation(1, false).Apply(new Cell(1, 0)));
        Assert.Equal(new Cell(1, 0), new Orientation(1, false).Apply(new Cell(0, 1)));
    }
}
